using System.Numerics;
using Raylib_cs;
using Strikefall.Engine;
using EngineBlend = Strikefall.Engine.BlendMode;
using RaylibBlend = Raylib_cs.BlendMode;

namespace Strikefall.Desktop.Rendering;

/// <summary>Particles as soft camera-facing dots, tracers and debug lines; drawn after the meshes.</summary>
internal sealed class EffectRenderer : IDisposable
{
    private readonly Raylib_cs.Texture2D _dot;

    public EffectRenderer()
    {
        // White all over, fading only in alpha: fading to transparent black would leave dark rims.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.1f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    public void Draw(RenderRegistry rendering, Camera3D camera)
    {
        DrawLines(rendering.Lines);
        if (rendering.Debug.Enabled) DrawLines(rendering.Debug.Lines);
        DrawBillboards(rendering.Billboards, camera);
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);

    private static void DrawLines(DrawList<LineSegment> lines)
    {
        foreach (ref readonly var line in lines.Items)
            Raylib.DrawLine3D(GlSpace.Point(line.From), GlSpace.Point(line.To), GlSpace.ToRaylib(line.Color));
    }

    private void DrawBillboards(DrawList<Billboard> billboards, Camera3D camera)
    {
        if (billboards.Count == 0) return;
        var source = new Rectangle(0f, 0f, _dot.Width, _dot.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var current = (EngineBlend)(-1);
        foreach (ref readonly var billboard in billboards.Items)
        {
            if (billboard.Blend != current)
            {
                if (current >= 0) Raylib.EndBlendMode();
                Raylib.BeginBlendMode(billboard.Blend == EngineBlend.Additive ? RaylibBlend.Additive : RaylibBlend.Alpha);
                current = billboard.Blend;
            }
            var size = new Vector2(billboard.Size, billboard.Size);
            Raylib.DrawBillboardPro(camera, _dot, source, GlSpace.Point(billboard.Position), camera.Up, size, size * 0.5f,
                billboard.RotationDegrees, GlSpace.ToRaylib(billboard.Color));
        }
        // Draw the batch while depth writes are still off: raylib defers it, and a see-through
        // quad that wrote depth would cut straight edges out of the puffs drawn after it.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
