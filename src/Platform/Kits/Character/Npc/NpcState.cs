namespace Strikefall.Kits.Character;

public enum NpcState
{
    /// <summary>Not spawned yet, or disabled: stands still and notices nothing.</summary>
    Dormant,
    /// <summary>Walks its waypoints (or stands guard without any).</summary>
    Patrol,
    /// <summary>Heard or was told of the player and goes to look.</summary>
    Search,
    /// <summary>Runs toward where the player was last seen.</summary>
    Chase,
    /// <summary>Sees the player within range: stands and shoots.</summary>
    Attack,
    /// <summary>Moves where it was ordered (formation or cover), shooting when it can.</summary>
    Ordered,
    Dead,
}
