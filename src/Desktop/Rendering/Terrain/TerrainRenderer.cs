using System.Numerics;
using Raylib_cs;
using Strikefall.Engine;
using Texture2D = Raylib_cs.Texture2D;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Draws every terrain in square patches: each patch the camera can see is drawn with fewer grid
/// points (every 1st, 2nd, 4th … 32nd) the farther it is, and fewer still where that mesh misses
/// the true ground by only a few pixels on screen, so flat ground and smooth far hills take a
/// handful of triangles; meshes are built on first need and kept. Near the eye a patch splits into
/// quarters, and those again, so only the ground close by is drawn at full detail and what lies
/// behind the camera is left out. Water is one mesh of flat squares over the blocks that dip below the water level.
/// </summary>
internal sealed unsafe class TerrainRenderer : IDisposable
{
    private const int BlockCells = 64;
    /// <summary>The largest patch drawn whole: far ground, a kilometre across on the sky dive's map, in one call.</summary>
    private const int RootCells = 256;
    /// <summary>The smallest part a block splits into: smaller ones would cost more in draw calls and edges than they save.</summary>
    private const int LeastCells = 16;
    /// <summary>How far, in pixels of a 720-line picture, a coarse mesh may stray from the ground it stands for.</summary>
    internal const float TolerancePixels = 6f;
    private const float ReferenceLines = 720f;

    private sealed class Block
    {
        public Vector3 Centre;
        public float Radius;
        public bool HasWater;
        public readonly List<int> Details = new();
        public required TerrainPatch Ground;
    }

    private sealed class Built
    {
        public required Engine.Terrain Terrain;
        public required TerrainData Data;
        public required int Version;
        public required Block[] Blocks;
        public required TerrainPatch[] Roots;
        public required TerrainMaps Maps;
        public FarLand? FarLand;
        public Mesh? FarLandMesh;
        public Mesh? Water;
    }

    private static readonly DetailKind[] DetailKinds = Enum.GetValues<DetailKind>();

    private readonly TerrainShader _shader = new();
    private readonly DetailShader _detailShader = new();
    /// <summary>One instanced draw each: every kind of detail, then the far trees.</summary>
    private static readonly int FarTrees = DetailKinds.Length;
    /// <summary>A tree farther than this many metres per unit of its scale is drawn with the far tree's mesh.</summary>
    private const float FarTreeMetres = 120f;
    private readonly Mesh[] _detailMeshes = [.. DetailKinds.Select(DetailMeshes.Make), DetailMeshes.FarTree()];
    private readonly Matrix4x4[][] _instances = [.. Enumerable.Range(0, DetailKinds.Length + 1).Select(_ => new Matrix4x4[256])];
    private readonly int[] _instanceCounts = new int[DetailKinds.Length + 1];
    private Raylib_cs.Material _detailMaterial;
    private readonly Texture2D _detail = TerrainDetailTexture.Make();
    private readonly List<Built> _built = new();
    private Raylib_cs.Material _material;
    private bool? _detailFine;

    private readonly DrawCounts _counts;
    private readonly List<(TerrainPatch Patch, int Level)> _chosen = new();
    private readonly GroundTiles _tiles = new(LeastCells);

    public TerrainRenderer(DrawCounts counts)
    {
        _counts = counts;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _material.Maps[0].Texture = _detail;
        _detailMaterial = Raylib.LoadMaterialDefault();
        _detailMaterial.Shader = _detailShader.Shader;
    }

    /// <summary>How far away each kind of detail is still drawn, at full draw distance.</summary>
    private static float DetailReach(DetailKind kind) => kind switch
    {
        DetailKind.Tree => 420f,
        DetailKind.Bush => 140f,
        DetailKind.Rock => 180f,
        _ => 45f,
    };

    /// <summary>
    /// Opaque ground out to the frustum's far end (the far clip for a camera that sees the ground that far), after what stands on it;
    /// the scattered detail only within the quality level's draw distance.
    /// </summary>
    public void DrawGround(TerrainSystem terrains, Engine.Camera camera, in ViewFrustum frustum, float drawDistance, in FrameLighting light)
    {
        Prune(terrains);
        if (terrains.Terrains.Count == 0) return;
        var eye = camera.Transform.Position;
        Rlgl.DrawRenderBatchActive();
        // Blocks are built counter-clockwise from above in engine space; the mirror to OpenGL flips that.
        Rlgl.SetCullFace(0);
        FilterDetail(light.FineFiltering);
        var model = GlSpace.ModelMatrix(Matrix4x4.Identity, Matrix4x4.Identity);
        var metresPerPixel = 2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / ReferenceLines * TolerancePixels;
        var list = terrains.Terrains;
        for (var t = 0; t < list.Count; t++)
        {
            var terrain = list[t];
            if (Prepare(terrain) is not { } built) continue;
            ScenePartTimes.End(ScenePartTimes.Ground);
            DrawDetails(built, frustum, eye, drawDistance, light);
            ScenePartTimes.End(ScenePartTimes.Detail);
            UseSurface(light, GroundSurface.Ground, terrain.Look);
            _shader.SetMaps(built.Maps);
            _material.Maps[1].Texture = built.Maps.Surface;
            _material.Maps[2].Texture = built.Maps.Slopes;
            var roots = built.Roots;
            _chosen.Clear();
            for (var r = 0; r < roots.Length; r++) Choose(roots[r], built.Data.Heights, frustum, eye, metresPerPixel);
            DrawChosen(built.Data.Heights, model);
            if (SeesPastEdge(built.Data.Heights, eye, frustum.Far))
            {
                UseSurface(light, GroundSurface.FarLand, terrain.Look);
                if (built.FarLand is null)
                {
                    var land = FarLand.Around(built.Data);
                    built.FarLand = land;
                    built.FarLandMesh = FarLandMesh.Upload(land);
                }
                var mesh = built.FarLandMesh!.Value;
                mesh.TriangleCount = built.FarLand.TrianglesWithin(frustum.Far, OutsideBy(built.Data.Heights, eye));
                Rlgl.DisableBackfaceCulling();
                Raylib.DrawMesh(mesh, _material, model);
                _counts.Mesh(DrawCounts.Ground, mesh);
                Rlgl.EnableBackfaceCulling();
            }
        }
    }

    /// <summary>
    /// Trilinear costs a second mipmap level on every ground lookup; below the high presets the
    /// nearest level is enough (the detail fades out with distance anyway).
    /// </summary>
    private void FilterDetail(bool fine)
    {
        if (_detailFine == fine) return;
        _detailFine = fine;
        Rlgl.TextureParameters(_detail.Id, Rlgl.TEXTURE_MIN_FILTER, (int)(fine ? TextureFilters.MipLinear : TextureFilters.LinearMipNearest));
    }

    private void UseSurface(in FrameLighting light, GroundSurface surface, TerrainLook look)
    {
        _shader.Use(light, surface);
        _material.Shader = _shader.Shader;
        _shader.SetLook(look);
    }

    /// <summary>
    /// A patch the camera may see: split while the eye is within the patch's own width of it, else
    /// drawn whole at the coarser of the detail its distance in cells asks for and the coarsest
    /// whose miss stays within the tolerance on screen.
    /// </summary>
    private void Choose(TerrainPatch patch, HeightField field, in ViewFrustum frustum, Vector3 eye, float metresPerPixel)
    {
        if (patch.Cells == 0 || !frustum.MaySee(patch.Centre, patch.Radius)) return;
        var distance = patch.DistanceTo(eye);
        var cellsAway = distance / field.CellSize;
        if (patch.Children is { } children && cellsAway < patch.Cells)
        {
            for (var i = 0; i < children.Length; i++) Choose(children[i], field, frustum, eye, metresPerPixel);
            return;
        }
        var allowed = distance * metresPerPixel / Steepness(patch, eye, distance);
        _chosen.Add((patch, Math.Max(LevelOfDetail(cellsAway), LevelOfDetail(patch.Errors(field), allowed))));
    }

    /// <summary>The chosen patches, each with skirts only where the ground beside it is drawn through other points.</summary>
    private void DrawChosen(HeightField field, in Matrix4x4 model)
    {
        _tiles.Clear(field.CellsX, field.CellsZ);
        foreach (var (patch, level) in _chosen) _tiles.Mark(patch, 1 << level);
        foreach (var (patch, level) in _chosen)
        {
            var mesh = patch.MeshFor(field, level, _tiles.SkirtEdges(patch, 1 << level));
            Raylib.DrawMesh(mesh, _material, model);
            _counts.Mesh(DrawCounts.Ground, mesh);
        }
    }

    /// <summary>
    /// How much of a height miss shows on screen, from the side (1) to straight down (where it lies
    /// along the line of sight): ground seen from high above may stray further. Kept at half or more,
    /// since the patch's far side is seen at a shallower angle than its nearest point.
    /// </summary>
    private static float Steepness(TerrainPatch patch, Vector3 eye, float distance)
    {
        if (distance <= 0f) return 1f;
        var across = new Vector2(MathF.Max(0f, MathF.Max(patch.Lo.X - eye.X, eye.X - patch.Hi.X)), MathF.Max(0f, MathF.Max(patch.Lo.Z - eye.Z, eye.Z - patch.Hi.Z)));
        return Math.Clamp(across.Length() / distance, 0.5f, 1f);
    }

    /// <summary>
    /// The level of detail for a patch so many cells away: every grid point near the eye, every 2nd,
    /// 4th … 32nd ever farther. Counted in cells, so a coarse grid seen from high above (16 m cells
    /// from a kilometre up) keeps enough points for its coasts and hills to hold their shape.
    /// </summary>
    internal static int LevelOfDetail(float cellsAway) =>
        cellsAway < 22.5f ? 0 : cellsAway < 55f ? 1 : cellsAway < 112.5f ? 2 : cellsAway < 225f ? 3 : cellsAway < 450f ? 4 : 5;

    /// <summary>
    /// The coarsest level of detail whose mesh misses the ground by no more than <paramref name="allowed"/>
    /// metres (the tolerance in pixels, seen from the patch's distance); the full mesh misses nothing.
    /// </summary>
    internal static int LevelOfDetail(ReadOnlySpan<float> errors, float allowed)
    {
        for (var level = errors.Length - 1; level > 0; level--)
            if (errors[level] <= allowed) return level;
        return 0;
    }

    /// <summary>How far the eye is beyond the terrain's edge, 0 over it.</summary>
    private static float OutsideBy(HeightField field, Vector3 eye)
    {
        var lo = field.Origin;
        var hi = field.Origin + field.Size;
        var dx = MathF.Max(0f, MathF.Max(lo.X - eye.X, eye.X - hi.X));
        var dz = MathF.Max(0f, MathF.Max(lo.Y - eye.Z, eye.Z - hi.Y));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Whether the far clip reaches past the terrain's edge from the eye.</summary>
    private static bool SeesPastEdge(HeightField field, Vector3 eye, float far)
    {
        var lo = field.Origin;
        var hi = field.Origin + field.Size;
        var inside = MathF.Min(MathF.Min(eye.X - lo.X, hi.X - eye.X), MathF.Min(eye.Z - lo.Y, hi.Y - eye.Z));
        return inside < far;
    }

    /// <summary>One instanced draw per kind of detail (and one for far trees), for the pieces in visible blocks within that kind's reach.</summary>
    private void DrawDetails(Built built, in ViewFrustum frustum, Vector3 eye, float drawDistance, in FrameLighting light)
    {
        if (built.Data.Details.Count == 0 || RenderSwitches.Current.IsOff(RenderPass.Scatter)) return;
        Array.Clear(_instanceCounts);
        var scale = Math.Clamp(drawDistance / 600f, 0.35f, 1f);
        var details = built.Data.Details;
        foreach (var block in built.Blocks)
        {
            if (block.Details.Count == 0 || !frustum.MaySee(block.Centre, block.Radius)) continue;
            var blockDistance = Vector3.Distance(eye, block.Centre) - block.Radius;
            if (blockDistance > DetailReach(DetailKind.Tree) * scale) continue;
            foreach (var index in block.Details)
            {
                var d = details[index];
                var reach = DetailReach(d.Kind) * scale;
                var away = Vector3.DistanceSquared(eye, d.Position);
                if (away > reach * reach || !frustum.MaySee(d.Position + new Vector3(0f, 2f * d.Scale, 0f), 3f * d.Scale)) continue;
                var farTree = d.Kind == DetailKind.Tree && away > FarTreeMetres * FarTreeMetres * d.Scale * d.Scale;
                AddInstance(d, farTree ? FarTrees : (int)d.Kind);
            }
        }
        JoinFewFarTrees();
        _detailShader.SetFrame(light);
        _detailMaterial.Shader = _detailShader.Shader;
        DrawInstances(_detailMaterial, _counts);
    }

    /// <summary>
    /// A draw call costs about what a hundred triangles do: a few far trees go with the near ones
    /// rather than into a call of their own.
    /// </summary>
    private void JoinFewFarTrees()
    {
        var far = _instanceCounts[FarTrees];
        if (far == 0 || far > 3 || _instanceCounts[(int)DetailKind.Tree] == 0) return;
        ref var near = ref _instances[(int)DetailKind.Tree];
        var count = _instanceCounts[(int)DetailKind.Tree];
        if (count + far > near.Length) Array.Resize(ref near, near.Length * 2);
        Array.Copy(_instances[FarTrees], 0, near, count, far);
        _instanceCounts[(int)DetailKind.Tree] = count + far;
        _instanceCounts[FarTrees] = 0;
    }

    private void AddInstance(in DetailInstance d, int slot)
    {
        ref var list = ref _instances[slot];
        if (_instanceCounts[slot] == list.Length) Array.Resize(ref list, list.Length * 2);
        var pose = Matrix4x4.CreateScale(d.Scale) * Matrix4x4.CreateRotationY(d.Heading * MathF.PI / 180f) * Matrix4x4.CreateTranslation(d.Position);
        list[_instanceCounts[slot]++] = GlSpace.ModelMatrix(Matrix4x4.Identity, pose);
    }

    private void DrawInstances(Raylib_cs.Material material, DrawCounts? counts)
    {
        for (var k = 0; k < _instanceCounts.Length; k++)
        {
            if (_instanceCounts[k] == 0) continue;
            // Grass blades are single sheets seen from both sides.
            var tufts = k == (int)DetailKind.Tuft;
            if (tufts) Rlgl.DisableBackfaceCulling();
            fixed (Matrix4x4* transforms = _instances[k])
                Raylib.DrawMeshInstanced(_detailMeshes[k], material, transforms, _instanceCounts[k]);
            counts?.Mesh(DrawCounts.Detail, _detailMeshes[k], _instanceCounts[k]);
            if (tufts) Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// The ground's hills and the trees, bushes and rocks inside the sun's view, into the shadow map
    /// being drawn; grass tufts are too small to cast.
    /// </summary>
    public void DrawShadows(TerrainSystem terrains, in SunView view, ShadowCasterShader casters)
    {
        Prune(terrains);
        var list = terrains.Terrains;
        for (var t = 0; t < list.Count; t++)
        {
            var terrain = list[t];
            if (Prepare(terrain) is not { } built) continue;
            DrawHillShadows(built, view, casters);
            if (built.Data.Details.Count == 0) continue;
            Array.Clear(_instanceCounts);
            var details = built.Data.Details;
            foreach (var block in built.Blocks)
            {
                if (block.Details.Count == 0 || !view.Covers(GlSpace.Point(block.Centre), block.Radius)) continue;
                foreach (var index in block.Details)
                {
                    var d = details[index];
                    if (d.Kind == DetailKind.Tuft || !view.Covers(GlSpace.Point(d.Position), 4f * d.Scale)) continue;
                    AddInstance(d, (int)d.Kind);
                }
            }
            DrawInstances(casters.Instanced, counts: null);
        }
    }

    /// <summary>
    /// The ground's blocks at full detail, only their sides turned away from the sun: those are what
    /// throw a hill's shadow into the valley behind it, and sunlit slopes never shadow themselves.
    /// </summary>
    private static void DrawHillShadows(Built built, in SunView view, ShadowCasterShader casters)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        var model = GlSpace.ModelMatrix(Matrix4x4.Identity, Matrix4x4.Identity);
        var blocks = built.Blocks;
        for (var b = 0; b < blocks.Length; b++)
        {
            var block = blocks[b];
            if (!view.Covers(GlSpace.Point(block.Centre), block.Radius)) continue;
            Raylib.DrawMesh(block.Ground.MeshFor(built.Data.Heights, 0), casters.Single, model);
        }
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>See-through water, drawn after the opaque pass.</summary>
    public void DrawWater(TerrainSystem terrains, in ViewFrustum frustum, Vector3 eye, in FrameLighting light)
    {
        var any = false;
        var list = terrains.Terrains;
        for (var t = 0; t < list.Count; t++)
        {
            var terrain = list[t];
            if (terrain.Data?.WaterLevel is not { } level || Prepare(terrain) is not { } built) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                _shader.Use(light, GroundSurface.Water);
                _material.Shader = _shader.Shader;
                Rlgl.DisableBackfaceCulling();
                Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
                any = true;
            }
            _shader.SetLook(terrain.Look);
            var size = BlockCells * built.Data.Heights.CellSize;
            var seen = false;
            foreach (var block in built.Blocks)
                if (block.HasWater && frustum.MaySee(new Vector3(block.Centre.X, level, block.Centre.Z), size * 0.71f))
                {
                    seen = true;
                    break;
                }
            if (!seen) continue;
            built.Water ??= WaterMesh.Build(built.Blocks.Where(b => b.HasWater).Select(b => b.Centre).ToList(), size, level);
            var water = built.Water.Value;
            Raylib.DrawMesh(water, _material, GlSpace.ModelMatrix(Matrix4x4.Identity, Matrix4x4.Identity));
            _counts.Mesh(DrawCounts.Ground, water);
        }
        if (!any) return;
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        foreach (var built in _built) Release(built);
        _built.Clear();
        Raylib.UnloadTexture(_detail);
        Raylib.MemFree(_material.Maps);
        Raylib.MemFree(_detailMaterial.Maps);
        foreach (var mesh in _detailMeshes) Raylib.UnloadMesh(mesh);
        _detailShader.Dispose();
        _shader.Dispose();
    }

    /// <summary>Frees the meshes of terrains that are gone (their scene unloaded).</summary>
    private void Prune(TerrainSystem terrains)
    {
        for (var i = _built.Count - 1; i >= 0; i--)
            if (!terrains.Terrains.Contains(_built[i].Terrain))
            {
                Release(_built[i]);
                _built.RemoveAt(i);
            }
    }

    private Built? Prepare(Engine.Terrain terrain)
    {
        if (terrain.Data is not { } data) return null;
        for (var i = 0; i < _built.Count; i++)
        {
            var existing = _built[i];
            if (!ReferenceEquals(existing.Terrain, terrain)) continue;
            if (existing.Version == terrain.Version && ReferenceEquals(existing.Data, data)) return existing;
            Release(existing);
            _built.RemoveAt(i);
            break;
        }
        var made = Layout(terrain, data);
        _built.Add(made);
        return made;
    }

    private static Built Layout(Engine.Terrain terrain, TerrainData data)
    {
        var field = data.Heights;
        var blocksX = (field.CellsX + BlockCells - 1) / BlockCells;
        var blocksZ = (field.CellsZ + BlockCells - 1) / BlockCells;
        var rootsX = (field.CellsX + RootCells - 1) / RootCells;
        var rootsZ = (field.CellsZ + RootCells - 1) / RootCells;
        var roots = new TerrainPatch[rootsX * rootsZ];
        for (var rz = 0; rz < rootsZ; rz++)
            for (var rx = 0; rx < rootsX; rx++)
                roots[rz * rootsX + rx] = TerrainPatch.Split(field, rx * RootCells, rz * RootCells, RootCells, LeastCells);
        var blocks = new Block[blocksX * blocksZ];
        for (var bz = 0; bz < blocksZ; bz++)
            for (var bx = 0; bx < blocksX; bx++)
            {
                var ground = roots[bz * BlockCells / RootCells * rootsX + bx * BlockCells / RootCells].Within(bx * BlockCells, bz * BlockCells, BlockCells);
                blocks[bz * blocksX + bx] = new Block
                {
                    Centre = ground.Centre,
                    Radius = ground.Radius,
                    HasWater = data.WaterLevel is { } w && ground.Lo.Y < w,
                    Ground = ground,
                };
            }
        var details = data.Details;
        for (var i = 0; i < details.Count; i++)
        {
            var p = details[i].Position;
            var bx = Math.Clamp((int)((p.X - field.Origin.X) / (BlockCells * field.CellSize)), 0, blocksX - 1);
            var bz = Math.Clamp((int)((p.Z - field.Origin.Y) / (BlockCells * field.CellSize)), 0, blocksZ - 1);
            blocks[bz * blocksX + bx].Details.Add(i);
        }
        return new Built { Terrain = terrain, Data = data, Version = terrain.Version, Blocks = blocks, Roots = roots, Maps = TerrainMaps.Of(data) };
    }

    private static void Release(Built built)
    {
        if (built.FarLandMesh is { } land) Raylib.UnloadMesh(land);
        built.FarLandMesh = null;
        if (built.Water is { } water) Raylib.UnloadMesh(water);
        built.Water = null;
        built.FarLand = null;
        foreach (var root in built.Roots) root.Release();
        built.Maps.Dispose();
    }
}
