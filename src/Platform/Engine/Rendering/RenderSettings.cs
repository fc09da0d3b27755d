namespace Strikefall.Engine;

/// <summary>Scene-wide look: ambient light, fog and the sky gradient.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);
    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.62f, 0.70f, 0.78f);

    /// <summary>Exponential-squared fog density per metre.</summary>
    public float FogDensity { get; set; } = 0.006f;
    public Color SkyTopColor { get; set; } = new(0.30f, 0.50f, 0.80f);
    public Color SkyHorizonColor { get; set; } = new(0.70f, 0.78f, 0.86f);
    public Color GroundColor { get; set; } = new(0.30f, 0.32f, 0.28f);

    /// <summary>How much of the sky the clouds cover, 0 (clear) to 1 (overcast).</summary>
    public float CloudCover { get; set; } = 0.45f;
}
