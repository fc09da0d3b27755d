using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>The frame's sun, ambient light and fog, in OpenGL space, shared by every pass that lights surfaces.</summary>
internal readonly record struct FrameLighting(Vector3 Direction, Vector3 Color, Vector3 Ambient, Vector3 Eye, Vector3 FogColor, float FogDensity)
{
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    /// <summary>The first light is the sun; without one the light comes from a default high angle.</summary>
    public static FrameLighting From(RenderRegistry rendering, Vector3 eye)
    {
        var settings = rendering.Settings;
        var direction = DefaultSun;
        var color = Vector3.One;
        if (rendering.Lights.Count > 0)
        {
            var light = rendering.Lights[0];
            direction = light.Transform.Forward;
            color = GlSpace.Rgb(light.Color) * light.Intensity;
        }
        return new FrameLighting(GlSpace.Point(direction), color, GlSpace.Rgb(settings.AmbientColor), GlSpace.Point(eye),
            GlSpace.Rgb(settings.FogColor), settings.FogEnabled ? settings.FogDensity : 0f);
    }
}
