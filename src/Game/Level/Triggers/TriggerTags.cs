namespace Strikefall.Game.Level.Triggers;

/// <summary>The tags the level's trigger volumes react to.</summary>
public static class TriggerTags
{
    /// <summary>The player character's collider.</summary>
    public const string Player = "Player";

    /// <summary>The player's sky diver.</summary>
    public const string Diver = "Diver";

    /// <summary>The layer of the trigger volumes, which the sky divers' ground probes look through.</summary>
    public const int VolumeLayer = 10;
}
