namespace Strikefall.Game.Enemies;

/// <summary>How a soldier guards its post before it hunts.</summary>
public enum GuardType
{
    Idel = 0,
    RandomGuard = 1,
    FixedPointsGuards = 2,
}

/// <summary>When a soldier starts hunting the player.</summary>
public enum HuntPlayer
{
    OnGethHitOrInRange = 0,
    OnFirstFire = 1,
    OnAwake = 2,
}

/// <summary>Whether a soldier gives up its place during an attack.</summary>
public enum AttackType
{
    AttackFromSinglePlace = 0,
    AttackFromDifferentPlaces = 1,
}
