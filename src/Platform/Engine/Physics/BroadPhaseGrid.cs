using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Buckets collider slots by the ground cells (X, Z) their padded bounds cover. Very large shapes
/// (ground planes) go in a short list that every query checks. Slots move cells only when their
/// bounds leave the padded box they were filed under. Every cell's entries, each with the padded
/// box it was filed under, lie in one shared array, so a query reads a cell in one place and turns
/// most candidates away without looking anywhere else.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const float CellSize = 4f;
    private const float Padding = 0.25f;
    private const int MaxCellsPerEntry = 256;
    private const int FirstChunk = 4;

    // Queries past this many cells in the occupied rectangle keep to the dictionary.
    private const int MaxDenseCells = 1 << 20;

    // Cells once used keep their place (a body returning to ground it left allocates nothing).
    private readonly Dictionary<long, int> _cellIndex = new();
    private CellInfo[] _infos = new CellInfo[64];
    private int _infoCount;

    // Each cell's entries are a chunk of this array; a full chunk moves to one twice its size.
    private CellEntry[] _pool = new CellEntry[256];
    private int _poolUsed;
    private readonly List<int>[] _freeChunks = new List<int>[28];

    // The occupied rectangle laid out flat (cell number + 1, 0 for none), so a ray crossing a cell
    // costs an index instead of a hash look-up; laid out again only when the rectangle grows.
    private int[] _dense = [];
    private int _denseMinX, _denseMinZ, _denseWidth, _denseDepth;
    private bool _denseStale = true;

    private readonly List<int> _large = new();
    private Entry[] _entries = new Entry[64];

    private struct Entry
    {
        public bool InUse;
        public bool IsLarge;
        public Bounds Filed;
        public int MinX, MinZ, MaxX, MaxZ;
    }

    private struct CellInfo
    {
        public int Offset, Count, Capacity;
    }

    /// <summary>A slot filed in a cell, with the padded box it was filed under.</summary>
    public readonly struct CellEntry(int slot, Vector3 min, Vector3 max)
    {
        public readonly Vector3 Min = min;
        public readonly Vector3 Max = max;
        public readonly int Slot = slot;
    }

    /// <summary>Cells ever used, so unbounded rays stop where the level ends.</summary>
    public int OccupiedMinX { get; private set; } = int.MaxValue;
    public int OccupiedMinZ { get; private set; } = int.MaxValue;
    public int OccupiedMaxX { get; private set; } = int.MinValue;
    public int OccupiedMaxZ { get; private set; } = int.MinValue;
    public bool HasCells => OccupiedMinX <= OccupiedMaxX;

    public List<int> Large => _large;

    public void Insert(int slot, in Bounds bounds)
    {
        if (slot >= _entries.Length) Array.Resize(ref _entries, Math.Max(slot + 1, _entries.Length * 2));
        ref var e = ref _entries[slot];
        e.InUse = true;
        File(slot, ref e, bounds);
    }

    public void Remove(int slot)
    {
        ref var e = ref _entries[slot];
        if (!e.InUse) return;
        Unfile(slot, ref e);
        e.InUse = false;
    }

    /// <summary>Refiles the slot when its bounds left the padded box.</summary>
    public void Update(int slot, in Bounds bounds)
    {
        ref var e = ref _entries[slot];
        if (!e.InUse) return;
        var filedMin = e.Filed.Min;
        var filedMax = e.Filed.Max;
        var min = bounds.Min;
        var max = bounds.Max;
        if (min.X >= filedMin.X && min.Y >= filedMin.Y && min.Z >= filedMin.Z &&
            max.X <= filedMax.X && max.Y <= filedMax.Y && max.Z <= filedMax.Z) return;
        Unfile(slot, ref e);
        File(slot, ref e, bounds);
    }

    public static int CellOf(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    /// <summary>The entries filed in one cell, in slot order (none outside the grid).</summary>
    public ReadOnlySpan<CellEntry> Cell(int x, int z)
    {
        if (_denseStale) LayOut();
        int index;
        if (_denseWidth == 0)
        {
            if (!_cellIndex.TryGetValue(Key(x, z), out index)) return default;
        }
        else
        {
            var dx = x - _denseMinX;
            var dz = z - _denseMinZ;
            if ((uint)dx >= (uint)_denseWidth || (uint)dz >= (uint)_denseDepth) return default;
            index = _dense[dz * _denseWidth + dx] - 1;
            if (index < 0) return default;
        }
        ref readonly var info = ref _infos[index];
        return new ReadOnlySpan<CellEntry>(_pool, info.Offset, info.Count);
    }

    private void LayOut()
    {
        _denseStale = false;
        _denseWidth = _denseDepth = 0;
        if (!HasCells) return;
        long width = (long)OccupiedMaxX - OccupiedMinX + 1;
        long depth = (long)OccupiedMaxZ - OccupiedMinZ + 1;
        if (width * depth > MaxDenseCells) return;
        _denseMinX = OccupiedMinX;
        _denseMinZ = OccupiedMinZ;
        _denseWidth = (int)width;
        _denseDepth = (int)depth;
        if (_dense.Length < width * depth) _dense = new int[width * depth];
        else Array.Clear(_dense);
        foreach (var (key, index) in _cellIndex)
        {
            var x = (int)(key >> 32);
            var z = (int)(uint)key;
            _dense[(z - _denseMinZ) * _denseWidth + (x - _denseMinX)] = index + 1;
        }
    }

    public static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private void File(int slot, ref Entry e, in Bounds bounds)
    {
        var filed = bounds.Expand(Padding);
        e.Filed = filed;
        var min = filed.Min;
        var max = filed.Max;
        var finite = ShapeMath.IsFinite(min) && ShapeMath.IsFinite(max);
        long width = finite ? (long)CellOf(max.X) - CellOf(min.X) + 1 : long.MaxValue;
        long depth = finite ? (long)CellOf(max.Z) - CellOf(min.Z) + 1 : long.MaxValue;
        if (!finite || width * depth > MaxCellsPerEntry)
        {
            e.IsLarge = true;
            var at = _large.BinarySearch(slot);
            if (at < 0) _large.Insert(~at, slot);
            return;
        }
        e.IsLarge = false;
        e.MinX = CellOf(min.X); e.MaxX = CellOf(max.X);
        e.MinZ = CellOf(min.Z); e.MaxZ = CellOf(max.Z);
        OccupiedMinX = Math.Min(OccupiedMinX, e.MinX); OccupiedMaxX = Math.Max(OccupiedMaxX, e.MaxX);
        OccupiedMinZ = Math.Min(OccupiedMinZ, e.MinZ); OccupiedMaxZ = Math.Max(OccupiedMaxZ, e.MaxZ);
        var entry = new CellEntry(slot, min, max);
        for (var x = e.MinX; x <= e.MaxX; x++)
            for (var z = e.MinZ; z <= e.MaxZ; z++)
                InsertInto(CellIndex(x, z), entry);
    }

    private void Unfile(int slot, ref Entry e)
    {
        if (e.IsLarge)
        {
            _large.Remove(slot);
            return;
        }
        for (var x = e.MinX; x <= e.MaxX; x++)
            for (var z = e.MinZ; z <= e.MaxZ; z++)
                if (_cellIndex.TryGetValue(Key(x, z), out var index)) RemoveFrom(index, slot);
    }

    private int CellIndex(int x, int z)
    {
        var key = Key(x, z);
        if (_cellIndex.TryGetValue(key, out var index)) return index;
        index = _infoCount++;
        if (index == _infos.Length) Array.Resize(ref _infos, index * 2);
        _infos[index] = new CellInfo { Offset = TakeChunk(FirstChunk), Capacity = FirstChunk };
        _cellIndex[key] = index;
        if (!_denseStale && _denseWidth > 0)
        {
            var dx = x - _denseMinX;
            var dz = z - _denseMinZ;
            if ((uint)dx < (uint)_denseWidth && (uint)dz < (uint)_denseDepth) _dense[dz * _denseWidth + dx] = index + 1;
            else _denseStale = true;
        }
        else _denseStale = true;
        return index;
    }

    // Sorted by slot, so every query's visiting order, and so its answers, is independent of history.
    private void InsertInto(int index, in CellEntry entry)
    {
        ref var info = ref _infos[index];
        var at = info.Count;
        while (at > 0 && _pool[info.Offset + at - 1].Slot > entry.Slot) at--;
        if (at > 0 && _pool[info.Offset + at - 1].Slot == entry.Slot) return;
        if (info.Count == info.Capacity)
        {
            var grown = TakeChunk(info.Capacity * 2);
            Array.Copy(_pool, info.Offset, _pool, grown, info.Count);
            GiveChunk(info.Offset, info.Capacity);
            info.Offset = grown;
            info.Capacity *= 2;
        }
        Array.Copy(_pool, info.Offset + at, _pool, info.Offset + at + 1, info.Count - at);
        _pool[info.Offset + at] = entry;
        info.Count++;
    }

    private void RemoveFrom(int index, int slot)
    {
        ref var info = ref _infos[index];
        for (var i = 0; i < info.Count; i++)
        {
            if (_pool[info.Offset + i].Slot != slot) continue;
            info.Count--;
            Array.Copy(_pool, info.Offset + i + 1, _pool, info.Offset + i, info.Count - i);
            return;
        }
    }

    private int TakeChunk(int capacity)
    {
        var free = _freeChunks[SizeClass(capacity)];
        if (free is { Count: > 0 })
        {
            var offset = free[^1];
            free.RemoveAt(free.Count - 1);
            return offset;
        }
        if (_poolUsed + capacity > _pool.Length) Array.Resize(ref _pool, Math.Max(_pool.Length * 2, _poolUsed + capacity));
        var at = _poolUsed;
        _poolUsed += capacity;
        return at;
    }

    private void GiveChunk(int offset, int capacity) => (_freeChunks[SizeClass(capacity)] ??= new List<int>()).Add(offset);

    private static int SizeClass(int capacity) => System.Numerics.BitOperations.Log2((uint)(capacity / FirstChunk));

    /// <summary>Walks the ground cells a ray crosses, nearest first (2D DDA over X and Z).</summary>
    public struct RayWalk
    {
        private readonly int _stepX, _stepZ, _endX, _endZ;
        private readonly float _tDeltaX, _tDeltaZ, _tEnd;
        private int _x, _z;
        private float _tMaxX, _tMaxZ, _tCurrent;
        private bool _done;

        public RayWalk(Vector3 origin, Vector3 dir, float tStart, float tEnd)
        {
            var start = origin + dir * tStart;
            _x = CellOf(start.X);
            _z = CellOf(start.Z);
            var end = origin + dir * tEnd;
            _endX = CellOf(end.X);
            _endZ = CellOf(end.Z);
            _tEnd = tEnd;
            _tCurrent = tStart;
            _done = false;
            Axis(origin.X, dir.X, _x, CellSize, tStart, out _stepX, out _tMaxX, out _tDeltaX);
            Axis(origin.Z, dir.Z, _z, CellSize, tStart, out _stepZ, out _tMaxZ, out _tDeltaZ);
        }

        /// <summary>For one axis of a grid walk: the step, the ray distance to the first cell edge, and between edges.</summary>
        internal static void Axis(float origin, float dir, int cell, float cellSize, float tStart, out int step, out float tMax, out float tDelta)
        {
            if (MathF.Abs(dir) < 1e-9f)
            {
                step = 0; tMax = float.PositiveInfinity; tDelta = float.PositiveInfinity;
                return;
            }
            step = dir > 0f ? 1 : -1;
            var boundary = (cell + (dir > 0f ? 1 : 0)) * cellSize;
            tMax = MathF.Max(tStart, (boundary - origin) / dir);
            tDelta = cellSize / MathF.Abs(dir);
        }

        /// <summary>The next cell and the ray distance at which it is entered.</summary>
        public bool Next(out int x, out int z, out float tEnter)
        {
            x = _x; z = _z; tEnter = _tCurrent;
            if (_done) return false;
            if ((_x == _endX && _z == _endZ) || _tCurrent > _tEnd)
            {
                _done = true;
                return true;
            }
            if (_tMaxX < _tMaxZ) { _tCurrent = _tMaxX; _tMaxX += _tDeltaX; _x += _stepX; }
            else { _tCurrent = _tMaxZ; _tMaxZ += _tDeltaZ; _z += _stepZ; }
            if (_stepX == 0 && _stepZ == 0) _done = true;
            return true;
        }
    }
}
