using System.Numerics;

namespace Strikefall.Engine.Tests.Navigation;

/// <summary>
/// The yardstick for path queries: the shortest eight-neighbour way along the grid's cells
/// (Dijkstra), string-pulled to the corners a straight walk cannot skip.
/// </summary>
internal static class GridReference
{
    public static List<Vector3>? Path(NavGrid grid, Vector3 from, Vector3 to)
    {
        var start = grid.Index(grid.CellX(from.X), grid.CellZ(from.Z));
        var goal = grid.Index(grid.CellX(to.X), grid.CellZ(to.Z));
        var cost = new float[grid.Count];
        var parent = new int[grid.Count];
        Array.Fill(cost, float.PositiveInfinity);
        cost[start] = 0f;
        parent[start] = -1;
        var open = new PriorityQueue<int, float>();
        open.Enqueue(start, 0f);
        while (open.TryDequeue(out var cell, out var at))
        {
            if (at > cost[cell]) continue;
            if (cell == goal) break;
            var x = cell % grid.Width;
            var z = cell / grid.Width;
            foreach (var (ox, oz, step) in NavPathfinder.Neighbours)
            {
                if (!grid.CanStep(x, z, ox, oz, NavMesh.AllAreas, out var next) || cost[cell] + step >= cost[next]) continue;
                cost[next] = cost[cell] + step;
                parent[next] = cell;
                open.Enqueue(next, cost[next]);
            }
        }
        if (float.IsPositiveInfinity(cost[goal])) return null;
        var cells = new List<Vector3>();
        for (var c = goal; c != -1; c = parent[c]) cells.Add(grid.CellCenter(c));
        cells.Reverse();
        cells[0] = from;
        cells[^1] = to;
        var corners = new List<Vector3> { from };
        var anchor = 0;
        while (anchor < cells.Count - 1)
        {
            var next = anchor + 1;
            while (next + 1 < cells.Count && grid.LineWalkable(cells[anchor], cells[next + 1], NavMesh.AllAreas)) next++;
            corners.Add(cells[next]);
            anchor = next;
        }
        return corners;
    }

    public static float Length(List<Vector3> corners)
    {
        var total = 0f;
        for (var i = 1; i < corners.Count; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
        return total;
    }
}
