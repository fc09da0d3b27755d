using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Ground heights on a regular grid over X and Z. Each cell is two triangles split along the
/// diagonal from its low corner to its high corner, and every query (height, normal, ray) uses
/// exactly those triangles, so what is drawn, what is walked on and what bullets hit agree.
/// </summary>
public sealed class HeightField
{
    public HeightField(int cellsX, int cellsZ, float cellSize, Vector2 origin)
    {
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX), "A height field needs at least one cell each way.");
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be positive.");
        CellsX = cellsX;
        CellsZ = cellsZ;
        CellSize = cellSize;
        Origin = origin;
        Heights = new float[(cellsX + 1) * (cellsZ + 1)];
    }

    public int CellsX { get; }
    public int CellsZ { get; }
    public float CellSize { get; }

    /// <summary>The corner with the lowest X and Z, in metres.</summary>
    public Vector2 Origin { get; }

    /// <summary>One height per grid point, row by row along X: index = z × (CellsX + 1) + x.</summary>
    public float[] Heights { get; }

    public int SamplesX => CellsX + 1;
    public int SamplesZ => CellsZ + 1;
    public Vector2 Size => new(CellsX * CellSize, CellsZ * CellSize);
    public float MinHeight { get; private set; }
    public float MaxHeight { get; private set; }

    public float this[int x, int z]
    {
        get => Heights[z * SamplesX + x];
        set => Heights[z * SamplesX + x] = value;
    }

    /// <summary>Call after writing heights: refreshes the height range queries rely on.</summary>
    public void RecomputeRange()
    {
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        foreach (var h in Heights)
        {
            if (h < min) min = h;
            if (h > max) max = h;
        }
        MinHeight = min;
        MaxHeight = max;
    }

    public bool Contains(float x, float z)
    {
        var fx = (x - Origin.X) / CellSize;
        var fz = (z - Origin.Y) / CellSize;
        return fx >= 0f && fz >= 0f && fx <= CellsX && fz <= CellsZ;
    }

    /// <summary>The surface height under (x, z); points past the edge take the edge's height.</summary>
    public float HeightAt(float x, float z)
    {
        Locate(x, z, out var cx, out var cz, out var fx, out var fz);
        var i = cz * SamplesX + cx;
        var h00 = Heights[i];
        var h10 = Heights[i + 1];
        var h01 = Heights[i + SamplesX];
        var h11 = Heights[i + SamplesX + 1];
        return fx >= fz
            ? h00 + (h10 - h00) * fx + (h11 - h10) * fz
            : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
    }

    /// <summary>The highest point of the surface over the rectangle from (minX, minZ) to (maxX, maxZ): no triangle rises above its corners.</summary>
    internal float HighestWithin(float minX, float minZ, float maxX, float maxZ)
    {
        var x0 = Math.Clamp((int)MathF.Floor((minX - Origin.X) / CellSize), 0, CellsX);
        var x1 = Math.Clamp((int)MathF.Ceiling((maxX - Origin.X) / CellSize), 0, CellsX);
        var z0 = Math.Clamp((int)MathF.Floor((minZ - Origin.Y) / CellSize), 0, CellsZ);
        var z1 = Math.Clamp((int)MathF.Ceiling((maxZ - Origin.Y) / CellSize), 0, CellsZ);
        var highest = float.NegativeInfinity;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
                highest = MathF.Max(highest, Heights[z * SamplesX + x]);
        return highest;
    }

    /// <summary>The unit normal of the triangle under (x, z).</summary>
    public Vector3 NormalAt(float x, float z)
    {
        Locate(x, z, out var cx, out var cz, out var fx, out var fz);
        return TriangleNormal(cx, cz, fx >= fz);
    }

    /// <summary>
    /// The first place a ray going down into the surface meets it, within the field. A ray that
    /// starts below the surface does not hit it until it comes out and enters again.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 unitDirection, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var t0 = 0f;
        var t1 = maxDistance;
        var min = Origin;
        var max = Origin + Size;
        if (!PhysicsWorld.Clip(origin.X, unitDirection.X, min.X, max.X, ref t0, ref t1)) return false;
        if (!PhysicsWorld.Clip(origin.Z, unitDirection.Z, min.Y, max.Y, ref t0, ref t1)) return false;
        if (!PhysicsWorld.Clip(origin.Y, unitDirection.Y, MinHeight - 0.01f, MaxHeight + 0.01f, ref t0, ref t1)) return false;

        // Walk the cells the ray crosses in X and Z, nearest first.
        var start = origin + unitDirection * t0;
        var cx = Math.Clamp((int)MathF.Floor((start.X - Origin.X) / CellSize), 0, CellsX - 1);
        var cz = Math.Clamp((int)MathF.Floor((start.Z - Origin.Y) / CellSize), 0, CellsZ - 1);
        BroadPhaseGrid.RayWalk.Axis(origin.X - Origin.X, unitDirection.X, cx, CellSize, t0, out var stepX, out var tMaxX, out var tDeltaX);
        BroadPhaseGrid.RayWalk.Axis(origin.Z - Origin.Y, unitDirection.Z, cz, CellSize, t0, out var stepZ, out var tMaxZ, out var tDeltaZ);
        var tEnter = t0;
        while (tEnter <= t1)
        {
            var tExit = MathF.Min(MathF.Min(tMaxX, tMaxZ), t1);
            if (HitCell(cx, cz, origin, unitDirection, tEnter, tExit, out distance, out normal)) return true;
            if (tMaxX < tMaxZ) { cx += stepX; tEnter = tMaxX; tMaxX += tDeltaX; }
            else { cz += stepZ; tEnter = tMaxZ; tMaxZ += tDeltaZ; }
            if ((uint)cx >= (uint)CellsX || (uint)cz >= (uint)CellsZ || (stepX == 0 && stepZ == 0)) return false;
        }
        return false;
    }

    private bool HitCell(int cx, int cz, Vector3 o, Vector3 d, float tEnter, float tExit, out float t, out Vector3 normal)
    {
        // The two triangles as planes y = h00 + a·fx + b·fz over the cell's fractions.
        var i = cz * SamplesX + cx;
        var h00 = Heights[i];
        var h10 = Heights[i + 1];
        var h01 = Heights[i + SamplesX];
        var h11 = Heights[i + SamplesX + 1];
        var inv = 1f / CellSize;
        var ox = (o.X - Origin.X) * inv - cx;
        var oz = (o.Z - Origin.Y) * inv - cz;
        var dx = d.X * inv;
        var dz = d.Z * inv;
        var best = float.PositiveInfinity;
        var bestLower = false;
        for (var tri = 0; tri < 2; tri++)
        {
            var lower = tri == 0;
            var a = lower ? h10 - h00 : h11 - h01;
            var b = lower ? h11 - h10 : h01 - h00;
            // Height above the plane along the ray: g(t) = g0 + g1·t; entering from above means g1 < 0.
            var g0 = o.Y - (h00 + a * ox + b * oz);
            var g1 = d.Y - (a * dx + b * dz);
            if (g1 >= -1e-9f) continue;
            var hitT = MathF.Max(-g0 / g1, 0f);
            if (hitT < tEnter - 1e-4f || hitT > tExit + 1e-4f || hitT >= best) continue;
            var fx = ox + dx * hitT;
            var fz = oz + dz * hitT;
            const float edge = 1e-4f;
            if (fx < -edge || fz < -edge || fx > 1f + edge || fz > 1f + edge) continue;
            if (lower ? fx < fz - edge : fx > fz + edge) continue;
            best = hitT;
            bestLower = lower;
        }
        t = best;
        normal = float.IsPositiveInfinity(best) ? default : TriangleNormal(cx, cz, bestLower);
        return !float.IsPositiveInfinity(best);
    }

    private Vector3 TriangleNormal(int cx, int cz, bool lower)
    {
        var i = cz * SamplesX + cx;
        var h00 = Heights[i];
        var h10 = Heights[i + 1];
        var h01 = Heights[i + SamplesX];
        var h11 = Heights[i + SamplesX + 1];
        var a = lower ? h10 - h00 : h11 - h01;
        var b = lower ? h11 - h10 : h01 - h00;
        return Vector3.Normalize(new Vector3(-a, CellSize, -b));
    }

    private void Locate(float x, float z, out int cx, out int cz, out float fx, out float fz)
    {
        var gx = Math.Clamp((x - Origin.X) / CellSize, 0f, CellsX);
        var gz = Math.Clamp((z - Origin.Y) / CellSize, 0f, CellsZ);
        if (float.IsNaN(gx)) gx = 0f;
        if (float.IsNaN(gz)) gz = 0f;
        cx = Math.Min((int)gx, CellsX - 1);
        cz = Math.Min((int)gz, CellsZ - 1);
        fx = gx - cx;
        fz = gz - cz;
    }
}
