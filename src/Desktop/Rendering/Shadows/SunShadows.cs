using System.Numerics;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;
using Strikefall.Engine;
using EngineBlend = Strikefall.Engine.BlendMode;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// The sun's shadows, kept cheap for software OpenGL. The sun does not move, so what stands still
/// (buildings, cover, trees, the ground's hills) is drawn into a map only when the camera has moved a good step
/// or that map no longer matches the world. What moves near the camera (soldiers, the helicopter,
/// divers) is drawn over a copy of it whenever it has moved: the scene reads that one map, since every
/// lookup costs each lit pixel about as much as the rest of its light. Before the movers are drawn
/// again, the texels they darkened are copied back from the still map. Off on the low preset and
/// high above the ground, where shadows a few metres long cannot be seen.
/// </summary>
internal sealed class SunShadows : IDisposable
{
    /// <summary>Frames between two redraws of the still map that only catch up with moved or settled casters.</summary>
    private const int CatchUpFrames = 90;

    /// <summary>Casters whose bounding radius covers fewer texels than this are drawn with the fewest sides.</summary>
    private const float TinyTexels = 2f;

    private readonly PrimitiveMeshes _meshes = new(coarse: true);
    private readonly TerrainRenderer _terrain;
    private readonly ShadowCasterShader _casters = new();
    private readonly ShadowCasterSorter _sorter = new();
    private readonly ShadowCopy _copy = new();
    // Depth needs no material: every caster of a map goes into one world-placed mesh, drawn with one call.
    private readonly WorldMeshList _stillCasters = new(surface: false);
    private readonly WorldMeshList _movingCasters = new(surface: false);
    private readonly MovingMapRecord _movingRecord = new();
    /// <summary>What stands still, as last drawn: only copied from.</summary>
    private ShadowMap? _still;
    /// <summary>The still map with the movers drawn over it: the one the scene reads.</summary>
    private ShadowMap? _map;
    /// <summary>Where the movers were last drawn into <see cref="_map"/>.</summary>
    private TexelRect _moversDrawn = TexelRect.Empty;
    private Vector3 _stillCentre = new(float.NaN);
    private int _frame;
    private int _lastBake = int.MinValue / 2;

    public SunShadows(TerrainRenderer terrain) => _terrain = terrain;

    /// <summary>This frame's map as the lit shaders take it; off until <see cref="Render"/> has drawn it.</summary>
    public ShadowFrame Frame { get; private set; }

    /// <summary>Brings the maps up to date for this frame's camera. Call before the scene is drawn, outside any render target.</summary>
    public void Render(World world, Engine.Camera camera, Vector3 sunDirection)
    {
        var quality = world.Rendering.Quality;
        var size = RenderSwitches.Current.IsOff(RenderPass.Shadows) ? 0 : quality.ShadowMapSize;
        var eye = camera.Transform.Position;
        var ground = world.Terrain.HeightAt(eye.X, eye.Z, eye.Y);
        if (size == 0 || eye.Y - ground > quality.ShadowReach)
        {
            Frame = default;
            if (size == 0) Release();
            return;
        }
        EnsureMaps(size);
        _frame++;
        var reach = quality.ShadowReach;
        // The still map moves in steps of an eighth of its reach: the camera is never near its edge.
        var step = reach / 8f;
        var centre = new Vector3(MathF.Round(eye.X / step) * step, MathF.Round(ground / step) * step, MathF.Round(eye.Z / step) * step);
        var stillView = new SunView(sunDirection, GlSpace.Point(centre), reach, size);
        var movingView = MovingView(sunDirection, eye, reach, size);

        _movingRecord.Begin(stillView);
        _sorter.BeginFrame(_frame);
        var renderers = world.Rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (!Casts(renderers[i], camera, out var position, out var radius)) continue;
            var renderer = renderers[i];
            var still = _sorter.Observe(renderer, stillView.Covers(position, radius));
            if (!still && movingView.Covers(position, radius)) _movingRecord.Add(renderer, WorldMatrix(renderer), PrimitiveMeshes.BoundingRadius(renderer.Shape));
        }
        _sorter.EndFrame();

        var baked = centre != _stillCentre || (_sorter.Stale && _frame - _lastBake >= CatchUpFrames);
        if (baked)
        {
            DrawStill(world, camera, stillView);
            _stillCentre = centre;
            _lastBake = _frame;
        }
        if (baked || _movingRecord.Changed) DrawMovers(stillView, whole: baked);
        var taps = quality.Level >= 4 ? 4f : 1f;
        Frame = new ShadowFrame(_map!.LightMatrix, new Vector4(1f, _map.Size, _map.TexelSize, taps), _map.HardwareCompare);
    }

    /// <summary>Binds the map to its texture unit for the scene's shaders.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(ShadowFrame.Unit);
        Rlgl.EnableTexture(_map?.DepthTexture ?? Rlgl.GetTextureIdDefault());
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        Release();
        _stillCasters.Dispose();
        _movingCasters.Dispose();
        _meshes.Dispose();
        _casters.Dispose();
        _copy.Dispose();
    }

    /// <summary>
    /// The square whose movers cast: near the camera only, where such shadows can be told apart, and
    /// centred on the eye rather than the ground under it: from a chase camera high up (the helicopter's)
    /// what moves is near the eye, and along the sun's rays a caster and its shadow share a texel.
    /// The centre moves in steps of a sixteenth of the square, so a camera that glides (the menu's)
    /// does not change which movers cast each frame.
    /// </summary>
    internal static SunView MovingView(Vector3 sunDirection, Vector3 eye, float stillReach, int texels)
    {
        var reach = stillReach * 0.4f;
        var step = reach / 16f;
        var centre = new Vector3(MathF.Round(eye.X / step) * step, MathF.Round(eye.Y / step) * step, MathF.Round(eye.Z / step) * step);
        return new SunView(sunDirection, GlSpace.Point(centre), reach, texels);
    }

    /// <summary>
    /// The movers as they stand now, over the still map: the texels they darkened when last drawn (or
    /// the <paramref name="whole"/> map, after the still one was drawn again) are copied back first.
    /// The map keeps them until they have moved enough to be drawn again.
    /// </summary>
    private void DrawMovers(in SunView view, bool whole)
    {
        var size = _map!.Size;
        _movingCasters.Clear();
        var drawn = TexelRect.Empty;
        for (var i = 0; i < _movingRecord.Count; i++)
        {
            var renderer = _movingRecord[i];
            var radius = PrimitiveMeshes.BoundingRadius(renderer.Shape) * MaxScale(renderer.Transform);
            _movingCasters.Add(CasterMesh(renderer.Shape, radius, view.TexelSize), WorldMatrix(renderer), default);
            drawn = drawn.Union(TexelRect.Around(view, GlSpace.Point(renderer.Transform.Position), radius, size));
        }
        _movingRecord.Drawn();
        _map.Begin(view, clear: false);
        _copy.Copy(_still!.DepthTexture, whole ? new TexelRect(0, 0, size, size) : _moversDrawn.Union(drawn), size);
        _movingCasters.Draw(_casters.Single);
        _map.End();
        _moversDrawn = drawn;
    }

    private void DrawStill(World world, Engine.Camera camera, in SunView view)
    {
        _stillCasters.Clear();
        var renderers = world.Rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (!Casts(renderers[i], camera, out var position, out var radius)) continue;
            var renderer = renderers[i];
            if (_sorter.Bake(renderer, view.Covers(position, radius))) _stillCasters.Add(CasterMesh(renderer.Shape, radius, view.TexelSize), WorldMatrix(renderer), default);
        }
        _sorter.Baked();
        _still!.Begin(view);
        _stillCasters.Draw(_casters.Single);
        _terrain.DrawShadows(world.Terrain, view, _casters);
        _still.End();
    }

    /// <summary>
    /// Opaque shapes the camera's layers show, except ground planes (nothing lies under them) and
    /// what the camera carries (the first-person gun would throw a shadow of a floating weapon).
    /// </summary>
    private static bool Casts(MeshRenderer renderer, Engine.Camera camera, out Vector3 position, out float radius)
    {
        position = default;
        radius = 0f;
        if (renderer.Shape == PrimitiveShape.Plane || renderer.Material.Blend != EngineBlend.Opaque) return false;
        if ((camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0) return false;
        var transform = renderer.Transform;
        if (transform.IsChildOf(camera.Transform)) return false;
        radius = PrimitiveMeshes.BoundingRadius(renderer.Shape) * MaxScale(transform);
        position = GlSpace.Point(transform.Position);
        return true;
    }

    private static float MaxScale(Engine.Transform transform)
    {
        var scale = transform.LossyScale;
        return MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
    }

    private Matrix4x4 WorldMatrix(MeshRenderer renderer) => GlSpace.WorldMatrix(_meshes.LocalMatrix(renderer.Shape), renderer.Transform.LocalToWorldMatrix);

    /// <summary>Round casters a couple of texels across cast the same shadow from their fewest-sided mesh.</summary>
    private Mesh CasterMesh(PrimitiveShape shape, float radius, float texelSize) => _meshes.For(shape, radius < TinyTexels * texelSize ? 2 : 0);

    private void EnsureMaps(int size)
    {
        if (_still is { } still && still.Size == size) return;
        Release();
        _still = new ShadowMap(size, compare: false);
        _map = new ShadowMap(size);
    }

    private void Release()
    {
        _still?.Dispose();
        _map?.Dispose();
        _still = null;
        _map = null;
        _moversDrawn = TexelRect.Empty;
        _stillCentre = new Vector3(float.NaN);
        _sorter.Clear();
        _movingRecord.Forget();
    }
}
