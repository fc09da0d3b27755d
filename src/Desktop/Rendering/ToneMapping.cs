namespace Strikefall.Desktop.Rendering;

/// <summary>
/// The filmic curve every lit surface and the sky pass through last, so bright sunlit faces and
/// the sun roll off smoothly instead of clipping to flat white, and fog meets the sky exactly.
/// </summary>
internal static class ToneMapping
{
    /// <summary>
    /// A GLSL function <c>vec3 toneMap(vec3)</c>: an exposure, then a fitted filmic curve; a plain
    /// clamp when <see cref="ShaderFeatures.ToneMap"/> is off.
    /// </summary>
    public const string Glsl = """
        vec3 toneMap(vec3 c)
        {
        #if TONE_MAP
            c *= 0.8;
            return clamp((c * (2.51 * c + 0.03)) / (c * (2.43 * c + 0.59) + 0.14), 0.0, 1.0);
        #else
            return clamp(c, 0.0, 1.0);
        #endif
        }

        """;
}
