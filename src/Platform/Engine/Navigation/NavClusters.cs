using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// The rectangles grouped into square clusters, and a graph over the portals on the clusters'
/// borders: from each doorway into a cluster to each doorway out of it, the length of the way
/// across and the chain of portals it crosses, worked out once when the grid is built. A long
/// path is then searched over a few dozen doorways instead of a few hundred rectangles, and its
/// corridor is put together from the stored chains; only the two end clusters are searched at
/// query time.
/// </summary>
internal sealed class NavClusters
{
    private readonly NavRects _rects;

    // Doorways between clusters are the graph's nodes, each standing at its portal's midpoint.
    private readonly int[] _portalOfNode;
    private readonly Vector2[] _point;

    // What the search reads of a node when it opens it, side by side in memory.
    private readonly NodeInfo[] _nodes;
    private readonly Edge[] _edges;

    // The portals an edge crosses inside its cluster, then the doorway out: FirstLink[e] to FirstLink[e + 1].
    private readonly int[] _firstLink;
    private readonly int[] _links;

    // The ways out of cluster c are the nodes _exits[FirstExit[c] .. FirstExit[c + 1]].
    private readonly int[] _firstExit;
    private readonly int[] _exits;

    private readonly ClusterSpread _fromStart;
    private readonly ClusterSpread _toGoal;
    private readonly NodeState[] _state;
    private readonly NavQueue _open;
    private int _generation;

    /// <summary>
    /// A way into a cluster: the rectangle it enters, that rectangle's cluster, and its edges
    /// (to the ways out of that cluster) from FirstEdge up to EndEdge.
    /// </summary>
    private readonly record struct NodeInfo(int Inside, int Cluster, int FirstEdge, int EndEdge);

    /// <summary>An edge with what its far end's estimate needs, so relaxing it reads one place.</summary>
    private readonly record struct Edge(int To, float Cost, Vector2 Point);

    private struct NodeState
    {
        public float Cost;
        public int Parent;
        public int ParentEdge;
        public int Seen;
        public int Closed;
    }

    public NavClusters(NavRects rects)
    {
        _rects = rects;
        var portals = rects.Portals;
        var nodes = Doorways(rects);
        _portalOfNode = nodes.ToArray();
        _point = new Vector2[nodes.Count];
        for (var n = 0; n < nodes.Count; n++) _point[n] = portals[nodes[n]].Middle;

        var clusters = rects.ClustersX * rects.ClustersZ;
        _firstExit = new int[clusters + 1];
        foreach (var p in _portalOfNode) _firstExit[rects.ClusterOf[portals[p].From] + 1]++;
        for (var c = 0; c < clusters; c++) _firstExit[c + 1] += _firstExit[c];
        _exits = new int[nodes.Count];
        var filled = new int[clusters];
        for (var n = 0; n < nodes.Count; n++)
        {
            var c = rects.ClusterOf[portals[_portalOfNode[n]].From];
            _exits[_firstExit[c] + filled[c]++] = n;
        }

        _fromStart = new ClusterSpread(rects);
        _toGoal = new ClusterSpread(rects);
        var edges = new List<Edge>();
        var firstLink = new List<int>();
        var links = new List<int>();
        var chain = new List<int>();
        _nodes = new NodeInfo[nodes.Count];
        for (var n = 0; n < nodes.Count; n++)
        {
            var firstEdge = edges.Count;
            var portal = _portalOfNode[n];
            var inside = portals[portal].To;
            var cluster = rects.ClusterOf[inside];
            _fromStart.Run(inside, _point[n], cluster);
            for (var i = _firstExit[cluster]; i < _firstExit[cluster + 1]; i++)
            {
                var exit = _exits[i];
                var exitPortal = _portalOfNode[exit];
                var last = portals[exitPortal].From;
                // Straight back out through the same doorway is never a way on.
                if (exitPortal == rects.PortalTwin[portal] || !_fromStart.Reached(last)) continue;
                edges.Add(new Edge(exit, _fromStart.CostTo(last, _point[exit]), _point[exit]));
                firstLink.Add(links.Count);
                chain.Clear();
                _fromStart.ChainBack(last, chain);
                for (var k = chain.Count - 1; k >= 0; k--) links.Add(chain[k]);
                links.Add(exitPortal);
            }
            _nodes[n] = new NodeInfo(inside, cluster, firstEdge, edges.Count);
        }
        firstLink.Add(links.Count);
        _edges = edges.ToArray();
        _firstLink = firstLink.ToArray();
        _links = links.ToArray();

        // One more node stands for the goal.
        _state = new NodeState[nodes.Count + 1];
        _open = new NavQueue(256);
    }

    /// <summary>
    /// The portals that stand for each stretch of open border between two clusters: the widest (the
    /// one nearest the stretch's middle among equals) and, where three or more lie side by side, the
    /// two at the ends too, since the shortest ways pass an obstacle close by its corner. Thin
    /// rectangles along a turned obstacle cut a border into many portals; a few nodes for them all
    /// keep the graph small, and the corners a way then turns at are mostly taken out again by the
    /// straight-walk pass after the funnel.
    /// </summary>
    private static List<int> Doorways(NavRects rects)
    {
        var portals = rects.Portals;
        var border = new List<(int From, int To, float Along, float Low, float High, int Portal)>();
        for (var p = 0; p < portals.Length; p++)
        {
            var (from, to) = (rects.ClusterOf[portals[p].From], rects.ClusterOf[portals[p].To]);
            if (from == to) continue;
            var (a, b) = (portals[p].Left, portals[p].Right);
            // Borders between clusters side by side in X run along Z, and the other way round.
            var alongZ = from % rects.ClustersX != to % rects.ClustersX;
            var (low, high) = alongZ ? (MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y)) : (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
            border.Add((from, to, alongZ ? a.X : a.Y, low, high, p));
        }
        border.Sort((x, y) => x.From != y.From ? x.From.CompareTo(y.From) : x.To != y.To ? x.To.CompareTo(y.To) : x.Low.CompareTo(y.Low));
        var chosen = new List<int>();
        var cell = rects.CellSize;
        for (var i = 0; i < border.Count;)
        {
            // A stretch: portals that follow each other a cell apart along the same border.
            var j = i + 1;
            while (j < border.Count && border[j].From == border[i].From && border[j].To == border[i].To
                && border[j].Low - border[j - 1].High < cell * 1.5f) j++;
            var middle = (border[i].Low + border[j - 1].High) / 2f;
            var best = i;
            for (var k = i + 1; k < j; k++)
            {
                var width = border[k].High - border[k].Low;
                var bestWidth = border[best].High - border[best].Low;
                if (width > bestWidth + 1e-4f || (MathF.Abs(width - bestWidth) <= 1e-4f
                    && MathF.Abs((border[k].Low + border[k].High) / 2f - middle) < MathF.Abs((border[best].Low + border[best].High) / 2f - middle)))
                    best = k;
            }
            chosen.Add(border[best].Portal);
            if (j - i >= 3 && best != i) chosen.Add(border[i].Portal);
            if (j - i >= 3 && best != j - 1) chosen.Add(border[j - 1].Portal);
            i = j;
        }
        chosen.Sort();
        return chosen;
    }

    /// <summary>Nodes and end-cluster rectangles the last search expanded.</summary>
    public int LastWork { get; private set; }

    /// <summary>
    /// The portals from <paramref name="startRect"/> to <paramref name="goalRect"/>, which lie in
    /// different clusters, appended to <paramref name="chain"/> in walking order; false when the
    /// doorway graph finds no way (the caller then searches the rectangles).
    /// </summary>
    public bool FindChain(int startRect, Vector2 start, int goalRect, Vector2 goal, float heuristicWeight, List<int> chain)
    {
        var rects = _rects;
        var portals = rects.Portals;
        var startCluster = rects.ClusterOf[startRect];
        var goalCluster = rects.ClusterOf[goalRect];
        _fromStart.Run(startRect, start, startCluster);
        _toGoal.Run(goalRect, goal, goalCluster);
        LastWork = _fromStart.LastWork + _toGoal.LastWork;
        var generation = SearchGeneration.Next(ref _generation, _state);
        var state = _state;
        var goalNode = _portalOfNode.Length;
        _open.Clear();
        for (var i = _firstExit[startCluster]; i < _firstExit[startCluster + 1]; i++)
        {
            var exit = _exits[i];
            var last = portals[_portalOfNode[exit]].From;
            if (!_fromStart.Reached(last)) continue;
            var cost = _fromStart.CostTo(last, _point[exit]);
            if (state[exit].Seen == generation && cost >= state[exit].Cost) continue;
            state[exit] = new NodeState { Cost = cost, Parent = -1, ParentEdge = -1, Seen = generation };
            _open.Push(exit, cost + heuristicWeight * Vector2.Distance(_point[exit], goal));
        }
        var found = false;
        // Whatever would be opened after the goal's best so far never is, so it is not queued.
        var bound = float.PositiveInfinity;
        while (_open.Count > 0)
        {
            var node = _open.Pop();
            ref var at = ref state[node];
            if (at.Closed == generation) continue;
            at.Closed = generation;
            LastWork++;
            if (node == goalNode)
            {
                found = true;
                break;
            }
            var here = at.Cost;
            ref readonly var info = ref _nodes[node];
            if (info.Cluster == goalCluster && _toGoal.Reached(info.Inside))
            {
                var total = here + _toGoal.CostTo(info.Inside, _point[node]);
                ref var end = ref state[goalNode];
                if (end.Seen != generation || total < end.Cost)
                {
                    end = new NodeState { Cost = total, Parent = node, ParentEdge = -1, Seen = generation };
                    _open.Push(goalNode, total);
                    bound = total;
                }
            }
            for (var e = info.FirstEdge; e < info.EndEdge; e++)
            {
                ref readonly var edge = ref _edges[e];
                ref var there = ref state[edge.To];
                var total = here + edge.Cost;
                if (there.Seen == generation && (there.Closed == generation || total >= there.Cost)) continue;
                var key = total + heuristicWeight * Vector2.Distance(edge.Point, goal);
                if (key >= bound) continue;
                there.Seen = generation;
                there.Cost = total;
                there.Parent = node;
                there.ParentEdge = e;
                _open.Push(edge.To, key);
            }
        }
        if (!found) return false;

        // Gathered from the goal backwards, then turned round.
        var first = chain.Count;
        var lastNode = state[goalNode].Parent;
        _toGoal.ChainBack(portals[_portalOfNode[lastNode]].To, chain, twins: true);
        chain.Reverse(first, chain.Count - first);
        for (var node = lastNode; ;)
        {
            var edge = state[node].ParentEdge;
            if (edge < 0)
            {
                var portal = _portalOfNode[node];
                chain.Add(portal);
                _fromStart.ChainBack(portals[portal].From, chain);
                break;
            }
            for (var k = _firstLink[edge + 1] - 1; k >= _firstLink[edge]; k--) chain.Add(_links[k]);
            node = state[node].Parent;
        }
        chain.Reverse(first, chain.Count - first);
        return true;
    }
}
