using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// The shortest ways from one point to every rectangle of its cluster that it can reach without
/// leaving the cluster (Dijkstra over the rectangles, each entered at the point of its portal
/// nearest the way so far). Buffers are kept between runs.
/// </summary>
internal sealed class ClusterSpread
{
    private readonly NavRects _rects;
    private readonly RectState[] _state;
    private readonly NavQueue _open;
    private int _generation;

    // Everything a run reads or writes about one rectangle, side by side in memory.
    private struct RectState
    {
        public float Cost;
        public Vector2 Entry;
        public int ParentPortal;
        public int Seen;
        public int Closed;
    }

    public ClusterSpread(NavRects rects)
    {
        _rects = rects;
        _state = new RectState[rects.Count];
        _open = new NavQueue(64);
    }

    /// <summary>Rectangles the last run expanded.</summary>
    public int LastWork { get; private set; }

    public void Run(int startRect, Vector2 start, int cluster)
    {
        var generation = SearchGeneration.Next(ref _generation, _state);
        var state = _state;
        var firstPortal = _rects.FirstPortal;
        var portals = _rects.Portals;
        var clusterOf = _rects.ClusterOf;
        _open.Clear();
        state[startRect] = new RectState { Cost = 0f, Entry = start, ParentPortal = -1, Seen = generation };
        _open.Push(startRect, 0f);
        var work = 0;
        while (_open.Count > 0)
        {
            var rect = _open.Pop();
            ref var at = ref state[rect];
            if (at.Closed == generation) continue;
            at.Closed = generation;
            work++;
            var here = at.Entry;
            var hereCost = at.Cost;
            for (var p = firstPortal[rect]; p < firstPortal[rect + 1]; p++)
            {
                ref readonly var portal = ref portals[p];
                var next = portal.To;
                if (clusterOf[next] != cluster) continue;
                ref var there = ref state[next];
                if (there.Closed == generation) continue;
                var point = NavPathfinder.Closest(here, portal.Left, portal.Right);
                var total = hereCost + Vector2.Distance(here, point);
                if (there.Seen == generation && total >= there.Cost) continue;
                there.Seen = generation;
                there.Cost = total;
                there.Entry = point;
                there.ParentPortal = p;
                _open.Push(next, total);
            }
        }
        LastWork = work;
    }

    public bool Reached(int rect) => _state[rect].Seen == _generation;

    /// <summary>The way from the start to <paramref name="point"/> inside <paramref name="rect"/>, which must be reached.</summary>
    public float CostTo(int rect, Vector2 point) => _state[rect].Cost + Vector2.Distance(_state[rect].Entry, point);

    /// <summary>
    /// Appends the portals from <paramref name="rect"/> back to the start, nearest first; with
    /// <paramref name="twins"/> each one the other way round, i.e. the way from the rectangle to the start.
    /// </summary>
    public void ChainBack(int rect, List<int> chain, bool twins = false)
    {
        for (var portal = _state[rect].ParentPortal; portal >= 0; portal = _state[_rects.Portals[portal].From].ParentPortal)
            chain.Add(twins ? _rects.PortalTwin[portal] : portal);
    }
}
