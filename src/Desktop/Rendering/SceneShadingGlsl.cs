namespace Strikefall.Desktop.Rendering;

/// <summary>
/// The sun, its shadows, ambient and fog uniforms every lit scene shader reads, and the one finishing
/// step they share: exp² fog toward the sky's colour, then the tone curve, so every surface fades alike.
/// </summary>
internal static class SceneShadingGlsl
{
    /// <summary>
    /// The uniforms, <c>vec3 finish(vec3 color, float distance)</c> and <c>float sunShadow()</c>;
    /// needs <see cref="ToneMapping.Glsl"/> before it and <see cref="ShaderFeatures"/>' defines.
    /// </summary>
    public const string Glsl = ShadowFrame.Glsl + """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;

        vec3 finish(vec3 color, float distance)
        {
        #if FOG
            float fogAmount = fogDensity * distance;
            float visibility = clamp(exp(-fogAmount * fogAmount), 0.0, 1.0);
            return toneMap(mix(fogColor, color, visibility));
        #else
            return toneMap(color);
        #endif
        }

        """;
}
