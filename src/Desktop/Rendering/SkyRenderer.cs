using Raylib_cs;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>The sky gradient down to the horizon and the ground colour below it, placed by the camera's pitch.</summary>
internal static class SkyRenderer
{
    public static void Draw(RenderSettings settings, Engine.Camera? camera, int width, int height)
    {
        var horizon = camera is null ? 0.6f : HorizonHeight(camera);
        var y = (int)Math.Clamp(horizon * height, 0f, height);
        var top = GlSpace.ToRaylib(settings.SkyTopColor);
        var horizonColor = GlSpace.ToRaylib(settings.SkyHorizonColor);
        var ground = GlSpace.ToRaylib(settings.GroundColor);
        if (y > 0) Raylib.DrawRectangleGradientV(0, 0, width, y, top, horizonColor);
        if (y < height) Raylib.DrawRectangleGradientV(0, y, width, height - y, horizonColor, ground);
    }

    /// <summary>Where the horizon crosses the screen, 0 at the top and 1 at the bottom.</summary>
    private static float HorizonHeight(Engine.Camera camera)
    {
        var forward = camera.Transform.Forward;
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        if (pitch >= MathF.PI / 2f - 0.01f) return 1f;
        if (pitch <= -MathF.PI / 2f + 0.01f) return 0f;
        return 0.5f + MathF.Tan(pitch) / (2f * tanHalf);
    }
}
