using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Finds paths in three steps: a straight walk when one is free; otherwise the chain of portals
/// to cross, from the cluster graph when the ends lie clusters apart (see <see cref="NavClusters"/>),
/// else from A* over the grid's merged rectangles; then a funnel pass through that chain, which
/// keeps only the corners an agent must turn at. A goal that cannot be reached is swapped for the
/// nearest cell that can, so the search never floods the whole level. Buffers are kept between queries.
/// </summary>
internal sealed class NavPathfinder
{
    internal static readonly (int X, int Z, float Cost)[] Neighbours =
    {
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, MathF.Sqrt(2f)), (1, -1, MathF.Sqrt(2f)), (-1, 1, MathF.Sqrt(2f)), (-1, -1, MathF.Sqrt(2f)),
    };

    // A little over the straight distance: the search opens about half as many rectangles, and the
    // funnel and the corner passes win back what the corridor loses (a test holds the result to the
    // shortest way along the grid).
    private const float HeuristicWeight = 1.1f;

    // The doorway graph's search leans a little harder on the estimate: with a doorway at both ends
    // of every stretch its ways hug obstacles' corners, which buys back what the greedier order
    // costs, and its longest searches open fewer doorways. Above this the bench level's paths turn
    // more in all than with 1.1 over the graph with fewer doorways.
    private const float DoorwayHeuristicWeight = 1.14f;

    private readonly NavGrid _grid;
    private readonly NavRects _rects;
    private readonly NavRegions _regions;
    private readonly NavClusters _clusters;
    private readonly float[] _cost;
    private readonly Vector2[] _entry;
    private readonly int[] _parentPortal;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly NavQueue _open;
    private readonly List<int> _chain = new();
    // The funnel's sides: the start, each portal's two ends in walking order, then the end.
    private Vector2[] _left = new Vector2[64];
    private Vector2[] _right = new Vector2[64];
    private readonly List<Vector2> _corners = new();
    private int _generation;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        _rects = new NavRects(grid);
        _regions = new NavRegions(grid);
        _clusters = new NavClusters(_rects);
        var count = _rects.Count;
        _cost = new float[count];
        _entry = new Vector2[count];
        _parentPortal = new int[count];
        _seen = new int[count];
        _closed = new int[count];
        _open = new NavQueue(256);
    }

    /// <summary>Rectangles the last query expanded: the measure of its work that request budgets count.</summary>
    public int LastSearchWork { get; private set; }

    internal NavRects Rects => _rects;

    /// <summary>Fills <paramref name="path"/>; start and goal are cells already known to be walkable.</summary>
    public void FindPath(Vector3 startPoint, int start, Vector3 goalPoint, int goal, int areaMask, NavMeshPath path)
    {
        path.CornerList.Clear();
        LastSearchWork = 1;
        if (_grid.LineWalkable(startPoint, goalPoint, areaMask))
        {
            path.CornerList.Add(startPoint);
            if (Vector3.DistanceSquared(startPoint, goalPoint) > 1e-8f) path.CornerList.Add(goalPoint);
            path.Status = NavMeshPathStatus.Complete;
            return;
        }
        var regions = _regions.For(areaMask);
        var reachable = regions[start] == regions[goal];
        if (!reachable) goal = _regions.NearestCellOf(regions[start], goal, areaMask);
        var end = reachable ? goalPoint : _grid.CellCenter(goal);

        var startRect = _rects.RectOf[start];
        var goalRect = _rects.RectOf[goal];
        _chain.Clear();
        // Far ends over every area go by the cluster graph; near ones, other masks and its rare misses by the rectangles.
        var acrossClusters = !_rects.ClustersTouch(_rects.ClusterOf[startRect], _rects.ClusterOf[goalRect])
            && (areaMask & _rects.AreasPresent) == _rects.AreasPresent;
        if (acrossClusters && _clusters.FindChain(startRect, Flat(startPoint), goalRect, Flat(end), DoorwayHeuristicWeight, _chain))
            LastSearchWork += _clusters.LastWork;
        else
        {
            if (acrossClusters) LastSearchWork += _clusters.LastWork;
            if (startRect != goalRect && !Search(startRect, goalRect, Flat(startPoint), Flat(end), areaMask, out var reached))
            {
                // Cells joined only by a diagonal step between uneven neighbours: get as near as the rectangles allow.
                reachable = false;
                end = Ground(_entry[reached], areaMask);
                goalRect = reached;
            }
            if (startRect != goalRect)
                for (var rect = goalRect; rect != startRect;)
                {
                    var portal = _parentPortal[rect];
                    _chain.Add(portal);
                    rect = _rects.Portals[portal].From;
                }
            _chain.Reverse();
        }
        Funnel(startPoint, end, areaMask, path.CornerList);
        path.Status = reachable ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
    }

    private bool Search(int startRect, int goalRect, Vector2 start, Vector2 goal, int areaMask, out int nearest)
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }
        var generation = _generation;
        var portals = _rects.Portals;
        var firstPortal = _rects.FirstPortal;
        var areaBit = _rects.AreaBit;
        var cost = _cost;
        var entry = _entry;
        var seen = _seen;
        var closed = _closed;
        _open.Clear();
        cost[startRect] = 0f;
        entry[startRect] = start;
        _parentPortal[startRect] = -1;
        seen[startRect] = generation;
        _open.Push(startRect, Vector2.Distance(start, goal));
        nearest = startRect;
        var nearestDistance = float.PositiveInfinity;
        var work = 0;
        while (_open.Count > 0)
        {
            var rect = _open.Pop();
            if (closed[rect] == generation) continue;
            closed[rect] = generation;
            work++;
            if (rect == goalRect)
            {
                LastSearchWork += work;
                return true;
            }
            var here = entry[rect];
            var hereCost = cost[rect];
            var left = Vector2.Distance(here, goal);
            if (left < nearestDistance)
            {
                nearestDistance = left;
                nearest = rect;
            }
            var endPortal = firstPortal[rect + 1];
            for (var p = firstPortal[rect]; p < endPortal; p++)
            {
                ref readonly var portal = ref portals[p];
                var next = portal.To;
                if (closed[next] == generation || (areaMask & areaBit[next]) == 0) continue;
                var point = Toward(here, goal, portal.Left, portal.Right);
                var total = hereCost + Vector2.Distance(here, point);
                if (seen[next] == generation && total >= cost[next]) continue;
                seen[next] = generation;
                cost[next] = total;
                entry[next] = point;
                _parentPortal[next] = p;
                _open.Push(next, total + HeuristicWeight * Vector2.Distance(point, goal));
            }
        }
        LastSearchWork += work;
        return false;
    }

    /// <summary>The shortest way through the portal chain, turning only where the corridor makes it.</summary>
    private void Funnel(Vector3 startPoint, Vector3 endPoint, int areaMask, List<Vector3> corners)
    {
        var start = Flat(startPoint);
        var end = Flat(endPoint);
        var count = _chain.Count + 2;
        if (_left.Length < count)
        {
            _left = new Vector2[Math.Max(count, _left.Length * 2)];
            _right = new Vector2[_left.Length];
        }
        var lefts = _left;
        var rights = _right;
        lefts[0] = rights[0] = start;
        var portals = _rects.Portals;
        for (var k = 0; k < _chain.Count; k++)
        {
            ref readonly var portal = ref portals[_chain[k]];
            lefts[k + 1] = portal.Left;
            rights[k + 1] = portal.Right;
        }
        lefts[count - 1] = rights[count - 1] = end;

        _corners.Clear();
        var apex = start;
        var funnelLeft = start;
        var funnelRight = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < count; i++)
        {
            var l = lefts[i];
            var r = rights[i];
            if (Area2(apex, funnelRight, r) <= 0f)
            {
                if (apex == funnelRight || Area2(apex, funnelLeft, r) > 0f)
                {
                    funnelRight = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left: the left point is a corner.
                    _corners.Add(funnelLeft);
                    apex = funnelRight = funnelLeft;
                    apexIndex = rightIndex = leftIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Area2(apex, funnelLeft, l) >= 0f)
            {
                if (apex == funnelLeft || Area2(apex, funnelRight, l) < 0f)
                {
                    funnelLeft = l;
                    leftIndex = i;
                }
                else
                {
                    _corners.Add(funnelRight);
                    apex = funnelLeft = funnelRight;
                    apexIndex = leftIndex = rightIndex;
                    i = apexIndex;
                }
            }
        }

        corners.Add(startPoint);
        var previous = start;
        for (var i = 0; i < _corners.Count; i++)
        {
            var c = _corners[i];
            var next = i + 1 < _corners.Count ? _corners[i + 1] : end;
            // Portal ends along one straight edge come out as corners that turn by nothing.
            if (Vector2.DistanceSquared(c, previous) < 1e-8f || Straight(previous, c, next)) continue;
            corners.Add(Ground(c, areaMask));
            previous = c;
        }
        if (Vector3.DistanceSquared(corners[^1], endPoint) > 1e-8f) corners.Add(endPoint);
        // Skipped first: most corners the funnel leaves go at once, and fewer legs are left to settle.
        // Settled corners then open straight walks the first pass could not take along a cell edge.
        SkipNeedlessCorners(corners, areaMask);
        SettleCorners(corners, areaMask);
        SkipNeedlessCorners(corners, areaMask);
    }

    private static readonly Vector2[] Nudges =
    {
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f), new(-1f, -1f), new(1f, -1f), new(-1f, 1f), new(1f, 1f),
    };

    /// <summary>
    /// Corners sit on cell edges, and a walk along an edge counts as crossing the cells beyond it;
    /// where that edge borders blocked cells the corner moves a hair to the walkable side.
    /// </summary>
    private void SettleCorners(List<Vector3> corners, int areaMask)
    {
        var clearBefore = corners.Count < 3 || _grid.LineWalkable(corners[0], corners[1], areaMask);
        for (var i = 1; i < corners.Count - 1; i++)
        {
            var clearAfter = _grid.LineWalkable(corners[i], corners[i + 1], areaMask);
            if (!clearBefore || !clearAfter) clearAfter = Settle(corners, i, areaMask);
            clearBefore = clearAfter;
        }
    }

    /// <summary>Moves corner <paramref name="i"/> off the cell edge it sits on; true when both its legs are then clear.</summary>
    private bool Settle(List<Vector3> corners, int i, int areaMask)
    {
        var g = _grid;
        var hair = g.CellSize * 0.02f;
        var c = corners[i];
        var fx = (c.X - g.Origin.X) / g.CellSize;
        var fz = (c.Z - g.Origin.Z) / g.CellSize;
        var onX = MathF.Abs(fx - MathF.Round(fx)) < 1e-3f;
        var onZ = MathF.Abs(fz - MathF.Round(fz)) < 1e-3f;
        foreach (var nudge in Nudges)
        {
            // Only across the edges the corner lies on: along an edge a nudge changes nothing.
            if ((nudge.X != 0f && !onX) || (nudge.Y != 0f && !onZ)) continue;
            var moved = c + new Vector3(nudge.X * hair, 0f, nudge.Y * hair);
            if (!g.LineWalkable(corners[i - 1], moved, areaMask) || !g.LineWalkable(moved, corners[i + 1], areaMask)) continue;
            corners[i] = moved;
            return true;
        }
        return false;
    }

    // A corridor through thin strips of rectangles can leave corners that a straight walk skips.
    private void SkipNeedlessCorners(List<Vector3> corners, int areaMask)
    {
        var kept = 1;
        for (var i = 1; i < corners.Count; i++)
        {
            if (i + 1 < corners.Count && _grid.LineWalkable(corners[kept - 1], corners[i + 1], areaMask)) continue;
            corners[kept++] = corners[i];
        }
        corners.RemoveRange(kept, corners.Count - kept);
    }

    private static bool Straight(Vector2 a, Vector2 b, Vector2 c)
    {
        var ab = b - a;
        var bc = c - b;
        return MathF.Abs(ab.X * bc.Y - ab.Y * bc.X) <= 1e-4f * ab.Length() * bc.Length() && Vector2.Dot(ab, bc) > 0f;
    }

    private Vector3 Ground(Vector2 p, int areaMask) => new(p.X, _grid.HeightAt(p.X, p.Y, areaMask), p.Y);

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    // Twice the signed area of the triangle a, b, c on the ground plane.
    private static float Area2(Vector2 a, Vector2 b, Vector2 c) =>
        (c.X - a.X) * (b.Y - a.Y) - (b.X - a.X) * (c.Y - a.Y);

    /// <summary>Where the line from <paramref name="p"/> to <paramref name="goal"/> meets the portal a-b, or the portal end nearest that line.</summary>
    private static Vector2 Toward(Vector2 p, Vector2 goal, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var way = goal - p;
        var denominator = way.X * ab.Y - way.Y * ab.X;
        if (MathF.Abs(denominator) < 1e-9f) return Closest(p, a, b);
        var ap = p - a;
        var t = (way.X * ap.Y - way.Y * ap.X) / denominator;
        return a + ab * Math.Clamp(t, 0f, 1f);
    }

    internal static Vector2 Closest(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
    }

    /// <summary>Steps on the eight-neighbour grid between cells <paramref name="dx"/> and <paramref name="dz"/> apart.</summary>
    internal static float Octile(int dx, int dz) => Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
}
