using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// The grid's walkable cells merged into rectangles of one area whose cells all connect, and the
/// portals between touching rectangles. A path search over a few thousand rectangles instead of
/// a hundred thousand cells is what keeps a query in microseconds; a straight walk between two
/// points of one rectangle never leaves it.
/// </summary>
internal sealed class NavRects
{
    public const int None = -1;

    // Large rectangles make the search's distance estimates coarse; this keeps them honest.
    private const int MaxSide = 12;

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
        AreaBit = new int[_rects.Count];
        for (var r = 0; r < _rects.Count; r++) AreaBit[r] = 1 << _rects[r].Area;
        PortalTo = new int[_portals.Count];
        PortalFrom = new int[_portals.Count];
        PortalLeft = new Vector2[_portals.Count];
        PortalRight = new Vector2[_portals.Count];
        for (var p = 0; p < _portals.Count; p++)
        {
            var portal = _portals[p];
            PortalTo[p] = portal.To;
            PortalFrom[p] = portal.From;
            PortalLeft[p] = portal.Left;
            PortalRight[p] = portal.Right;
        }
    }

    /// <summary>The rectangle of every cell; <see cref="None"/> where not walkable.</summary>
    public int[] RectOf { get; }

    public int Count => _rects.Count;

    // Flat arrays: the search reads them for every portal it looks through.

    /// <summary>Each rectangle's area as a mask bit.</summary>
    public int[] AreaBit { get; }

    /// <summary>The portals leaving rectangle r are FirstPortal[r] up to FirstPortal[r + 1].</summary>
    public int[] FirstPortal { get; private set; } = [];

    public int[] PortalTo { get; }
    public int[] PortalFrom { get; }
    public Vector2[] PortalLeft { get; }
    public Vector2[] PortalRight { get; }

    /// <summary>
    /// A doorway from one rectangle into a neighbour: the segment from <see cref="Left"/> to
    /// <see cref="Right"/> (as seen walking through it) on the shared edge, kept to the centre
    /// lines of the end cells so that corners placed on it keep clear of what borders it.
    /// </summary>
    private readonly record struct Portal(int From, int To, Vector2 Left, Vector2 Right);

    private readonly record struct Rect(int X0, int Z0, int X1, int Z1, int Area);

    private void Merge()
    {
        var g = _grid;
        for (var z = 0; z < g.Depth; z++)
            for (var x = 0; x < g.Width; x++)
            {
                var seed = g.Index(x, z);
                if (RectOf[seed] != None || g.Areas[seed] == NavGrid.Blocked) continue;
                var area = g.Areas[seed];
                var x1 = x;
                while (x1 + 1 < g.Width && x1 + 1 - x < MaxSide && Joins(x1 + 1, z, x, x1 + 1, z, area)) x1++;
                var z1 = z;
                while (z1 + 1 < g.Depth && z1 + 1 - z < MaxSide && RowJoins(x, x1, z1 + 1, z, area)) z1++;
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
