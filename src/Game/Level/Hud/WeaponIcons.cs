using Strikefall.Engine;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// Side-on silhouettes of the weapons, pointing right, 64 × 24 units (a grenade 24 × 24), painted
/// once per run and shared by every HUD that shows them.
/// </summary>
internal static class WeaponIcons
{
    private const int PixelsPerUnit = 3;
    private static readonly Dictionary<string, Texture2D> Painted = new(StringComparer.Ordinal);

    /// <summary>The icon of the weapon with this name (as the weapon data names it); an unknown name gets a rifle.</summary>
    public static Texture2D For(string weaponName)
    {
        if (Painted.TryGetValue(weaponName, out var known)) return known;
        var icon = Shape(weaponName).Paint("Icon " + weaponName);
        Painted[weaponName] = icon;
        return icon;
    }

    /// <summary>Whether the icon is the square grenade rather than a long weapon.</summary>
    public static bool IsSquare(string weaponName) => weaponName == "Grenade";

    private static IconPainter Shape(string name) => name switch
    {
        "Knife" => Long().Rect(4, 9, 15, 6).Rect(19, 6, 3, 12).Polygon(22, 9, 54, 9, 62, 12, 56, 15, 22, 15),
        "M1911" => Long().Rect(16, 5, 34, 7).Rect(16, 11, 30, 3).Polygon(18, 13, 27, 13, 25, 23, 15, 23).Polygon(27, 13, 35, 13, 33, 18, 28, 18),
        "Shotgun" => Long().Rect(22, 7, 41, 3).Rect(26, 10, 28, 3).Rect(12, 6, 14, 7).Polygon(0, 9, 12, 6, 12, 13, 2, 18, 0, 17).Polygon(16, 12, 21, 12, 19, 19, 14, 19),
        "MP5" => Long().Rect(14, 6, 28, 7).Rect(42, 8, 10, 3).Polygon(30, 12, 34, 12, 37, 21, 33, 22).Polygon(18, 12, 23, 12, 21, 20, 16, 20).Rect(2, 7, 12, 3).Rect(2, 7, 3, 9),
        "AK47" => Long().Rect(16, 7, 24, 6).Rect(40, 8, 22, 2).Rect(36, 6, 10, 6).Rect(50, 5, 2, 3).Polygon(29, 13, 34, 13, 40, 22, 35, 23)
            .Polygon(19, 12, 24, 12, 22, 20, 17, 20).Polygon(0, 9, 16, 7, 16, 12, 1, 16),
        "M4" => Long().Rect(18, 6, 22, 7).Rect(22, 3, 12, 2).Rect(26, 3, 2, 3).Rect(40, 6, 12, 6).Rect(52, 8, 10, 2).Rect(56, 4, 2, 4)
            .Rect(30, 13, 5, 9).Polygon(20, 12, 25, 12, 23, 20, 18, 20).Rect(4, 7, 14, 5).Rect(4, 7, 4, 9),
        "Sniper" => Long().Rect(34, 8, 29, 2).Rect(20, 3, 20, 3).Rect(18, 2, 4, 5).Rect(38, 2, 4, 5).Rect(14, 7, 22, 5).Polygon(0, 8, 14, 7, 14, 12, 4, 17, 0, 17)
            .Polygon(22, 11, 27, 11, 25, 19, 20, 19).Polygon(46, 10, 48, 10, 52, 22, 50, 22),
        "Machine Gun" => Long().Rect(14, 5, 28, 9).Rect(42, 8, 21, 3).Rect(44, 6, 12, 7).Rect(24, 14, 10, 8).Polygon(0, 7, 14, 6, 14, 13, 2, 17, 0, 16)
            .Polygon(16, 13, 21, 13, 19, 20, 14, 20).Polygon(54, 11, 56, 11, 60, 22, 58, 22).Polygon(54, 11, 56, 11, 52, 22, 50, 22).Rect(28, 2, 8, 3),
        "Grenade" => new IconPainter(24, 24, PixelsPerUnit).Circle(12, 15, 8).Rect(9, 4, 6, 4).Polygon(14, 4, 20, 5, 19, 13, 17, 13, 17, 7, 14, 7).Ring(7, 4, 2.6f, 1.3f),
        _ => Long().Rect(14, 7, 26, 6).Rect(40, 8, 22, 2).Rect(30, 13, 5, 8).Polygon(18, 12, 23, 12, 21, 20, 16, 20).Polygon(0, 9, 14, 7, 14, 12, 1, 16),
    };

    private static IconPainter Long() => new(64, 24, PixelsPerUnit);
}
