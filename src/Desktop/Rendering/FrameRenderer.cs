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
/// With a <see cref="SwapThread"/>, this thread only draws the scene into one of two canvases and
/// records the UI; the swap thread scales that canvas onto the window, draws the UI and swaps, while
/// this thread goes on with the next frame (a saved picture is drawn here, as without the thread).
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
    /// <summary>Whether this frame goes to the swap thread (from the first frame after it is ready).</summary>
    private bool _threaded;
    /// <summary>One canvas per swap-thread slot; the first alone without it.</summary>
    private readonly RenderTexture2D[] _canvases = new RenderTexture2D[SwapThread.Slots];
    /// <summary>The UI recording of frames this thread draws into the window itself.</summary>
    private readonly UiQuads _quads = new();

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
        if (_swaps is { IsReady: true } && !_threaded)
        {
            _threaded = true;
            ReleaseCanvas();
        }
        // With the swap thread, a slot's canvas is drawn again only once its last frame is on the screen.
        var slot = _threaded ? _swaps!.WaitForSlot() : 0;
        stages.End(FrameStages.Swap);
        // At scale 1 the canvas would be the window's own size: draw straight into the window (but the
        // swap thread draws the window, and needs a canvas to copy).
        var direct = !_threaded && MathF.Abs(scale - 1f) < 1e-3f;
        var (sceneWidth, sceneHeight) = direct ? (width, height) : (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
        // Measuring without the copy: the scene goes straight into a corner of the window at its own size.
        var corner = !direct && _switches.IsOff(RenderPass.Copy);
        // This thread draws the window itself without the swap thread, and for a saved picture or a
        // scene in the window's corner, once every frame handed over is on the screen.
        var windowHere = !_threaded || corner || screenshotPath is not null;
        if (_threaded && windowHere) _swaps!.WaitUntilIdle();
        if (direct || corner) ReleaseCanvas();
        else EnsureCanvas(sceneWidth, sceneHeight);

        Raylib.BeginDrawing();
        var camera = rendering.MainCamera;
        if (camera is not null) _meshes.DrawShadows(_world, camera);
        stages.End(FrameStages.Shadows);
        if (corner) Rlgl.Viewport(0, height - sceneHeight, sceneWidth, sceneHeight);
        else if (!direct) Raylib.BeginTextureMode(_canvases[slot]);
        Clear(GlSpace.ToRaylib(rendering.Settings.FogColor));
        // In the corner the 2D projection still spans the window: the sky's rectangle is the window's.
        var (passWidth, passHeight) = corner ? (width, height) : (sceneWidth, sceneHeight);
        if (camera is null) DrawSky(null, passWidth, passHeight);
        else DrawScene(camera, passWidth, passHeight);
        if (camera is { Veil.A: > 0f }) Raylib.DrawRectangle(0, 0, passWidth, passHeight, GlSpace.ToRaylib(camera.Veil));
        if (direct || corner) Rlgl.DrawRenderBatchActive();
        else Raylib.EndTextureMode();
        if (corner) Rlgl.Viewport(0, 0, width, height);
        stages.End(FrameStages.Scene);
        _meshes.Counts.FrameDone(rendering.Debug.Enabled);

        if (windowHere && !direct && !corner) CopyCanvas(_canvases[slot].Texture, width, height);
        stages.End(FrameStages.Copy);
        var quads = windowHere ? _quads : _swaps!.QuadsOf(slot);
        RecordUi(quads, stages, width, height);
        if (windowHere)
        {
            quads.DrawWithRaylib();
            Rlgl.DrawRenderBatchActive();
        }
        stages.End(FrameStages.Ui);
        if (screenshotPath is not null) SaveScreenshot(screenshotPath);
        _textures.EndFrame();
        if (_threaded) _swaps!.Submit(slot, windowHere ? null : new WindowFrame(_canvases[slot].Texture.Id, width, height, quads));
        // Without the swap thread the picture is finished before the swap, so the swap's own time (and
        // any wait for the display) can be told apart from the frame's work.
        else GlDirect.WaitForAll();
        stages.End(FrameStages.Present);
    }

    /// <summary>Puts the finished picture on the screen; the host times it apart from the frame's work. The swap thread's frames are already handed over.</summary>
    public void Swap()
    {
        if (!_threaded) Raylib.SwapScreenBuffer();
    }

    private void RecordUi(UiQuads quads, FrameStages stages, int width, int height)
    {
        var rendering = _world.Rendering;
        if (_switches.IsOff(RenderPass.Ui)) quads.Clear();
        else _ui.Record(rendering.Ui, quads);
        if (!rendering.Debug.Enabled || stages.Overlay.Length == 0) return;
        quads.Clip(System.Drawing.RectangleF.Empty);
        _ui.RecordFill(quads, new Rectangle(0f, height - 40f, width, 40f), new Raylib_cs.Color(0, 0, 0, 160));
        _ui.RecordLine(quads, _meshes.Counts.Overlay, new Vector2(8f, height - 38f), 14f, Raylib_cs.Color.RayWhite);
        _ui.RecordLine(quads, stages.Overlay, new Vector2(8f, height - 20f), 14f, Raylib_cs.Color.RayWhite);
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

    private void ReleaseCanvas()
    {
        for (var i = 0; i < _canvases.Length; i++)
        {
            if (_canvases[i].Id != 0) Raylib.UnloadRenderTexture(_canvases[i]);
            _canvases[i] = default;
        }
    }

    private void EnsureCanvas(int width, int height)
    {
        var canvas = _canvases[0];
        if (canvas.Id != 0 && canvas.Texture.Width == width && canvas.Texture.Height == height) return;
        // The swap thread may still be copying the other slot's canvas.
        if (_threaded) _swaps!.WaitUntilIdle();
        ReleaseCanvas();
        var count = _threaded ? _canvases.Length : 1;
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
