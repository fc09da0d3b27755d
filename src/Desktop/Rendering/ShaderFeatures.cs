namespace Strikefall.Desktop.Rendering;

/// <summary>
/// What a scene shader is compiled with. Software OpenGL runs both sides of a branch for every
/// pixel, so terms a frame does not use are taken out when the program is built rather than
/// skipped by a uniform: each combination in use is its own program.
/// </summary>
/// <param name="ShadowTaps">0 for no shadows, 1 for one filtered lookup of the shadow map, 4 for four.</param>
/// <param name="HardwareCompare">The map is read through a depth-comparing sampler (one filtered read gives the four-texel result).</param>
internal readonly record struct ShaderFeatures(int ShadowTaps, bool HardwareCompare, bool Fog, bool ToneMap, bool GroundDetail)
{
    /// <summary>No shadows, everything else as the switches leave it.</summary>
    public static ShaderFeatures Plain(RenderSwitches switches) => new(0, false, !switches.IsOff(RenderPass.Fog),
        !switches.IsOff(RenderPass.ToneMap), !switches.IsOff(RenderPass.GroundDetail));

    /// <summary>This frame's features: the plain ones with the shadow map the frame has.</summary>
    public static ShaderFeatures For(RenderSwitches switches, in ShadowFrame shadows) => Plain(switches) with
    {
        ShadowTaps = shadows.State.X > 0.5f ? (int)shadows.State.W : 0,
        HardwareCompare = shadows.State.X > 0.5f && shadows.HardwareCompare,
    };

    /// <summary>The source with these features defined right after its version line.</summary>
    public string Apply(string source)
    {
        var defines = $"#define SHADOW_TAPS {ShadowTaps}\n#define HARDWARE_COMPARE {Bit(HardwareCompare)}\n" +
                      $"#define FOG {Bit(Fog)}\n#define TONE_MAP {Bit(ToneMap)}\n#define GROUND_DETAIL {Bit(GroundDetail)}\n";
        var lineEnd = source.IndexOf('\n');
        return lineEnd < 0 ? defines + source : source.Insert(lineEnd + 1, defines);
    }

    private static int Bit(bool on) => on ? 1 : 0;
}
