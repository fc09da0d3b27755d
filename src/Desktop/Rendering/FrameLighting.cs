using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>The frame's sun, ambient light and fog, in OpenGL space, shared by every pass that lights surfaces.</summary>
internal readonly record struct FrameLighting(Vector3 Direction, Vector3 Color, Vector3 Ambient, Vector3 Eye, Vector3 FogColor, float FogDensity,
    Vector3 FlashPosition, Vector3 FlashColor, float FlashRange)
{
    /// <summary>The sun's shadow maps of this frame; off unless the shadow pass has drawn them.</summary>
    public ShadowFrame Shadows { get; init; }

    /// <summary>Trilinear filtering of the ground's detail texture (the high presets); one mipmap level a lookup otherwise.</summary>
    public bool FineFiltering { get; init; }

    /// <summary>What the scene's shaders are built with this frame (the shadow maps in use, the switches).</summary>
    public ShaderFeatures Features { get; init; } = ShaderFeatures.Plain(RenderSwitches.Current);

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
            GlSpace.Rgb(settings.FogColor), settings.FogEnabled ? settings.FogDensity : 0f,
            GlSpace.Point(rendering.FlashPosition), GlSpace.Rgb(rendering.FlashColor), MathF.Max(0.1f, rendering.FlashRange))
        {
            FineFiltering = rendering.Quality.Level >= 4,
        };
    }

    /// <summary>GLSL: the flash's light on a surface, to add to the sun and ambient light.</summary>
    public const string FlashGlsl = """
        uniform vec3 flashPosition;
        uniform vec3 flashColor;
        uniform float flashRange;
        vec3 flashLight(vec3 position, vec3 normal)
        {
            vec3 toFlash = flashPosition - position;
            float near = max(1.0 - length(toFlash) / flashRange, 0.0);
            return flashColor * near * near * max(dot(normal, normalize(toFlash)), 0.0);
        }

        """;
}
