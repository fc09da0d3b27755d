namespace Strikefall.Kits.Character;

/// <summary>The layers the kit relies on.</summary>
public static class KitLayers
{
    /// <summary>The player's own colliders; the player's bullets pass through them.</summary>
    public const int Player = 8;

    /// <summary>The tactical AI kit's soldiers.</summary>
    public const int KitSoldier = 12;

    /// <summary>The game's own enemy soldiers: bullets hitting them call <see cref="IEnemySoldierTarget.ApplyDamage"/>.</summary>
    public const int EnemySoldier = 13;
}
