using Strikefall.Engine;
using Strikefall.Game.Level.Hud;

namespace Strikefall.Game.Frontend;

/// <summary>The store cards' pictures, white silhouettes the card tints: a medical cross, a grenade, a coin.</summary>
internal static class StoreIcons
{
    private const int PixelsPerUnit = 4;
    private static Texture2D? _health, _cash;

    public static Texture2D Health => _health ??= new IconPainter(24, 24, PixelsPerUnit).Rect(8.5f, 2f, 7f, 20f).Rect(2f, 8.5f, 20f, 7f).Paint("Store health");

    public static Texture2D Grenade => WeaponIcons.For("Grenade");

    // A coin: a raised rim round its stamped face.
    public static Texture2D Cash => _cash ??= new IconPainter(24, 24, PixelsPerUnit).Ring(12f, 12f, 10f, 1.8f).Circle(12f, 12f, 6.5f).Paint("Store cash");
}
