using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// The grid's walkable cells merged into rectangles of one area whose cells all connect, and the
/// portals between touching rectangles. A path search over a few thousand rectangles instead of
/// a hundred thousand cells is what keeps a query in microseconds; a straight walk between two
/// points of one rectangle never leaves it. No rectangle crosses the border of a square cluster of
/// <see cref="ClusterSize"/> cells, so the clusters above can be linked through the portals on their borders.
/// </summary>
internal sealed class NavRects
{
    public const int None = -1;

    /// <summary>
    /// Cells along a cluster's side, which bounds every rectangle too: larger ones would make the
    /// searches' distance estimates coarse.
    /// </summary>
    public const int ClusterSize = 16;

    private readonly NavGrid _grid;
    private readonly List<Rect> _rects = new();
    private readonly List<Portal> _portals = new();

    public NavRects(NavGrid grid)
    {
        _grid = grid;
        RectOf = new int[grid.Count];
        Array.Fill(RectOf, None);
        Merge();
        Link();
        ClustersX = (grid.Width + ClusterSize - 1) / ClusterSize;
        ClustersZ = (grid.Depth + ClusterSize - 1) / ClusterSize;
        AreaBit = new int[_rects.Count];
        ClusterOf = new int[_rects.Count];
        for (var r = 0; r < _rects.Count; r++)
        {
            var rect = _rects[r];
            AreaBit[r] = 1 << rect.Area;
            ClusterOf[r] = rect.Z0 / ClusterSize * ClustersX + rect.X0 / ClusterSize;
            AreasPresent |= AreaBit[r];
        }
        Portals = _portals.ToArray();
        PortalTwin = Twins();
    }

    /// <summary>The rectangle of every cell; <see cref="None"/> where not walkable.</summary>
    public int[] RectOf { get; }

    public int Count => _rects.Count;

    public float CellSize => _grid.CellSize;

    public int ClustersX { get; }
    public int ClustersZ { get; }

    /// <summary>The cluster each rectangle lies in, numbered row by row.</summary>
    public int[] ClusterOf { get; }

    /// <summary>Whether two clusters are the same or neighbours, diagonals included.</summary>
    public bool ClustersTouch(int a, int b) =>
        Math.Abs(a % ClustersX - b % ClustersX) <= 1 && Math.Abs(a / ClustersX - b / ClustersX) <= 1;

    /// <summary>The mask bits of every area some rectangle has.</summary>
    public int AreasPresent { get; }

    // Flat arrays: the search reads them for every portal it looks through.

    /// <summary>Each rectangle's area as a mask bit.</summary>
    public int[] AreaBit { get; }

    /// <summary>The portals leaving rectangle r are FirstPortal[r] up to FirstPortal[r + 1].</summary>
    public int[] FirstPortal { get; private set; } = [];

    /// <summary>All portals, those of each rectangle together; one element is one cache line's worth of reading.</summary>
    public Portal[] Portals { get; }

    /// <summary>The portal through the same doorway the other way.</summary>
    public int[] PortalTwin { get; }

    /// <summary>
    /// A doorway from one rectangle into a neighbour: the segment from <see cref="Left"/> to
    /// <see cref="Right"/> (as seen walking through it) on the shared edge, kept to the centre
    /// lines of the end cells so that corners placed on it keep clear of what borders it.
    /// </summary>
    public readonly record struct Portal(int From, int To, Vector2 Left, Vector2 Right)
    {
        public Vector2 Middle => (Left + Right) / 2f;
    }

    private readonly record struct Rect(int X0, int Z0, int X1, int Z1, int Area);

    // Cluster by cluster, so that the rectangles, portals and doorways of one cluster lie side by
    // side in memory: a search reads a few cache lines per cluster instead of one per rectangle.
    private void Merge()
    {
        var g = _grid;
        for (var cz = 0; cz < g.Depth; cz += ClusterSize)
            for (var cx = 0; cx < g.Width; cx += ClusterSize)
                MergeCluster(cx, cz);
    }

    private void MergeCluster(int cx, int cz)
    {
        var g = _grid;
        for (var z = cz; z < Math.Min(g.Depth, cz + ClusterSize); z++)
            for (var x = cx; x < Math.Min(g.Width, cx + ClusterSize); x++)
            {
                var seed = g.Index(x, z);
                if (RectOf[seed] != None || g.Areas[seed] == NavGrid.Blocked) continue;
                var area = g.Areas[seed];
                var x1 = x;
                var xEnd = Math.Min(g.Width, (x / ClusterSize + 1) * ClusterSize);
                var zEnd = Math.Min(g.Depth, (z / ClusterSize + 1) * ClusterSize);
                while (x1 + 1 < xEnd && Joins(x1 + 1, z, x, x1 + 1, z, area)) x1++;
                var z1 = z;
                while (z1 + 1 < zEnd && RowJoins(x, x1, z1 + 1, z, area)) z1++;
                var id = _rects.Count;
                _rects.Add(new Rect(x, z, x1, z1, area));
                for (var rz = z; rz <= z1; rz++)
                    for (var rx = x; rx <= x1; rx++)
                        RectOf[g.Index(rx, rz)] = id;
            }
    }

    private bool RowJoins(int x0, int x1, int z, int z0, int area)
    {
        for (var x = x0; x <= x1; x++)
            if (!Joins(x, z, x0, x1, z0, area)) return false;
        return true;
    }

    /// <summary>
    /// Whether cell (x, z) can join a rectangle spanning columns x0..x1 from row z0: free, of the
    /// same area, and connected to every neighbour already in it (left, below and both lower diagonals).
    /// </summary>
    private bool Joins(int x, int z, int x0, int x1, int z0, int area)
    {
        var g = _grid;
        var cell = g.Index(x, z);
        if (RectOf[cell] != None || g.Areas[cell] != area) return false;
        if (x > x0 && !g.Connected(cell, cell - 1)) return false;
        if (z > z0)
        {
            var below = cell - g.Width;
            if (!g.Connected(cell, below)) return false;
            if (x > x0 && !g.Connected(cell, below - 1)) return false;
            if (x < x1 && !g.Connected(cell, below + 1)) return false;
        }
        return true;
    }

    private void Link()
    {
        FirstPortal = new int[_rects.Count + 1];
        for (var r = 0; r < _rects.Count; r++)
        {
            FirstPortal[r] = _portals.Count;
            var rect = _rects[r];
            // Along each side, one portal per run of connected cells facing the same neighbour.
            Side(r, rect.Z0, rect.Z1, rect.X1, 1, alongZ: true);
            Side(r, rect.Z0, rect.Z1, rect.X0, -1, alongZ: true);
            Side(r, rect.X0, rect.X1, rect.Z1, 1, alongZ: false);
            Side(r, rect.X0, rect.X1, rect.Z0, -1, alongZ: false);
        }
        FirstPortal[_rects.Count] = _portals.Count;
    }

    // Both sides of a doorway see the same run of cell pairs, so twins share their end points.
    private int[] Twins()
    {
        var byEnds = new Dictionary<(int From, int To, Vector2 Left), int>(_portals.Count);
        for (var p = 0; p < _portals.Count; p++) byEnds[(_portals[p].From, _portals[p].To, _portals[p].Left)] = p;
        var twins = new int[_portals.Count];
        for (var p = 0; p < _portals.Count; p++)
            twins[p] = byEnds.TryGetValue((_portals[p].To, _portals[p].From, _portals[p].Right), out var twin) ? twin : None;
        return twins;
    }

    private void Side(int rect, int from, int to, int edge, int outward, bool alongZ)
    {
        var g = _grid;
        var runStart = -1;
        var runRect = None;
        for (var t = from; t <= to + 1; t++)
        {
            var neighbour = None;
            if (t <= to)
            {
                var (x, z) = alongZ ? (edge, t) : (t, edge);
                var (nx, nz) = alongZ ? (edge + outward, t) : (t, edge + outward);
                if (g.InBounds(nx, nz))
                {
                    var cell = g.Index(x, z);
                    var next = g.Index(nx, nz);
                    if (RectOf[next] != None && g.Connected(cell, next)) neighbour = RectOf[next];
                }
            }
            if (neighbour == runRect && t <= to) continue;
            if (runRect != None) AddPortal(rect, runRect, runStart, t - 1, edge, outward, alongZ);
            runRect = neighbour;
            runStart = t;
        }
    }

    private void AddPortal(int from, int to, int first, int last, int edge, int outward, bool alongZ)
    {
        var g = _grid;
        // The shared edge lies between the rectangle's last cell and the neighbour's first.
        var line = edge + (outward > 0 ? 1 : 0);
        var low = first + 0.5f;
        var high = last + 0.5f;
        Vector2 a, b;
        if (alongZ)
        {
            a = new Vector2(g.Origin.X + line * g.CellSize, g.Origin.Z + low * g.CellSize);
            b = new Vector2(g.Origin.X + line * g.CellSize, g.Origin.Z + high * g.CellSize);
        }
        else
        {
            a = new Vector2(g.Origin.X + low * g.CellSize, g.Origin.Z + line * g.CellSize);
            b = new Vector2(g.Origin.X + high * g.CellSize, g.Origin.Z + line * g.CellSize);
        }
        // Walking +X the high-Z end is on the left; walking +Z the low-X end is.
        var highIsLeft = alongZ == outward > 0;
        _portals.Add(highIsLeft ? new Portal(from, to, b, a) : new Portal(from, to, a, b));
    }
}
