using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// A* over the grid's eight neighbours (no cutting of blocked corners), then string pulling so the
/// path keeps only the corners an agent cannot walk straight past. A goal that cannot be reached is
/// swapped for the nearest cell that can, so the search never floods the whole level. Buffers are
/// kept between queries.
/// </summary>
internal sealed class NavPathfinder
{
    internal static readonly (int X, int Z, float Cost)[] Neighbours =
    {
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, MathF.Sqrt(2f)), (1, -1, MathF.Sqrt(2f)), (-1, 1, MathF.Sqrt(2f)), (-1, -1, MathF.Sqrt(2f)),
    };

    private const float HeuristicWeight = 1.05f;

    private readonly NavGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _visited;
    private readonly int[] _closed;
    private readonly BinaryHeap _open;
    private readonly List<int> _cells = new();
    private readonly NavRegions _regions;
    private int _generation;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        _cost = new float[grid.Count];
        _parent = new int[grid.Count];
        _visited = new int[grid.Count];
        _closed = new int[grid.Count];
        _open = new BinaryHeap(1024);
        _regions = new NavRegions(grid);
    }

    /// <summary>Fills <paramref name="path"/>; start and goal are cells already known to be walkable.</summary>
    public void FindPath(Vector3 startPoint, int start, Vector3 goalPoint, int goal, int areaMask, NavMeshPath path)
    {
        path.CornerList.Clear();
        if (_grid.LineWalkable(startPoint, goalPoint, areaMask))
        {
            path.CornerList.Add(startPoint);
            if (Vector3.DistanceSquared(startPoint, goalPoint) > 1e-8f) path.CornerList.Add(goalPoint);
            path.Status = NavMeshPathStatus.Complete;
            return;
        }
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_visited);
            Array.Clear(_closed);
            _generation = 1;
        }
        var regions = _regions.For(areaMask);
        var reachable = regions[start] == regions[goal];
        if (!reachable) goal = _regions.NearestCellOf(regions[start], goal, areaMask);
        var generation = _generation;
        var grid = _grid;
        var width = grid.Width;
        var goalX = goal % width;
        var goalZ = goal / width;
        _open.Clear();
        _cost[start] = 0f;
        _parent[start] = -1;
        _visited[start] = generation;
        var startEstimate = Heuristic(start % width, start / width, goalX, goalZ);
        _open.Push(start, startEstimate, startEstimate);
        // The goal shares the start's region, so the search always arrives.
        while (_open.Count > 0)
        {
            var current = _open.Pop();
            if (_closed[current] == generation) continue;
            _closed[current] = generation;
            if (current == goal) break;
            var cx = current % width;
            var cz = current / width;
            for (var n = 0; n < Neighbours.Length; n++)
            {
                var (ox, oz, step) = Neighbours[n];
                if (!grid.CanStep(cx, cz, ox, oz, areaMask, out var next) || _closed[next] == generation) continue;
                var cost = _cost[current] + step;
                if (_visited[next] == generation && cost >= _cost[next]) continue;
                _visited[next] = generation;
                _cost[next] = cost;
                _parent[next] = current;
                var estimate = Heuristic(cx + ox, cz + oz, goalX, goalZ);
                _open.Push(next, cost + estimate, estimate);
            }
        }

        _cells.Clear();
        for (var c = goal; c != -1; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
        var end = reachable ? goalPoint : grid.CellCenter(goal);
        Smooth(startPoint, end, areaMask, path.CornerList);
        path.Status = reachable ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
    }

    private void Smooth(Vector3 startPoint, Vector3 endPoint, int areaMask, List<Vector3> corners)
    {
        corners.Add(startPoint);
        var anchor = startPoint;
        var i = 1;
        while (i < _cells.Count)
        {
            // Walk forward while the straight line from the anchor still holds.
            var j = i;
            while (j + 1 < _cells.Count && _grid.LineWalkable(anchor, Point(j + 1, endPoint), areaMask)) j++;
            if (j == _cells.Count - 1 && _grid.LineWalkable(anchor, endPoint, areaMask)) break;
            anchor = Point(j, endPoint);
            corners.Add(anchor);
            i = j + 1;
        }
        if (Vector3.DistanceSquared(corners[^1], endPoint) > 1e-8f) corners.Add(endPoint);
    }

    private Vector3 Point(int pathIndex, Vector3 endPoint) =>
        pathIndex == _cells.Count - 1 ? endPoint : _grid.CellCenter(_cells[pathIndex]);

    /// <summary>Steps on the eight-neighbour grid between cells <paramref name="dx"/> and <paramref name="dz"/> apart.</summary>
    internal static float Octile(int dx, int dz) => Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);

    // Slightly over the octile distance: paths stay within a few per cent of the shortest
    // (string pulling straightens them anyway) while far fewer cells are opened.
    private static float Heuristic(int x, int z, int gx, int gz) =>
        Octile(Math.Abs(x - gx), Math.Abs(z - gz)) * HeuristicWeight;

    /// <summary>
    /// A min-heap of cells by estimated total; among equal totals the one nearer the goal comes
    /// first (so open ground does not flood), then the lower cell index, so answers never depend on history.
    /// </summary>
    private sealed class BinaryHeap(int capacity)
    {
        private (float Total, float Remaining, int Cell)[] _items = new (float, float, int)[capacity];

        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Push(int cell, float total, float remaining)
        {
            if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            var i = Count++;
            var item = (total, remaining, cell);
            while (i > 0)
            {
                var parent = (i - 1) >> 1;
                if (!Less(item, _items[parent])) break;
                _items[i] = _items[parent];
                i = parent;
            }
            _items[i] = item;
        }

        public int Pop()
        {
            var top = _items[0].Cell;
            var last = _items[--Count];
            var i = 0;
            while (true)
            {
                var child = 2 * i + 1;
                if (child >= Count) break;
                if (child + 1 < Count && Less(_items[child + 1], _items[child])) child++;
                if (!Less(_items[child], last)) break;
                _items[i] = _items[child];
                i = child;
            }
            if (Count > 0) _items[i] = last;
            return top;
        }

        private static bool Less((float Total, float Remaining, int Cell) a, (float Total, float Remaining, int Cell) b) =>
            a.Total < b.Total || (a.Total == b.Total && (a.Remaining < b.Remaining || (a.Remaining == b.Remaining && a.Cell < b.Cell)));
    }
}
