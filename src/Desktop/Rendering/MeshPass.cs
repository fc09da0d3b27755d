using System.Numerics;
using Raylib_cs;
using Strikefall.Engine;
using EngineBlend = Strikefall.Engine.BlendMode;
using RaylibBlend = Raylib_cs.BlendMode;
using Material = Strikefall.Engine.Material;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Draws every enabled mesh renderer the camera can see. Opaque objects are grouped by shape and
/// by what their material looks like, not which material object it is (every soldier owns its own
/// uniform, skin and boots); the one-sided ones are then copied into a world mesh per surface with
/// their colours on the vertices, so the whole scene's objects take a dozen draw calls, and quads
/// and planes are drawn as instances. See-through ones follow one by one, far to near.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private struct Deferred
    {
        public MeshRenderer Renderer;
        public float DistanceSquared;
    }

    /// <summary>
    /// Far to near by insertion: a frame holds a few dozen see-through objects, mostly still in last
    /// frame's order, and the library's span sort allocates a comparison delegate on every call.
    /// </summary>
    private static void SortFarthestFirst(Span<Deferred> items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            for (; j >= 0 && items[j].DistanceSquared < item.DistanceSquared; j--) items[j + 1] = items[j];
            items[j + 1] = item;
        }
    }

    private readonly LitShader _shader = new(instanced: false);
    private readonly LitShader _instancedShader = new(instanced: true);
    private readonly LitShader _tintedShader = new(instanced: false, tinted: true);
    private readonly PrimitiveMeshes _meshes = new();
    private readonly TerrainRenderer _terrain;
    private readonly SunShadows _shadows;
    private readonly TextureCache _textures;
    private readonly uint _whiteTexture = Rlgl.GetTextureIdDefault();
    /// <summary>What decides how an opaque surface is drawn; materials that agree on it share a batch.</summary>
    private readonly record struct Look(Engine.Color Color, Engine.Texture2D? Texture, bool Lit, Engine.Color Emission, float WorldTile, PrimitiveShape Shape, int Detail);

    /// <summary>Round shapes whose radius covers fewer pixels than this on screen are drawn coarse...</summary>
    private const float FarPixels = 12f;
    /// <summary>... and fewer than this, with the fewest triangles that still read as round (limbs as boxes).</summary>
    private const float TinyPixels = 3f;
    /// <summary>Objects whose bounding radius covers less than this are left out: they would light a pixel at most.</summary>
    private const float SpeckPixels = 0.75f;
    /// <summary>What <see cref="DetailFor"/> gives a capsule or cylinder drawn as its box.</summary>
    private const int Speck = 3;

    // Made up front for a busy level's looks: a batch first needed mid-run (an object of a new look
    // turning into view) would otherwise allocate in a steady frame.
    private const int BatchesMade = 64;
    private readonly Dictionary<Look, int> _batchIndex = new(BatchesMade);
    private readonly List<MeshBatch> _batches = Enumerable.Range(0, BatchesMade).Select(_ => new MeshBatch()).ToList();

    /// <summary>What merged objects must share: everything of their look but the colour, which rides on their vertices.</summary>
    private readonly record struct Surface(Engine.Texture2D? Texture, bool Lit, Engine.Color Emission, float WorldTile);
    private readonly Dictionary<Surface, int> _mergedIndex = new(BatchesMade);
    private readonly List<(WorldMeshList Mesh, Material? Material)> _merged = new();
    private int _mergedCount;
    private Raylib_cs.Material _tintedMaterial;

    private Raylib_cs.Material _material;
    private Raylib_cs.Material _instancedMaterial;
    private Deferred[] _deferred = new Deferred[64];
    private int _batchCount;
    private int _deferredCount;
    private ViewFrustum _groundFrustum;
    private Vector3 _eye;
    private FrameLighting _light;
    private float _pixelsAtOneMetre;

    public MeshPass(TextureCache textures)
    {
        _textures = textures;
        _terrain = new TerrainRenderer(Counts);
        _shadows = new SunShadows(_terrain);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instancedShader.Shader;
        _tintedMaterial = Raylib.LoadMaterialDefault();
        _tintedMaterial.Shader = _tintedShader.Shader;
    }

    /// <summary>What the scene's objects, ground and water cost this frame in draw calls and triangles.</summary>
    public DrawCounts Counts { get; } = new();

    /// <summary>Brings the sun's shadow maps up to date; before the scene, outside any render target.</summary>
    public void DrawShadows(World world, Engine.Camera camera)
    {
        ScenePartTimes.Start();
        _shadows.Render(world, camera, FrameLighting.From(world.Rendering, camera.Transform.Position).Direction);
        ScenePartTimes.End(ScenePartTimes.Shadows);
    }

    /// <summary>Everything solid: objects first, then the ground they stand on.</summary>
    public void DrawOpaque(World world, Engine.Camera camera, int width, int height)
    {
        ScenePartTimes.Start();
        var aspect = (float)width / height;
        // Pixels per unit of radius at one metre: a radius r at distance d covers r / d × this.
        _pixelsAtOneMetre = height * 0.5f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var rendering = world.Rendering;
        var eye = camera.Transform.Position;
        var frustum = new ViewFrustum(camera, aspect, MathF.Min(camera.FarClip, rendering.Quality.DrawDistance));
        _groundFrustum = camera.GroundToFarClip && camera.FarClip > frustum.Far ? new ViewFrustum(camera, aspect, camera.FarClip) : frustum;
        _eye = eye;
        _deferredCount = Collect(rendering.Renderers, camera, frustum, _groundFrustum, eye);

        var shadows = _shadows.Frame;
        _light = FrameLighting.From(rendering, eye) with { Shadows = shadows, Features = ShaderFeatures.For(RenderSwitches.Current, shadows) };
        _shadows.Bind();
        SetFrameUniforms(_shader, _light);
        SetFrameUniforms(_instancedShader, _light);
        SetFrameUniforms(_tintedShader, _light);
        Rlgl.SetCullFace(CullFront);
        ScenePartTimes.End(ScenePartTimes.Collect);
        // Ground planes and terrain go last: what stands on them fills the depth buffer first, so most hidden ground pixels are never shaded.
        MergeOneSidedBatches();
        for (var i = 0; i < _batchCount; i++) if (_batches[i].Shape != PrimitiveShape.Plane && !IsMerged(_batches[i])) DrawBatch(_batches[i]);
        DrawMerged();
        for (var i = 0; i < _batchCount; i++) if (_batches[i].Shape == PrimitiveShape.Plane) DrawBatch(_batches[i]);
        ScenePartTimes.End(ScenePartTimes.Objects);
        _terrain.DrawGround(world.Terrain, camera, _groundFrustum, _groundFrustum.Far, _light);
        ScenePartTimes.End(ScenePartTimes.Ground);
        Rlgl.SetCullFace(CullBack);
        for (var i = 0; i < _batchCount; i++) _batches[i].Release();
    }

    /// <summary>Water and see-through objects, far to near, over the solid scene and the sky.</summary>
    public void DrawSeeThrough(World world)
    {
        ScenePartTimes.Start();
        _shadows.Bind();
        Rlgl.SetCullFace(CullFront);
        _terrain.DrawWater(world.Terrain, _groundFrustum, _eye, _light);
        ScenePartTimes.End(ScenePartTimes.Water);
        if (_deferredCount > 0) DrawDeferred(_deferredCount);
        ScenePartTimes.End(ScenePartTimes.SeeThrough);
        _deferredCount = 0;
        Rlgl.SetCullFace(CullBack);
    }

    public void Dispose()
    {
        // The materials' shaders and textures are owned elsewhere; only their map arrays are ours.
        Raylib.MemFree(_material.Maps);
        Raylib.MemFree(_instancedMaterial.Maps);
        Raylib.MemFree(_tintedMaterial.Maps);
        foreach (var (mesh, _) in _merged) mesh.Dispose();
        _tintedShader.Dispose();
        _meshes.Dispose();
        _shadows.Dispose();
        _terrain.Dispose();
        _shader.Dispose();
        _instancedShader.Dispose();
    }

    /// <summary>Objects at least this big are drawn as far as the ground is: landmarks seen from high above.</summary>
    private const float LandmarkRadius = 25f;

    private int Collect(IReadOnlyList<MeshRenderer> renderers, Engine.Camera camera, in ViewFrustum frustum, in ViewFrustum groundFrustum, Vector3 eye)
    {
        _batchIndex.Clear();
        _batchCount = 0;
        var deferredCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            var transform = renderer.Transform;
            var position = transform.Position;
            var scale = transform.LossyScale;
            var radius = PrimitiveMeshes.BoundingRadius(renderer.Shape) * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (!frustum.MaySee(position, radius) && !(radius >= LandmarkRadius && groundFrustum.MaySee(position, radius))) continue;
            var material = renderer.Material;
            if (material.Blend != EngineBlend.Opaque)
            {
                if (deferredCount == _deferred.Length) Array.Resize(ref _deferred, _deferred.Length * 2);
                _deferred[deferredCount++] = new Deferred { Renderer = renderer, DistanceSquared = Vector3.DistanceSquared(eye, position) };
                continue;
            }
            var shape = renderer.Shape;
            var detail = DetailFor(shape, radius, Vector3.Distance(eye, position));
            if (detail < 0) continue;
            if (detail == Speck)
            {
                // A limb a pixel or two wide: the box round it, drawn with the cubes of its look.
                BatchFor(material, PrimitiveShape.Cube, 0).Add(GlSpace.ModelMatrix(PrimitiveMeshes.LongBox, transform.LocalToWorldMatrix));
                continue;
            }
            BatchFor(material, shape, detail).Add(GlSpace.ModelMatrix(_meshes.LocalMatrix(shape), transform.LocalToWorldMatrix));
        }
        return deferredCount;
    }

    /// <summary>Which mesh draws an opaque object of this bounding radius this far away; -1 leaves it out.</summary>
    private int DetailFor(PrimitiveShape shape, float radius, float distance)
    {
        var pixels = radius * _pixelsAtOneMetre;
        if (pixels < SpeckPixels * distance) return -1;
        if (!PrimitiveMeshes.HasFarMesh(shape)) return 0;
        return pixels < TinyPixels * distance ? (PrimitiveMeshes.IsLong(shape) ? Speck : 2) : pixels < FarPixels * distance ? 1 : 0;
    }

    private MeshBatch BatchFor(Material material, PrimitiveShape shape, int detail)
    {
        var look = new Look(material.Color, material.MainTexture, material.Lit, material.Emission, material.WorldTile, shape, detail);
        if (_batchIndex.TryGetValue(look, out var index)) return _batches[index];
        if (_batchCount == _batches.Count) _batches.Add(new MeshBatch());
        var batch = _batches[_batchCount];
        batch.Reset(material, shape, detail);
        _batchIndex[look] = _batchCount++;
        return batch;
    }

    /// <summary>
    /// One-sided shapes are copied into one world mesh per surface each frame: on software OpenGL every
    /// draw call and every instance costs the main thread more than moving the shape's few dozen
    /// vertices does (level 3: 44 calls with 360 instances became 13 calls).
    /// </summary>
    private static bool IsMerged(MeshBatch batch) => !PrimitiveMeshes.IsTwoSided(batch.Shape);

    /// <summary>Copies the objects of every one-sided batch into one world mesh per surface, each part tinted with its colour.</summary>
    private void MergeOneSidedBatches()
    {
        for (var i = 0; i < _mergedCount; i++) _merged[i].Mesh.Clear();
        _mergedIndex.Clear();
        _mergedCount = 0;
        for (var b = 0; b < _batchCount; b++)
        {
            var batch = _batches[b];
            if (!IsMerged(batch)) continue;
            var material = batch.Material;
            var surface = new Surface(material.MainTexture, material.Lit, material.Emission, material.WorldTile);
            if (!_mergedIndex.TryGetValue(surface, out var index))
            {
                index = _mergedCount++;
                if (index == _merged.Count) _merged.Add((new WorldMeshList(surface: true), material));
                else _merged[index] = (_merged[index].Mesh, material);
                _mergedIndex[surface] = index;
            }
            var mesh = _meshes.For(batch.Shape, batch.Detail);
            var tint = GlSpace.ToRaylib(material.Color);
            // The batch holds Raylib's column-major matrices; the copy takes row vectors.
            for (var k = 0; k < batch.Count; k++) _merged[index].Mesh.Add(mesh, Matrix4x4.Transpose(batch.Transforms[k]), tint);
        }
    }

    private void DrawMerged()
    {
        for (var i = 0; i < _mergedCount; i++)
        {
            var (mesh, material) = _merged[i];
            Prepare(ref _tintedMaterial, _tintedShader, material!);
            _tintedMaterial.Maps[0].Color = Raylib_cs.Color.White;
            mesh.Draw(_tintedMaterial, Counts, DrawCounts.Objects);
        }
        // The last frame's materials are let go of with the batches'.
        for (var i = 0; i < _mergedCount; i++) _merged[i] = (_merged[i].Mesh, null);
    }

    private void DrawBatch(MeshBatch batch)
    {
        var twoSided = PrimitiveMeshes.IsTwoSided(batch.Shape);
        if (twoSided) Rlgl.DisableBackfaceCulling();
        if (batch.Count == 1)
        {
            Prepare(ref _material, _shader, batch.Material);
            var mesh = _meshes.For(batch.Shape, batch.Detail);
            Raylib.DrawMesh(mesh, _material, batch.Transforms[0]);
            Counts.Mesh(DrawCounts.Objects, mesh);
        }
        else
        {
            Prepare(ref _instancedMaterial, _instancedShader, batch.Material);
            var mesh = _meshes.For(batch.Shape, batch.Detail);
            fixed (Matrix4x4* transforms = batch.Transforms)
                Raylib.DrawMeshInstanced(mesh, _instancedMaterial, transforms, batch.Count);
            Counts.Mesh(DrawCounts.Objects, mesh, batch.Count);
        }
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    private void DrawDeferred(int count)
    {
        SortFarthestFirst(_deferred.AsSpan(0, count));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < count; i++)
        {
            var renderer = _deferred[i].Renderer;
            var shape = renderer.Shape;
            Raylib.BeginBlendMode(renderer.Material.Blend == EngineBlend.Additive ? RaylibBlend.Additive : RaylibBlend.Alpha);
            var twoSided = PrimitiveMeshes.IsTwoSided(shape);
            if (twoSided) Rlgl.DisableBackfaceCulling();
            Prepare(ref _material, _shader, renderer.Material);
            Raylib.DrawMesh(_meshes[shape], _material, GlSpace.ModelMatrix(_meshes.LocalMatrix(shape), renderer.Transform.LocalToWorldMatrix));
            Counts.Mesh(DrawCounts.Objects, _meshes[shape]);
            if (twoSided) Rlgl.EnableBackfaceCulling();
            Raylib.EndBlendMode();
            _deferred[i].Renderer = null!;
        }
        Rlgl.EnableDepthMask();
    }

    private void Prepare(ref Raylib_cs.Material target, LitShader shader, Material material)
    {
        target.Shader = shader.Shader;
        target.Maps[0].Color = GlSpace.ToRaylib(material.Color);
        target.Maps[0].Texture = material.MainTexture is { } texture
            ? _textures.Get(texture)
            : new Raylib_cs.Texture2D { Id = _whiteTexture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shader.SetSurface(GlSpace.Rgb(material.Emission), material.Lit, material.WorldTile);
    }

    private static void SetFrameUniforms(LitShader shader, in FrameLighting light) => shader.SetFrame(light);
}
