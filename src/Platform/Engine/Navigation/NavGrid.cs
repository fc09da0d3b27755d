using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// The walkable ground as a grid of cells over X and Z, one ground height per cell. A cell is
/// walkable when flat enough ground lies under it and an agent standing there touches no
/// obstacle; neighbours connect when their heights differ by at most a step.
/// </summary>
internal sealed partial class NavGrid
{
    public const byte Blocked = 255;

    public NavGrid(int width, int depth, Vector3 origin, float cellSize, float maxStep)
    {
        Width = width;
        Depth = depth;
        Origin = origin;
        CellSize = cellSize;
        MaxStep = maxStep;
        Heights = new float[width * depth];
        Areas = new byte[width * depth];
        Array.Fill(Areas, Blocked);
    }

    public int Width { get; }
    public int Depth { get; }

    /// <summary>The corner of cell (0, 0) at the lowest X and Z.</summary>
    public Vector3 Origin { get; }
    public float CellSize { get; }
    public float MaxStep { get; }
    public float[] Heights { get; }
    public byte[] Areas { get; }

    public int Count => Width * Depth;

    public int CellX(float x) => (int)MathF.Floor((x - Origin.X) / CellSize);
    public int CellZ(float z) => (int)MathF.Floor((z - Origin.Z) / CellSize);
    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;
    public int Index(int x, int z) => z * Width + x;

    public bool Walkable(int index, int areaMask)
    {
        var area = Areas[index];
        return area != Blocked && (areaMask & (1 << area)) != 0;
    }

    public bool Walkable(int x, int z, int areaMask) => InBounds(x, z) && Walkable(Index(x, z), areaMask);

    public Vector3 CellCenter(int index)
    {
        var x = index % Width;
        var z = index / Width;
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, Heights[index], Origin.Z + (z + 0.5f) * CellSize);
    }

    public bool Connected(int from, int to) => MathF.Abs(Heights[from] - Heights[to]) <= MaxStep;

    /// <summary>
    /// Whether an agent can step from cell (x, z) to its neighbour at offset (ox, oz): the
    /// neighbour is walkable at a climbable height, and a diagonal step cuts no blocked corner.
    /// </summary>
    public bool CanStep(int x, int z, int ox, int oz, int areaMask, out int next)
    {
        next = -1;
        if (!Walkable(x + ox, z + oz, areaMask)) return false;
        if (ox != 0 && oz != 0 && (!Walkable(x + ox, z, areaMask) || !Walkable(x, z + oz, areaMask))) return false;
        next = Index(x + ox, z + oz);
        return Connected(Index(x, z), next);
    }

    /// <summary>Ground height under a point, blended between connected neighbours so slopes are smooth.</summary>
    public float HeightAt(float worldX, float worldZ, int areaMask)
    {
        var fx = (worldX - Origin.X) / CellSize - 0.5f;
        var fz = (worldZ - Origin.Z) / CellSize - 0.5f;
        var home = Index(Math.Clamp(CellX(worldX), 0, Width - 1), Math.Clamp(CellZ(worldZ), 0, Depth - 1));
        var x0 = (int)MathF.Floor(fx);
        var z0 = (int)MathF.Floor(fz);
        var tx = fx - x0;
        var tz = fz - z0;
        var sum = 0f;
        var weight = 0f;
        for (var dz = 0; dz <= 1; dz++)
            for (var dx = 0; dx <= 1; dx++)
            {
                var x = x0 + dx;
                var z = z0 + dz;
                if (!Walkable(x, z, areaMask)) continue;
                var i = Index(x, z);
                if (!Connected(home, i)) continue;
                var w = (dx == 0 ? 1f - tx : tx) * (dz == 0 ? 1f - tz : tz);
                sum += Heights[i] * w;
                weight += w;
            }
        return weight > 1e-6f ? sum / weight : Heights[home];
    }

    public static NavGrid Build(PhysicsWorld physics, NavMeshBuildSettings settings)
    {
        var cell = MathF.Max(0.05f, settings.CellSize);
        var area = settings.Area;
        var min = area.Min;
        var width = Math.Max(1, (int)MathF.Ceiling(area.Size.X / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling(area.Size.Z / cell));
        var grid = new NavGrid(width, depth, new Vector3(min.X, 0f, min.Z), cell, settings.MaxStepHeight);
        var minNormalY = MathF.Cos(settings.MaxSlope * MathF.PI / 180f);
        var top = area.Max.Y;
        var drop = area.Size.Y;
        var radius = MathF.Max(0.01f, settings.AgentRadius);
        var nearby = new List<Collider>();
        var mask = settings.WalkableLayers | settings.ObstacleLayers;
        for (var z = 0; z < depth; z++)
            for (var x = 0; x < width; x++)
            {
                var index = grid.Index(x, z);
                var center = new Vector3(min.X + (x + 0.5f) * cell, top, min.Z + (z + 0.5f) * cell);
                if (!GroundUnder(physics, center, drop, mask, out var hit)) continue;
                if ((settings.WalkableLayers & (1 << hit.Collider!.SceneObject.Layer)) == 0 || hit.Normal.Y < minNormalY) continue;
                var ground = hit.Point.Y;
                if (Obstructed(physics, new Vector3(center.X, ground, center.Z), radius, settings, nearby)) continue;
                grid.Heights[index] = ground;
                grid.Areas[index] = (byte)AreaOf(settings, new Vector3(center.X, ground, center.Z));
            }
        grid.PrepareWalks();
        return grid;
    }

    private static bool GroundUnder(PhysicsWorld physics, Vector3 from, float drop, int mask, out RaycastHit ground)
    {
        ground = default;
        var origin = from;
        // Skip the shapes of moving things: they are not part of the level.
        for (var tries = 0; tries < 8; tries++)
        {
            if (!physics.Raycast(origin, -Vector3.UnitY, out var hit, drop - (from.Y - origin.Y), mask, QueryTriggers.Ignore)) return false;
            if (!IsDynamic(hit.Collider!))
            {
                ground = hit;
                return true;
            }
            // A ray starting inside a shape passes through it.
            origin = hit.Point - Vector3.UnitY * 0.001f;
        }
        return false;
    }

    /// <summary>
    /// Whether spheres stacked from a step above the foot to the agent's head touch a still obstacle.
    /// The colliders near the whole column are gathered once and each tried against the spheres.
    /// </summary>
    private static bool Obstructed(PhysicsWorld physics, Vector3 foot, float radius, NavMeshBuildSettings settings, List<Collider> nearby)
    {
        var bottom = foot.Y + settings.MaxStepHeight + radius;
        var topY = MathF.Max(bottom, foot.Y + settings.AgentHeight - radius);
        var reach = new Vector3(radius);
        physics.Gather(Bounds.FromMinMax(new Vector3(foot.X, bottom, foot.Z) - reach, new Vector3(foot.X, topY, foot.Z) + reach),
            settings.ObstacleLayers, withTriggers: false, nearby);
        foreach (var c in nearby)
        {
            if (IsDynamic(c)) continue;
            // Ground lower than the lowest sphere everywhere under the column touches none of them.
            if (c is TerrainCollider { Surface: { } field }
                && field.HighestWithin(foot.X - radius, foot.Z - radius, foot.X + radius, foot.Z + radius) < bottom - radius) continue;
            for (var y = bottom; ; y += radius)
            {
                var probeY = MathF.Min(y, topY);
                if (c.OverlapsSphere(new Vector3(foot.X, probeY, foot.Z), radius)) return true;
                if (probeY >= topY) break;
            }
        }
        return false;
    }

    private static bool IsDynamic(Collider c) => c is CharacterController || c.AttachedRigidbody is { IsKinematic: false };

    private static int AreaOf(NavMeshBuildSettings settings, Vector3 point)
    {
        var area = 0;
        foreach (var (volume, volumeArea) in settings.AreaVolumes)
            if (volume.Contains(point)) area = Math.Clamp(volumeArea, 0, 31);
        return area == NavMesh.NotWalkableArea ? Blocked : area;
    }
}
