using Strikefall.Engine;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// Square pictures of what the on-screen controls do, 24 × 24 units, painted once per run: a round
/// for fire, a scope for aim, a magazine with its arrow for reload, arrows for jump, crouch and
/// steering, a brake bar; the weapon controls show the weapons' own silhouettes.
/// </summary>
internal static class ControlIcons
{
    private const int PixelsPerUnit = 3;
    private static readonly Dictionary<string, Texture2D> Painted = new(StringComparer.Ordinal);

    /// <summary>The picture of the virtual button or axis key named <paramref name="buttonName"/>, or null when it has none.</summary>
    public static Texture2D? For(string buttonName)
    {
        if (Painted.TryGetValue(buttonName, out var known)) return known;
        if (WeaponFor(buttonName) is { } weapon) return WeaponIcons.For(weapon);
        if (Shape(buttonName) is not { } shape) return null;
        var icon = shape.Paint("Control " + buttonName);
        Painted[buttonName] = icon;
        return icon;
    }

    /// <summary>Whether the picture is a long weapon silhouette (64 × 24) rather than a square.</summary>
    public static bool IsWide(string buttonName) => WeaponFor(buttonName) is { } weapon && !WeaponIcons.IsSquare(weapon);

    private static string? WeaponFor(string buttonName) => buttonName switch
    {
        "Select Next Weapon" => "M4",
        "Throw Grenade" => "Grenade",
        "Melee Attack" => "Knife",
        _ => null,
    };

    private static IconPainter? Shape(string buttonName) => buttonName switch
    {
        // A round, point up.
        "Fire" => Square().Polygon(9, 9, 12, 2, 15, 9).Rect(9, 9, 6, 11).Rect(8, 19, 8, 3),
        // A scope's ring with its cross and a gap at the centre.
        "Zoom" => Square().Ring(12, 12, 9, 2.2f).Rect(11, 1, 2, 8).Rect(11, 15, 2, 8).Rect(1, 11, 8, 2).Rect(15, 11, 8, 2),
        // A curved magazine and the arrow that turns round it.
        "Reload" => Square().Polygon(7, 4, 13, 4, 15, 20, 9, 20).Ring(12, 12, 10, 2f).Polygon(19, 1, 23, 6, 17, 7),
        "Jump" => Square().Polygon(12, 2, 21, 12, 15, 12, 15, 22, 9, 22, 9, 12, 3, 12),
        "Crouch" => Square().Polygon(12, 22, 21, 12, 15, 12, 15, 2, 9, 2, 9, 12, 3, 12),
        "Left" => Square().Polygon(2, 12, 12, 3, 12, 9, 22, 9, 22, 15, 12, 15, 12, 21),
        "Right" => Square().Polygon(22, 12, 12, 3, 12, 9, 2, 9, 2, 15, 12, 15, 12, 21),
        "Back" => Square().Rect(3, 6, 18, 4).Rect(3, 14, 18, 4),
        _ => null,
    };

    private static IconPainter Square() => new(24, 24, PixelsPerUnit);
}
