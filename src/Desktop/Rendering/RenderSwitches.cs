using System.Globalization;

namespace Strikefall.Desktop.Rendering;

/// <summary>Parts of the frame that can be switched off to measure what each one costs.</summary>
[Flags]
internal enum RenderPass
{
    None = 0,
    Shadows = 1,
    /// <summary>The ground's tiling detail texture (the blended colours stay).</summary>
    GroundDetail = 2,
    /// <summary>The scattered detail meshes on the ground: trees, bushes, rocks, grass.</summary>
    Scatter = 4,
    Sky = 8,
    Effects = 16,
    Fog = 32,
    ToneMap = 64,
    /// <summary>The scaled copy of the canvas to the window: the scene is left at its own size in the corner.</summary>
    Copy = 128,
    /// <summary>The 2D interface over the picture: the HUD, menus and dialogs.</summary>
    Ui = 256,
}

/// <summary>
/// A measuring aid, read from the environment at start: <c>STRIKEFALL_PASSES_OFF</c> lists passes
/// to leave out (shadows, ground-detail, scatter, sky, effects, fog, tonemap, copy, ui) and
/// <c>STRIKEFALL_SCALE</c> pins the 3D pass's share of the preset's resolution, so two runs compare
/// the same number of pixels. --report-fps names what was switched.
/// </summary>
internal sealed record RenderSwitches(RenderPass Off, float? PinnedScale, string Unknown)
{
    private static readonly (string Name, RenderPass Pass)[] Names =
    [
        ("shadows", RenderPass.Shadows), ("ground-detail", RenderPass.GroundDetail), ("scatter", RenderPass.Scatter),
        ("sky", RenderPass.Sky), ("effects", RenderPass.Effects), ("fog", RenderPass.Fog), ("tonemap", RenderPass.ToneMap),
        ("copy", RenderPass.Copy), ("ui", RenderPass.Ui),
    ];

    public static readonly RenderSwitches Current = Parse(
        Environment.GetEnvironmentVariable("STRIKEFALL_PASSES_OFF"), Environment.GetEnvironmentVariable("STRIKEFALL_SCALE"));

    public bool IsOff(RenderPass pass) => (Off & pass) != 0;

    /// <summary>Reads the two settings; what it does not understand is left out and named in <see cref="Unknown"/>.</summary>
    public static RenderSwitches Parse(string? passesOff, string? scale)
    {
        var off = RenderPass.None;
        var rejected = new List<string>();
        foreach (var word in (passesOff ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var index = Array.FindIndex(Names, n => string.Equals(n.Name, word, StringComparison.OrdinalIgnoreCase));
            if (index < 0) rejected.Add(word);
            else off |= Names[index].Pass;
        }
        float? pinned = float.TryParse(scale, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0f
            ? Math.Clamp(value, DynamicResolution.Floor, 1f)
            : null;
        if (scale is { Length: > 0 } && pinned is null) rejected.Add($"scale {scale}");
        return new RenderSwitches(off, pinned, string.Join(", ", rejected));
    }

    /// <summary>One line for the report, empty when nothing is switched.</summary>
    public string Describe()
    {
        if (Off == RenderPass.None && PinnedScale is null) return "";
        var parts = Names.Where(n => IsOff(n.Pass)).Select(n => n.Name).ToList();
        var text = parts.Count == 0 ? "" : "passes off: " + string.Join(", ", parts);
        if (PinnedScale is { } pinned) text += (text.Length > 0 ? "; " : "") + $"3D pass pinned at {pinned.ToString("0.00", CultureInfo.InvariantCulture)}";
        return text;
    }
}
