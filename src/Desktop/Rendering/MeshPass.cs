using System.Numerics;
using Raylib_cs;
using Strikefall.Engine;
using EngineBlend = Strikefall.Engine.BlendMode;
using RaylibBlend = Raylib_cs.BlendMode;

namespace Strikefall.Desktop.Rendering;

/// <summary>Draws every enabled mesh renderer the camera can see: opaque first, then see-through far to near.</summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    private struct Deferred
    {
        public MeshRenderer Renderer;
        public float DistanceSquared;
    }

    private readonly struct FarthestFirst : IComparer<Deferred>
    {
        public int Compare(Deferred a, Deferred b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }

    private readonly LitShader _shader = new();
    private readonly PrimitiveMeshes _meshes = new();
    private readonly TextureCache _textures;
    private readonly uint _whiteTexture = Rlgl.GetTextureIdDefault();
    private Raylib_cs.Material _material;
    private Deferred[] _deferred = new Deferred[64];

    public MeshPass(TextureCache textures)
    {
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    public int DrawnLastFrame { get; private set; }

    public void Draw(World world, Engine.Camera camera, float aspect)
    {
        var rendering = world.Rendering;
        var settings = rendering.Settings;
        var cameraTransform = camera.Transform;
        var eye = cameraTransform.Position;
        var drawDistance = MathF.Min(camera.FarClip, rendering.Quality.DrawDistance);
        var frustum = new ViewFrustum(camera, aspect, drawDistance);

        SetFrameUniforms(rendering, eye);
        Rlgl.SetCullFace(CullFront);
        var deferredCount = 0;
        var drawn = 0;
        var renderers = rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            var transform = renderer.Transform;
            var position = transform.Position;
            var scale = transform.LossyScale;
            var radius = PrimitiveMeshes.BoundingRadius(renderer.Shape) * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (!frustum.MaySee(position, radius)) continue;
            if (renderer.Material.Blend != EngineBlend.Opaque)
            {
                if (deferredCount == _deferred.Length) Array.Resize(ref _deferred, _deferred.Length * 2);
                _deferred[deferredCount++] = new Deferred { Renderer = renderer, DistanceSquared = Vector3.DistanceSquared(eye, position) };
                continue;
            }
            DrawOne(renderer);
            drawn++;
        }

        if (deferredCount > 0)
        {
            _deferred.AsSpan(0, deferredCount).Sort(new FarthestFirst());
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < deferredCount; i++)
            {
                var renderer = _deferred[i].Renderer;
                Raylib.BeginBlendMode(renderer.Material.Blend == EngineBlend.Additive ? RaylibBlend.Additive : RaylibBlend.Alpha);
                DrawOne(renderer);
                Raylib.EndBlendMode();
                _deferred[i].Renderer = null!;
            }
            Rlgl.EnableDepthMask();
            drawn += deferredCount;
        }
        Rlgl.SetCullFace(CullBack);
        DrawnLastFrame = drawn;
    }

    public void Dispose()
    {
        // The material's shader and texture are owned elsewhere; only its map array is ours.
        Raylib.MemFree(_material.Maps);
        _meshes.Dispose();
        _shader.Dispose();
    }

    private void DrawOne(MeshRenderer renderer)
    {
        var material = renderer.Material;
        var shape = renderer.Shape;
        _material.Maps[0].Color = GlSpace.ToRaylib(material.Color);
        _material.Maps[0].Texture = material.MainTexture is { } texture
            ? _textures.Get(texture)
            : new Raylib_cs.Texture2D { Id = _whiteTexture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _shader.SetSurface(GlSpace.Rgb(material.Emission), material.Lit);
        var twoSided = PrimitiveMeshes.IsTwoSided(shape);
        if (twoSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_meshes[shape], _material, GlSpace.ModelMatrix(_meshes.LocalMatrix(shape), renderer.Transform.LocalToWorldMatrix));
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    private void SetFrameUniforms(RenderRegistry rendering, Vector3 eye)
    {
        var settings = rendering.Settings;
        var direction = DefaultSun;
        var lightColor = Vector3.One;
        foreach (var light in rendering.Lights)
        {
            direction = light.Transform.Forward;
            lightColor = GlSpace.Rgb(light.Color) * light.Intensity;
            break;
        }
        _shader.SetFrame(
            GlSpace.Point(direction), lightColor, GlSpace.Rgb(settings.AmbientColor), GlSpace.Point(eye),
            GlSpace.Rgb(settings.FogColor), settings.FogEnabled ? settings.FogDensity : 0f);
    }
}
