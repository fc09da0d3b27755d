namespace Strikefall.Kits.TacticalAI;

public enum SquadOrder
{
    /// <summary>Nobody knows of the player: followers keep formation on the captain.</summary>
    Follow,
    /// <summary>The squad knows of the player: everyone fights on its own.</summary>
    Engage,
    /// <summary>The squad is under fire: everyone runs to cover and fights from there.</summary>
    TakeCover,
}
