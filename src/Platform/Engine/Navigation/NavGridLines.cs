using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Straight-walk checks. What a walk reads of a cell is packed in one byte: whether it is
/// walkable and which of its steps climb no more than a step's height; a second byte says how far
/// open ground reaches around it. The bytes lie in 8×8 tiles, so a walk in any direction reads a
/// cache line every few cells rather than one per row, and a walk over open ground skips across
/// the open square around a cell instead of stepping through it.
/// </summary>
internal sealed partial class NavGrid
{
    // Steps to +X, +Z, (+X, +Z) and (-X, +Z); the other four are the neighbours' bits.
    private const byte LinkX = 1, LinkZ = 2, LinkXZ = 4, LinkMinusXZ = 8, AllLinks = 15;
    private const byte WalkableBit = 16;

    // Open squares reach at most this many cells each way: far enough to cross the open middle of most walks in a jump or two.
    private const int MaxClear = 63;

    // Open squares this many cells around are worth jumping across; below it plain steps cost less.
    private const int JumpFrom = 3;

    private byte[] _walk = [];
    private byte[] _clear = [];
    private int _tilesX;
    private int _areasPresent;

    private int WalkIndex(int x, int z) => (((z >> 3) * _tilesX + (x >> 3)) << 6) | ((z & 7) << 3) | (x & 7);

    /// <summary>Packs the walk bytes from the heights and areas; call once they are all set.</summary>
    public void PrepareWalks()
    {
        _tilesX = (Width + 7) >> 3;
        _walk = new byte[_tilesX * ((Depth + 7) >> 3) * 64];
        _clear = new byte[_walk.Length];
        _areasPresent = 0;
        // The square distance from each cell to the nearest one that is not open or off the grid.
        var open = new byte[Count];
        for (var z = 0; z < Depth; z++)
            for (var x = 0; x < Width; x++)
            {
                var i = Index(x, z);
                byte bits = 0;
                if (x + 1 < Width && Connected(i, i + 1)) bits |= LinkX;
                if (z + 1 < Depth)
                {
                    if (Connected(i, i + Width)) bits |= LinkZ;
                    if (x + 1 < Width && Connected(i, i + Width + 1)) bits |= LinkXZ;
                    if (x > 0 && Connected(i, i + Width - 1)) bits |= LinkMinusXZ;
                }
                if (Areas[i] != Blocked)
                {
                    bits |= WalkableBit;
                    _areasPresent |= 1 << Areas[i];
                }
                _walk[WalkIndex(x, z)] = bits;
                // Open: walkable with every step that stays on the grid linked (its missing bits are off the grid).
                var needed = (x + 1 < Width ? LinkX : 0) | (z + 1 < Depth ? LinkZ | (x + 1 < Width ? LinkXZ : 0) | (x > 0 ? LinkMinusXZ : 0) : 0);
                open[i] = (byte)((bits & WalkableBit) != 0 && (bits & needed) == needed ? 1 : 0);
            }
        // Two sweeps of the eight-neighbour distance: from below and the left, then from above and the right.
        for (var z = 0; z < Depth; z++)
            for (var x = 0; x < Width; x++)
            {
                var i = Index(x, z);
                if (open[i] == 0) continue;
                var near = x == 0 || z == 0 || x == Width - 1 ? 0 : Math.Min(Math.Min(open[i - 1], open[i - Width]), Math.Min(open[i - Width - 1], open[i - Width + 1]));
                open[i] = (byte)Math.Min(MaxClear + 1, near + 1);
            }
        for (var z = Depth - 1; z >= 0; z--)
            for (var x = Width - 1; x >= 0; x--)
            {
                var i = Index(x, z);
                if (open[i] == 0) continue;
                var near = x == Width - 1 || z == Depth - 1 || x == 0 ? 0 : Math.Min(Math.Min(open[i + 1], open[i + Width]), Math.Min(open[i + Width + 1], open[i + Width - 1]));
                var distance = Math.Min(open[i], near + 1);
                open[i] = (byte)distance;
                // Every cell less than that distance away is open: a square reaching distance - 1 cells each way.
                _clear[WalkIndex(x, z)] = (byte)(distance - 1);
            }
    }

    /// <summary>True when a straight walk from a to b stays on connected walkable cells.</summary>
    public bool LineWalkable(Vector3 a, Vector3 b, int areaMask) =>
        (areaMask & _areasPresent) == _areasPresent ? Walk(a, b, new AnyArea(this)) : Walk(a, b, new InMask(this, areaMask));

    private interface ICells
    {
        bool Walkable(int x, int z);

        /// <summary>Whether in-bounds cell (x, z), whose walk byte is <paramref name="bits"/>, may be walked on.</summary>
        bool Walkable(int x, int z, byte bits);

        /// <summary>How many cells around the cell at walk index <paramref name="index"/> every way are open ground; 0 when that is not known.</summary>
        int Clearance(int index);
    }

    // Every area on the grid counts: a walk needs the walkable bit only, and may jump.
    private readonly struct AnyArea(NavGrid grid) : ICells
    {
        public bool Walkable(int x, int z) => grid.InBounds(x, z) && (grid._walk[grid.WalkIndex(x, z)] & WalkableBit) != 0;

        public bool Walkable(int x, int z, byte bits) => (bits & WalkableBit) != 0;

        public int Clearance(int index) => grid._clear[index];
    }

    private readonly struct InMask(NavGrid grid, int areaMask) : ICells
    {
        public bool Walkable(int x, int z) => grid.Walkable(x, z, areaMask);

        public bool Walkable(int x, int z, byte bits) => grid.Walkable(grid.Index(x, z), areaMask);

        public int Clearance(int index) => 0;
    }

    /// <summary>
    /// The bit that says whether the step by (dx, dz), each -1, 0 or 1, climbs no more than a step.
    /// A step up the grid (more Z, or more X along a row) keeps it in the byte of the cell it leaves;
    /// any other in the byte of the cell it enters.
    /// </summary>
    private static byte LinkBit(int dx, int dz) => dz == 0 ? LinkX : dx == 0 ? LinkZ : dx == dz ? LinkXZ : LinkMinusXZ;

    private static bool StepsUp(int dx, int dz) => dz > 0 || (dz == 0 && dx > 0);

    private bool Walk<TCells>(Vector3 a, Vector3 b, TCells cells) where TCells : struct, ICells
    {
        var ax = (a.X - Origin.X) / CellSize;
        var az = (a.Z - Origin.Z) / CellSize;
        var bx = (b.X - Origin.X) / CellSize;
        var bz = (b.Z - Origin.Z) / CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var endX = (int)MathF.Floor(bx);
        var endZ = (int)MathF.Floor(bz);
        if (!cells.Walkable(x, z)) return false;
        var dx = bx - ax;
        var dz = bz - az;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = NextCrossing(ax, x, stepX, tDeltaX);
        var tMaxZ = NextCrossing(az, z, stepZ, tDeltaZ);
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        var here = WalkIndex(x, z);
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            var clear = cells.Clearance(here);
            if (clear >= JumpFrom)
            {
                // Everything in the open square around this cell is walkable: go on from the last cell the walk crosses in it.
                if (Math.Abs(endX - x) <= clear && Math.Abs(endZ - z) <= clear) return true;
                var leave = MathF.Min(NextCrossing(ax, x + stepX * clear, stepX, tDeltaX), NextCrossing(az, z + stepZ * clear, stepZ, tDeltaZ));
                // Half a cell short of the square's edge, so rounding keeps the point inside it.
                var t = leave - 0.5f * MathF.Min(tDeltaX, tDeltaZ);
                x = Math.Clamp((int)MathF.Floor(ax + dx * t), x - clear, x + clear);
                z = Math.Clamp((int)MathF.Floor(az + dz * t), z - clear, z + clear);
                tMaxX = NextCrossing(ax, x, stepX, tDeltaX);
                tMaxZ = NextCrossing(az, z, stepZ, tDeltaZ);
                guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
                here = WalkIndex(x, z);
                continue;
            }
            int dx1 = 0, dz1 = 0;
            // Passing exactly through a corner must clear both side cells.
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                if (!cells.Walkable(x + stepX, z) || !cells.Walkable(x, z + stepZ)) return false;
                dx1 = stepX; dz1 = stepZ; tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { dx1 = stepX; tMaxX += tDeltaX; }
            else { dz1 = stepZ; tMaxZ += tDeltaZ; }
            var nx = x + dx1;
            var nz = z + dz1;
            if (!InBounds(nx, nz)) return false;
            var next = WalkIndex(nx, nz);
            var bits = _walk[next];
            if (!cells.Walkable(nx, nz, bits) || ((StepsUp(dx1, dz1) ? _walk[here] : bits) & LinkBit(dx1, dz1)) == 0) return false;
            x = nx;
            z = nz;
            here = next;
        }
        return true;
    }

    /// <summary>Where, along the walk, it leaves cell <paramref name="cell"/> on one axis (in parts of the whole walk).</summary>
    private static float NextCrossing(float start, int cell, int step, float tDelta) =>
        step > 0 ? (cell + 1 - start) * tDelta : step < 0 ? (start - cell) * tDelta : float.PositiveInfinity;
}
