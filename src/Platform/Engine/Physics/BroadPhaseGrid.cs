using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Buckets collider slots by the ground cells (X, Z) their padded bounds cover. Very large shapes
/// (ground planes) go in a short list that every query checks. Slots move cells only when their
/// bounds leave the padded box they were filed under.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const float CellSize = 4f;
    private const float Padding = 0.25f;
    private const int MaxCellsPerEntry = 256;

    // Queries past this many cells in the occupied rectangle keep to the dictionary.
    private const int MaxDenseCells = 1 << 20;

    private readonly Dictionary<long, List<int>> _cells = new();
    // The same lists laid out flat over the occupied rectangle, so a ray crossing a cell costs an
    // index instead of a hash look-up; kept in step as cells come and go, laid out again only when
    // the occupied rectangle grows.
    private List<int>?[] _dense = [];
    private int _denseMinX, _denseMinZ, _denseWidth, _denseDepth;
    private bool _denseStale = true;

    // Cells a moving body has left are emptied and reused, so a body crossing new ground allocates nothing.
    private readonly Stack<List<int>> _spareCells = new();
    private readonly List<int> _large = new();
    private Entry[] _entries = new Entry[64];

    private struct Entry
    {
        public bool InUse;
        public bool IsLarge;
        public Bounds Filed;
        public int MinX, MinZ, MaxX, MaxZ;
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

    public List<int>? Cell(int x, int z)
    {
        if (_denseStale) LayOut();
        if (_denseWidth == 0) return _cells.TryGetValue(Key(x, z), out var found) ? found : null;
        var dx = x - _denseMinX;
        var dz = z - _denseMinZ;
        return (uint)dx < (uint)_denseWidth && (uint)dz < (uint)_denseDepth ? _dense[dz * _denseWidth + dx] : null;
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
        if (_dense.Length < width * depth) _dense = new List<int>?[width * depth];
        else Array.Clear(_dense);
        foreach (var (key, list) in _cells)
        {
            var x = (int)(key >> 32);
            var z = (int)(uint)key;
            _dense[(z - _denseMinZ) * _denseWidth + (x - _denseMinX)] = list;
        }
    }

    // A cell that appears or empties; outside the laid-out rectangle the layout is made again on the next query.
    private void SetDense(int x, int z, List<int>? list)
    {
        if (_denseStale || _denseWidth == 0) return;
        var dx = x - _denseMinX;
        var dz = z - _denseMinZ;
        if ((uint)dx < (uint)_denseWidth && (uint)dz < (uint)_denseDepth) _dense[dz * _denseWidth + dx] = list;
        else _denseStale = true;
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
            InsertSorted(_large, slot);
            return;
        }
        e.IsLarge = false;
        e.MinX = CellOf(min.X); e.MaxX = CellOf(max.X);
        e.MinZ = CellOf(min.Z); e.MaxZ = CellOf(max.Z);
        OccupiedMinX = Math.Min(OccupiedMinX, e.MinX); OccupiedMaxX = Math.Max(OccupiedMaxX, e.MaxX);
        OccupiedMinZ = Math.Min(OccupiedMinZ, e.MinZ); OccupiedMaxZ = Math.Max(OccupiedMaxZ, e.MaxZ);
        for (var x = e.MinX; x <= e.MaxX; x++)
            for (var z = e.MinZ; z <= e.MaxZ; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    _cells[key] = list = _spareCells.Count > 0 ? _spareCells.Pop() : new List<int>(4);
                    SetDense(x, z, list);
                }
                InsertSorted(list, slot);
            }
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
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list)) continue;
                list.Remove(slot);
                if (list.Count > 0) continue;
                _cells.Remove(key);
                SetDense(x, z, null);
                _spareCells.Push(list);
            }
    }

    // Sorted cell lists keep every query's visiting order, and so its answers, independent of history.
    private static void InsertSorted(List<int> list, int slot)
    {
        var index = list.BinarySearch(slot);
        if (index < 0) list.Insert(~index, slot);
    }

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
