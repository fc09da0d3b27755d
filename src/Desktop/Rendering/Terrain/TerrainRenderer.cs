using System.Numerics;
using Raylib_cs;
using Strikefall.Engine;
using Texture2D = Raylib_cs.Texture2D;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Draws every terrain in square blocks: each block the camera can see is drawn at a level of
/// detail that falls with distance (every 1st, 2nd, 4th or 8th grid point), built on first need
/// and kept. Water is one flat quad per block that dips below the water level.
/// </summary>
internal sealed unsafe class TerrainRenderer : IDisposable
{
    private const int BlockCells = 64;
    private const int LevelsOfDetail = 6;

    private sealed class Block
    {
        public Vector3 Centre;
        public float Radius;
        public bool HasWater;
        public readonly List<int> Details = new();
        public readonly Mesh?[] Meshes = new Mesh?[LevelsOfDetail];
    }

    private sealed class Built
    {
        public required Engine.Terrain Terrain;
        public required TerrainData Data;
        public required int Version;
        public required Block[] Blocks;
        public required int BlocksX;
        public Mesh? FarLand;
    }

    private static readonly DetailKind[] DetailKinds = Enum.GetValues<DetailKind>();

    private readonly TerrainShader _shader = new();
    private readonly DetailShader _detailShader = new();
    private readonly Mesh[] _detailMeshes = DetailKinds.Select(DetailMeshes.Make).ToArray();
    private readonly Matrix4x4[][] _instances = DetailKinds.Select(_ => new Matrix4x4[256]).ToArray();
    private readonly int[] _instanceCounts = new int[DetailKinds.Length];
    private Raylib_cs.Material _detailMaterial;
    private readonly Texture2D _detail = TerrainDetailTexture.Make();
    private readonly List<Built> _built = new();
    private readonly Mesh _waterQuad;
    private Raylib_cs.Material _material;
    private const int MinFilter = 0x2801;
    private const int LinearMipmapNearest = 0x2701;
    private const int LinearMipmapLinear = 0x2703;
    private bool? _detailFine;

    public TerrainRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _material.Maps[0].Texture = _detail;
        _waterQuad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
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
        _shader.Use(light, water: false);
        _material.Shader = _shader.Shader;
        FilterDetail(light.FineFiltering);
        var model = GlSpace.ModelMatrix(Matrix4x4.Identity, Matrix4x4.Identity);
        var list = terrains.Terrains;
        for (var t = 0; t < list.Count; t++)
        {
            var terrain = list[t];
            if (Prepare(terrain) is not { } built) continue;
            DrawDetails(built, frustum, eye, drawDistance, light);
            _shader.SetLook(terrain.Look);
            var blocks = built.Blocks;
            for (var b = 0; b < blocks.Length; b++)
            {
                var block = blocks[b];
                if (!frustum.MaySee(block.Centre, block.Radius)) continue;
                var distance = MathF.Max(0f, Vector3.Distance(eye, block.Centre) - block.Radius);
                var lod = LevelOfDetail(distance / built.Data.Heights.CellSize);
                block.Meshes[lod] ??= TerrainChunkMesh.Build(built.Data, b % built.BlocksX * BlockCells, b / built.BlocksX * BlockCells, BlockCells, 1 << lod);
                Raylib.DrawMesh(block.Meshes[lod]!.Value, _material, model);
            }
            if (SeesPastEdge(built.Data.Heights, eye, frustum.Far))
            {
                built.FarLand ??= FarLandMesh.Upload(FarLand.Around(built.Data));
                Rlgl.DisableBackfaceCulling();
                Raylib.DrawMesh(built.FarLand.Value, _material, model);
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
        Rlgl.TextureParameters(_detail.Id, MinFilter, fine ? LinearMipmapLinear : LinearMipmapNearest);
    }

    /// <summary>
    /// The level of detail for a block so many cells away: every grid point near the eye, every 2nd,
    /// 4th … 32nd ever farther. Counted in cells, so a coarse grid seen from high above (16 m cells
    /// from a kilometre up) keeps enough points for its coasts and hills to hold their shape.
    /// </summary>
    internal static int LevelOfDetail(float cellsAway) =>
        cellsAway < 22.5f ? 0 : cellsAway < 55f ? 1 : cellsAway < 112.5f ? 2 : cellsAway < 225f ? 3 : cellsAway < 450f ? 4 : 5;

    /// <summary>Whether the far clip reaches past the terrain's edge from the eye.</summary>
    private static bool SeesPastEdge(HeightField field, Vector3 eye, float far)
    {
        var lo = field.Origin;
        var hi = field.Origin + field.Size;
        var inside = MathF.Min(MathF.Min(eye.X - lo.X, hi.X - eye.X), MathF.Min(eye.Z - lo.Y, hi.Y - eye.Z));
        return inside < far;
    }

    /// <summary>One instanced draw per kind of detail, for the pieces in visible blocks within that kind's reach.</summary>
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
                if (Vector3.DistanceSquared(eye, d.Position) > reach * reach || !frustum.MaySee(d.Position + new Vector3(0f, 2f * d.Scale, 0f), 3f * d.Scale)) continue;
                AddInstance(d);
            }
        }
        _detailShader.SetFrame(light);
        _detailMaterial.Shader = _detailShader.Shader;
        DrawInstances(_detailMaterial);
    }

    private void AddInstance(in DetailInstance d)
    {
        var kind = (int)d.Kind;
        ref var list = ref _instances[kind];
        if (_instanceCounts[kind] == list.Length) Array.Resize(ref list, list.Length * 2);
        var pose = Matrix4x4.CreateScale(d.Scale) * Matrix4x4.CreateRotationY(d.Heading * MathF.PI / 180f) * Matrix4x4.CreateTranslation(d.Position);
        list[_instanceCounts[kind]++] = GlSpace.ModelMatrix(Matrix4x4.Identity, pose);
    }

    private void DrawInstances(Raylib_cs.Material material)
    {
        for (var k = 0; k < DetailKinds.Length; k++)
        {
            if (_instanceCounts[k] == 0) continue;
            // Grass blades are single sheets seen from both sides.
            if (DetailKinds[k] == DetailKind.Tuft) Rlgl.DisableBackfaceCulling();
            fixed (Matrix4x4* transforms = _instances[k])
                Raylib.DrawMeshInstanced(_detailMeshes[k], material, transforms, _instanceCounts[k]);
            if (DetailKinds[k] == DetailKind.Tuft) Rlgl.EnableBackfaceCulling();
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
                    AddInstance(d);
                }
            }
            DrawInstances(casters.Instanced);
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
            block.Meshes[0] ??= TerrainChunkMesh.Build(built.Data, b % built.BlocksX * BlockCells, b / built.BlocksX * BlockCells, BlockCells, 1);
            Raylib.DrawMesh(block.Meshes[0]!.Value, casters.Single, model);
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
                _shader.Use(light, water: true);
                _material.Shader = _shader.Shader;
                Rlgl.DisableBackfaceCulling();
                Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
                any = true;
            }
            _shader.SetLook(terrain.Look);
            var size = BlockCells * built.Data.Heights.CellSize;
            foreach (var block in built.Blocks)
            {
                if (!block.HasWater) continue;
                var centre = new Vector3(block.Centre.X, level, block.Centre.Z);
                if (!frustum.MaySee(centre, size * 0.71f)) continue;
                var pose = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(centre);
                Raylib.DrawMesh(_waterQuad, _material, GlSpace.ModelMatrix(Matrix4x4.Identity, pose));
            }
        }
        if (!any) return;
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        foreach (var built in _built) Release(built);
        _built.Clear();
        Raylib.UnloadMesh(_waterQuad);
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
        var blocks = new Block[blocksX * blocksZ];
        for (var bz = 0; bz < blocksZ; bz++)
            for (var bx = 0; bx < blocksX; bx++)
            {
                float min = float.PositiveInfinity, max = float.NegativeInfinity;
                var x1 = Math.Min((bx + 1) * BlockCells, field.CellsX);
                var z1 = Math.Min((bz + 1) * BlockCells, field.CellsZ);
                for (var z = bz * BlockCells; z <= z1; z++)
                    for (var x = bx * BlockCells; x <= x1; x++)
                    {
                        var h = field[x, z];
                        min = MathF.Min(min, h);
                        max = MathF.Max(max, h);
                    }
                var lo = new Vector3(field.Origin.X + bx * BlockCells * field.CellSize, min, field.Origin.Y + bz * BlockCells * field.CellSize);
                var hi = new Vector3(field.Origin.X + x1 * field.CellSize, max, field.Origin.Y + z1 * field.CellSize);
                blocks[bz * blocksX + bx] = new Block
                {
                    Centre = (lo + hi) / 2f,
                    Radius = (hi - lo).Length() / 2f,
                    HasWater = data.WaterLevel is { } w && min < w,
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
        return new Built { Terrain = terrain, Data = data, Version = terrain.Version, Blocks = blocks, BlocksX = blocksX };
    }

    private static void Release(Built built)
    {
        if (built.FarLand is { } land) Raylib.UnloadMesh(land);
        built.FarLand = null;
        foreach (var block in built.Blocks)
            for (var i = 0; i < LevelsOfDetail; i++)
                if (block.Meshes[i] is { } mesh)
                {
                    Raylib.UnloadMesh(mesh);
                    block.Meshes[i] = null;
                }
    }
}
