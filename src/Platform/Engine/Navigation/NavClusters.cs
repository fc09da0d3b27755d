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

    // The rectangle each doorway enters, and the clusters' ways in: _entries[FirstEntry[c] .. FirstEntry[c + 1]].
    private readonly int[] _inside;
    private readonly int[] _firstEntry;
    private readonly int[] _entries;

    // The edges leaving node n are _edges[FirstEdge[n] .. FirstEdge[n + 1]].
    private readonly int[] _firstEdge;
    private readonly Edge[] _edges;

    // The node each edge leaves, read only to walk a found way back.
    private readonly int[] _edgeFrom;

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

    /// <summary>An edge: eight bytes, so a doorway's edges share a cache line.</summary>
    private readonly record struct Edge(int To, float Cost);

    // Small, so the exits of a cluster, numbered side by side, share a cache line or two. Mark is the
    // run number once the node is queued, its negative once it is opened; GoalMark is the run number
    // when the node enters the goal's cluster where the way to the goal is known.
    private struct NodeState
    {
        public float Cost;
        public int ParentEdge;
        public int Mark;
        public int GoalMark;
        public float Estimate;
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
        (_firstExit, _exits) = ByCluster(clusters, nodes.Count, n => rects.ClusterOf[portals[_portalOfNode[n]].From]);

        _fromStart = new ClusterSpread(rects);
        _toGoal = new ClusterSpread(rects);
        var edges = new List<Edge>();
        var edgeFrom = new List<int>();
        var firstLink = new List<int>();
        var links = new List<int>();
        var chain = new List<int>();
        _inside = new int[nodes.Count];
        _firstEdge = new int[nodes.Count + 1];
        for (var n = 0; n < nodes.Count; n++)
        {
            _firstEdge[n] = edges.Count;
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
                edges.Add(new Edge(exit, _fromStart.CostTo(last, _point[exit])));
                edgeFrom.Add(n);
                firstLink.Add(links.Count);
                chain.Clear();
                _fromStart.ChainBack(last, chain);
                for (var k = chain.Count - 1; k >= 0; k--) links.Add(chain[k]);
                links.Add(exitPortal);
            }
            _inside[n] = inside;
        }
        _firstEdge[nodes.Count] = edges.Count;
        firstLink.Add(links.Count);
        _edges = edges.ToArray();
        _edgeFrom = edgeFrom.ToArray();
        _firstLink = firstLink.ToArray();
        _links = links.ToArray();

        _state = new NodeState[nodes.Count];
        (_firstEntry, _entries) = ByCluster(clusters, nodes.Count, n => rects.ClusterOf[_inside[n]]);
        _open = new NavQueue(256);
    }

    /// <summary>Nodes grouped by the cluster <paramref name="clusterOf"/> gives each: the group of c is list[first[c] .. first[c + 1]].</summary>
    private static (int[] First, int[] List) ByCluster(int clusters, int count, Func<int, int> clusterOf)
    {
        var first = new int[clusters + 1];
        for (var n = 0; n < count; n++) first[clusterOf(n) + 1]++;
        for (var c = 0; c < clusters; c++) first[c + 1] += first[c];
        var list = new int[count];
        var filled = new int[clusters];
        for (var n = 0; n < count; n++)
        {
            var c = clusterOf(n);
            list[first[c] + filled[c]++] = n;
        }
        return (first, list);
    }

    /// <summary>
    /// The portals that stand for each stretch of open border between two clusters: the widest (the
    /// one nearest the stretch's middle among equals) and, where two or more lie side by side, the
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
            if (j - i >= 2 && best != i) chosen.Add(border[i].Portal);
            if (j - i >= 2 && best != j - 1) chosen.Add(border[j - 1].Portal);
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
        var point = _point;
        // The goal is one more node, kept apart from the doorways.
        var goalNode = _portalOfNode.Length;
        var goalParent = -1;
        var goalCost = float.PositiveInfinity;
        for (var i = _firstEntry[goalCluster]; i < _firstEntry[goalCluster + 1]; i++)
            if (_toGoal.Reached(_inside[_entries[i]])) state[_entries[i]].GoalMark = generation;
        _open.Clear();
        for (var i = _firstExit[startCluster]; i < _firstExit[startCluster + 1]; i++)
        {
            var exit = _exits[i];
            var last = portals[_portalOfNode[exit]].From;
            if (!_fromStart.Reached(last)) continue;
            var cost = _fromStart.CostTo(last, _point[exit]);
            ref var at = ref state[exit];
            if (at.Mark == generation && cost >= at.Cost) continue;
            at.Cost = cost;
            at.ParentEdge = -1;
            at.Mark = generation;
            at.Estimate = heuristicWeight * Vector2.Distance(_point[exit], goal);
            _open.Push(exit, cost + at.Estimate);
        }
        var found = false;
        // Whatever would be opened after the goal's best so far never is, so it is not queued.
        while (_open.Count > 0)
        {
            var node = _open.Pop();
            if (node == goalNode)
            {
                LastWork++;
                found = true;
                break;
            }
            ref var at = ref state[node];
            if (at.Mark == -generation) continue;
            at.Mark = -generation;
            LastWork++;
            var here = at.Cost;
            if (at.GoalMark == generation)
            {
                var total = here + _toGoal.CostTo(_inside[node], _point[node]);
                if (total < goalCost)
                {
                    goalCost = total;
                    goalParent = node;
                    _open.Push(goalNode, total);
                }
            }
            var endEdge = _firstEdge[node + 1];
            for (var e = _firstEdge[node]; e < endEdge; e++)
            {
                ref readonly var edge = ref _edges[e];
                ref var there = ref state[edge.To];
                var total = here + edge.Cost;
                var mark = there.Mark;
                if (mark == -generation) continue;
                if (mark == generation)
                {
                    if (total >= there.Cost) continue;
                }
                else there.Estimate = heuristicWeight * Vector2.Distance(point[edge.To], goal);
                var key = total + there.Estimate;
                if (key >= goalCost) continue;
                there.Mark = generation;
                there.Cost = total;
                there.ParentEdge = e;
                _open.Push(edge.To, key);
            }
        }
        if (!found) return false;

        // Gathered from the goal backwards, then turned round.
        var first = chain.Count;
        var lastNode = goalParent;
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
            node = _edgeFrom[edge];
        }
        chain.Reverse(first, chain.Count - first);
        return true;
    }
}
