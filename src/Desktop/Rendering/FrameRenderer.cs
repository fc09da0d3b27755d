using System.Numerics;
using Raylib_cs;
using Strikefall.Desktop.Window;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Draws one frame: the sky and the 3D scene into an off-screen canvas sized by the quality level
/// and anti-aliasing, that canvas scaled onto the window, and the UI on top at window resolution.
/// At scale 1 the scene is drawn into the window itself, with no canvas to copy. The host swaps the
/// finished picture onto the screen (<see cref="Swap"/>).
/// With a <see cref="SwapThread"/>, two canvases take turns: the window shows the scene drawn in the
/// frame before, which software OpenGL has finished while this frame's scene was being submitted,
/// so the main thread never waits for the scene's pixels (the UI stays this frame's).
/// </summary>
internal sealed unsafe class FrameRenderer : IDisposable
{
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly World _world;
    private readonly TextureCache _textures = new();
    private readonly MeshPass _meshes;
    private readonly EffectRenderer _effects = new();
    private readonly SkyRenderer _sky = new();
    private readonly UiRenderer _ui;
    private readonly RenderSwitches _switches = RenderSwitches.Current;
    private readonly SwapThread? _swaps;
    private readonly RenderTexture2D[] _canvases = new RenderTexture2D[2];
    private int _drawn;
    private bool _earlierReady;
    private object? _earlierScene;

    public FrameRenderer(World world, SwapThread? swaps)
    {
        _world = world;
        _swaps = swaps;
        _meshes = new MeshPass(_textures);
        _ui = new UiRenderer(_textures);
        if (_switches.Unknown.Length > 0) world.Log.Warning($"Render switches not understood and left out: {_switches.Unknown}.");
    }

    public bool ScreenshotTaken { get; private set; }

    /// <summary>The last frame's UI pass: commands drawn, and runs of one texture under one clip among them.</summary>
    public (int Commands, int Batches) UiCost => (_ui.Commands, _ui.Batches);

    /// <summary>Follows the frame's cost with the 3D pass's resolution; the host tells it each frame's work time.</summary>
    public DynamicResolution Resolution { get; } = new();

    /// <summary>Draw calls and triangles of the 3D scene, per frame.</summary>
    public DrawCounts Counts => _meshes.Counts;

    public void Draw(string? screenshotPath, FrameStages stages)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var rendering = _world.Rendering;
        var scale = rendering.Quality.ResolutionScale * Supersampling(rendering.Quality.AntiAliasing) * (_switches.PinnedScale ?? Resolution.Factor);
        // At scale 1 the canvas would be the window's own size: draw straight into the window, unless
        // the swap thread would then keep the scene waiting for the last frame to reach the screen.
        var direct = _swaps is null && MathF.Abs(scale - 1f) < 1e-3f;
        var (sceneWidth, sceneHeight) = direct ? (width, height) : (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
        // Measuring without the copy: the scene goes straight into a corner of the window at its own size.
        var corner = !direct && _switches.IsOff(RenderPass.Copy);
        if (direct || corner) ReleaseCanvas();
        else EnsureCanvas(sceneWidth, sceneHeight);
        // The canvas of the frame before shows another scene's picture after a scene change.
        if (!ReferenceEquals(_earlierScene, _world.Scenes.ActiveScene)) _earlierReady = false;
        _earlierScene = _world.Scenes.ActiveScene;

        Raylib.BeginDrawing();
        var camera = rendering.MainCamera;
        if (camera is not null) _meshes.DrawShadows(_world, camera);
        stages.End(FrameStages.Shadows);
        if (corner) _swaps?.WaitForLastSwap();
        if (corner) Rlgl.Viewport(0, height - sceneHeight, sceneWidth, sceneHeight);
        else if (!direct) Raylib.BeginTextureMode(_canvases[_drawn]);
        Clear(GlSpace.ToRaylib(rendering.Settings.FogColor));
        // In the corner the 2D projection still spans the window: the sky's rectangle is the window's.
        var (passWidth, passHeight) = corner ? (width, height) : (sceneWidth, sceneHeight);
        if (camera is null) DrawSky(null, passWidth, passHeight);
        else DrawScene(camera, passWidth, passHeight);
        if (camera is { Veil.A: > 0f }) Raylib.DrawRectangle(0, 0, passWidth, passHeight, GlSpace.ToRaylib(camera.Veil));
        if (direct || corner) Rlgl.DrawRenderBatchActive();
        else EndCanvas();
        if (corner) Rlgl.Viewport(0, 0, width, height);
        stages.End(FrameStages.Scene);
        _meshes.Counts.FrameDone(rendering.Debug.Enabled);

        if (!direct && !corner) CopyCanvas(Shown(screenshotPath is not null), width, height);
        stages.End(FrameStages.Copy);
        if (!_switches.IsOff(RenderPass.Ui)) _ui.Draw(rendering.Ui);
        if (rendering.Debug.Enabled && stages.Overlay.Length > 0)
        {
            Raylib.DrawRectangle(0, height - 40, width, 40, new Raylib_cs.Color(0, 0, 0, 160));
            Raylib.DrawText(_meshes.Counts.Overlay, 8, height - 36, 14, Raylib_cs.Color.RayWhite);
            Raylib.DrawText(stages.Overlay, 8, height - 18, 14, Raylib_cs.Color.RayWhite);
        }
        Rlgl.DrawRenderBatchActive();
        stages.End(FrameStages.Ui);
        if (screenshotPath is not null) SaveScreenshot(screenshotPath);
        _textures.EndFrame();
        // The picture is finished before the swap, so the swap's own time (and any wait for the
        // display) can be told apart from the frame's work. The swap thread waits for it instead.
        if (_swaps is null) GlDirect.WaitForAll();
        stages.End(FrameStages.Present);
        if (!direct && !corner)
        {
            _earlierReady = true;
            if (_swaps is not null) _drawn = 1 - _drawn;
        }
    }

    /// <summary>Puts the finished picture on the screen (or hands it to the swap thread); the host times it apart from the frame's work.</summary>
    public void Swap()
    {
        if (_swaps is null) Raylib.SwapScreenBuffer();
        else _swaps.Present();
    }

    public void Dispose()
    {
        ReleaseCanvas();
        _ui.Dispose();
        _effects.Dispose();
        _sky.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }

    /// <summary>Anti-aliasing by rendering more pixels and filtering them down; 8 samples cost too much and get 4.</summary>
    private static float Supersampling(int antiAliasing) => antiAliasing switch { >= 4 => 2f, >= 2 => 1.41f, _ => 1f };

    private void DrawScene(Engine.Camera camera, int width, int height)
    {
        var far = camera.GroundToFarClip ? camera.FarClip : MathF.Min(camera.FarClip, _world.Rendering.Quality.DrawDistance);
        Rlgl.SetClipPlanes(camera.NearClip, far);
        var glCamera = GlSpace.CameraFor(camera);
        Raylib.BeginMode3D(glCamera);
        _meshes.DrawOpaque(_world, camera, width, height);
        Raylib.EndMode3D();
        DrawSky(camera, width, height);
        Raylib.BeginMode3D(glCamera);
        _meshes.DrawSeeThrough(_world);
        if (!_switches.IsOff(RenderPass.Effects)) _effects.Draw(_world.Rendering, glCamera);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The sky goes after the solid scene, at the far plane behind a depth test, so only the pixels
    /// nothing covers run its shader: on software OpenGL a full-screen pass drawn first costs more
    /// than all the scenery drawn over it.
    /// </summary>
    private void DrawSky(Engine.Camera? camera, int width, int height)
    {
        if (_switches.IsOff(RenderPass.Sky)) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        _sky.Draw(_world, camera, width, height);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Clears colour and depth. The window's depth buffer carries stencil bits: clearing depth alone
    /// makes software OpenGL keep the stencil bits pixel by pixel, several times slower than clearing both.
    /// </summary>
    private static void Clear(Raylib_cs.Color color)
    {
        if (GlDirect.Clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        GlDirect.Clear(GlDirect.ColorBufferBit | GlDirect.DepthBufferBit | GlDirect.StencilBufferBit);
    }

    /// <summary>
    /// Scales the canvas onto the window with bilinear filtering. (A framebuffer blit was measured
    /// against this quad in the game on llvmpipe: it cost the same and made the UI pass after it slower.)
    /// The copy replaces the window's pixels: see-through effects have lowered the canvas's alpha,
    /// which must not let the empty back buffer show through.
    /// </summary>
    private static void CopyCanvas(Raylib_cs.Texture2D canvas, int width, int height)
    {
        // Render textures are stored bottom-up: a negative source height flips the canvas upright.
        var source = new Rectangle(0f, 0f, canvas.Width, -canvas.Height);
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Custom);
        Raylib.DrawTexturePro(canvas, source, new Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Ends the scene's pass, which hands the scene to the rasteriser. With the swap thread the window
    /// is drawn into next, so the last frame must be on the screen first; its copy to the X server runs
    /// meanwhile, beside this scene's rasterising.
    /// </summary>
    private void EndCanvas()
    {
        Raylib.EndTextureMode();
        _swaps?.WaitForLastSwap();
    }

    /// <summary>
    /// The canvas the window shows: with the swap thread the one drawn in the frame before, unless
    /// there is none yet or the picture is saved, where scene and UI must be of one moment.
    /// </summary>
    private Raylib_cs.Texture2D Shown(bool saving) =>
        _swaps is not null && _earlierReady && !saving ? _canvases[1 - _drawn].Texture : _canvases[_drawn].Texture;

    private void ReleaseCanvas()
    {
        for (var i = 0; i < _canvases.Length; i++)
        {
            if (_canvases[i].Id != 0) Raylib.UnloadRenderTexture(_canvases[i]);
            _canvases[i] = default;
        }
        _earlierReady = false;
    }

    private void EnsureCanvas(int width, int height)
    {
        var canvas = _canvases[_drawn];
        if (canvas.Id != 0 && canvas.Texture.Width == width && canvas.Texture.Height == height) return;
        // A new size starts the turns afresh: the other canvas holds a picture of the old size.
        ReleaseCanvas();
        var count = _swaps is null ? 1 : _canvases.Length;
        for (var i = 0; i < count; i++)
        {
            _canvases[i] = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_canvases[i].Texture, TextureFilter.Bilinear);
        }
    }

    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // Drawn straight into the window, see-through effects leave the alpha lowered; the picture is opaque.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved) _world.Log.Info($"Screenshot saved to {path}.");
        else _world.Log.Error($"The screenshot could not be saved to {path}.");
        ScreenshotTaken = true;
    }
}
