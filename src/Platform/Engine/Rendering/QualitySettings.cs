namespace Strikefall.Engine;

/// <summary>Quality levels 0 (fastest) to 5 (best), with anti-aliasing and vertical sync settable at run time.</summary>
public sealed class QualitySettings
{
    public static readonly string[] LevelNames = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    private int _level = 3;
    private int _antiAliasing;
    private int _vSyncCount = 1;

    public int Level
    {
        get => _level;
        set => _level = Math.Clamp(value, 0, LevelNames.Length - 1);
    }

    /// <summary>Multisample count: 0, 2, 4 or 8.</summary>
    public int AntiAliasing
    {
        get => _antiAliasing;
        set => _antiAliasing = value switch { <= 0 => 0, <= 2 => 2, <= 4 => 4, _ => 8 };
    }

    /// <summary>0 = off, 1 = every vertical blank, 2 = every second one.</summary>
    public int VSyncCount
    {
        get => _vSyncCount;
        set => _vSyncCount = Math.Clamp(value, 0, 2);
    }

    /// <summary>Share of the window's pixels rendered in 3D.</summary>
    public float ResolutionScale => _level switch { 0 => 0.5f, 1 => 0.67f, 2 => 0.8f, _ => 1f };

    public float DrawDistance => _level switch { 0 => 150f, 1 => 250f, 2 => 400f, 3 => 600f, 4 => 900f, _ => 1200f };

    /// <summary>
    /// Sun shadows: the side in texels of the shadow map, 0 for none; soldiers' shadows are drawn
    /// into it too, so its texels are an eighth (a tenth at the top presets) of a metre or less.
    /// </summary>
    public int ShadowMapSize => _level switch { <= 1 => 0, <= 3 => 1280, _ => 2560 };

    /// <summary>Metres of ground around the camera the still world's shadow map covers.</summary>
    public float ShadowReach => _level <= 3 ? 160f : 240f;

    /// <summary>Multiplier on particle counts and effect detail.</summary>
    public float EffectsDetail => _level switch { 0 => 0.25f, 1 => 0.5f, 2 => 0.75f, _ => 1f };

    public string LevelName => LevelNames[_level];
}
