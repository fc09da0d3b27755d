/*
 * Computes slow but simple answers that the tests compare with the engine's own path search and
 * line check. Path searches the grid from cell to cell, turns the parent chain into points and
 * then drops the points that LineWalkable shows can be skipped. LineWalkable walks the grid itself
 * and does not call the grid's own line check, so the two can be compared. Length sums a corner
 * list so that ways can be compared in metres.
 */
using System.Numerics;

namespace Strikefall.Engine.Tests.Navigation;

/// <summary>
/// The yardsticks for path queries: the shortest eight-neighbour way along the grid's cells
/// (Dijkstra), string-pulled to the corners a straight walk cannot skip, and the straight walk
/// itself checked cell by cell.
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
            // A cell is queued again when its cost drops, so an entry dearer than the recorded
            // cost is out of date.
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
        // A goal whose cost is still infinite was not reached, and null tells the caller that no
        // full way exists.
        if (float.IsPositiveInfinity(cost[goal])) return null;
        var cells = new List<Vector3>();
        for (var c = goal; c != -1; c = parent[c]) cells.Add(grid.CellCenter(c));
        cells.Reverse();
        // The end cells' centres give way to the exact points asked for, so lengths are measured
        // between the same ends as the engine's path.
        cells[0] = from;
        cells[^1] = to;
        var corners = new List<Vector3> { from };
        var anchor = 0;
        while (anchor < cells.Count - 1)
        {
            // The neighbouring cell is taken unchecked because the search already stepped there;
            // this also moves the anchor forward on each pass, so the loop ends.
            var next = anchor + 1;
            while (next + 1 < cells.Count && LineWalkable(grid, cells[anchor], cells[next + 1], NavMesh.AllAreas)) next++;
            corners.Add(cells[next]);
            anchor = next;
        }
        return corners;
    }

    /// <summary>Every cell the segment passes, in order: walkable, and each step between them within a step's height.</summary>
    public static bool LineWalkable(NavGrid grid, Vector3 a, Vector3 b, int areaMask)
    {
        var (ax, az) = ((a.X - grid.Origin.X) / grid.CellSize, (a.Z - grid.Origin.Z) / grid.CellSize);
        var (bx, bz) = ((b.X - grid.Origin.X) / grid.CellSize, (b.Z - grid.Origin.Z) / grid.CellSize);
        var (x, z) = ((int)MathF.Floor(ax), (int)MathF.Floor(az));
        var (endX, endZ) = ((int)MathF.Floor(bx), (int)MathF.Floor(bz));
        // When both ends lie in one cell the loop below does not run, and this check alone
        // decides.
        if (!grid.Walkable(x, z, areaMask)) return false;
        var (stepX, stepZ) = (Math.Sign(bx - ax), Math.Sign(bz - az));
        var tDeltaX = stepX != 0 ? MathF.Abs(1f / (bx - ax)) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? MathF.Abs(1f / (bz - az)) : float.PositiveInfinity;
        // The t values are fractions of the whole segment. From ax = 2.25 to bx = 6.25 a cell
        // takes 0.25, and the first border, x = 3, comes at 0.75 * 0.25 = 0.1875.
        var tMaxX = stepX > 0 ? (x + 1 - ax) * tDeltaX : stepX < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (z + 1 - az) * tDeltaZ : stepZ < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;
        // A walk crosses at most the sum of the cell differences; the cap ends the loop if
        // rounding carries it past the end cell.
        for (var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2; (x != endX || z != endZ) && guard > 0; guard--)
        {
            var from = grid.Index(x, z);
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both cells beside it must be walkable too.
                if (!grid.Walkable(x + stepX, z, areaMask) || !grid.Walkable(x, z + stepZ, areaMask)) return false;
                (x, z, tMaxX, tMaxZ) = (x + stepX, z + stepZ, tMaxX + tDeltaX, tMaxZ + tDeltaZ);
            }
            else if (tMaxX < tMaxZ) (x, tMaxX) = (x + stepX, tMaxX + tDeltaX);
            else (z, tMaxZ) = (z + stepZ, tMaxZ + tDeltaZ);
            if (!grid.Walkable(x, z, areaMask) || !grid.Connected(from, grid.Index(x, z))) return false;
        }
        return true;
    }

    public static float Length(List<Vector3> corners)
    {
        var total = 0f;
        for (var i = 1; i < corners.Count; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
        return total;
    }
}
