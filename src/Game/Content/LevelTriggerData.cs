using System.Numerics;

namespace Strikefall.Game.Content;

/// <summary>A box-shaped trigger volume: centre, size and heading in degrees.</summary>
public sealed record TriggerVolume(Vector3 Position, Vector3 Size, float Heading);

/// <summary>A zone that loses the level when the player or the diver enters it, with the reason the fail dialog gives.</summary>
public sealed record FailZone(TriggerVolume Volume, string Reason);

/// <summary>
/// A trigger that switches on another, initially inactive, trigger volume: a ladder the player can
/// climb, which leads to <paramref name="Exit"/> (level coordinates) when one is given.
/// </summary>
public sealed record ClimbTrigger(TriggerVolume Volume, TriggerVolume Activates, Vector3? Exit = null);

/// <summary>Where the landing marker shows the chosen soldier.</summary>
public sealed record LandingMarker(Vector3 Position, float Heading);

/// <summary>The trigger volumes of a level.</summary>
public sealed record LevelTriggers(
    IReadOnlyList<TriggerVolume> Destinations,
    IReadOnlyList<FailZone> FailZones,
    IReadOnlyList<TriggerVolume> Checkpoints,
    IReadOnlyList<ClimbTrigger> ClimbTriggers,
    LandingMarker? LandingCharacter)
{
    public static readonly LevelTriggers None = new([], [], [], [], null);
}

/// <summary>
/// A level that opens with a sky dive: where the player leaves the aircraft, how the diver's
/// body falls, and where enemy divers drop beside it.
/// </summary>
public sealed record SkyDivePlan(
    Vector3 Drop,
    float Heading,
    float Mass,
    float FreeFallDrag,
    float CanopyDrag,
    IReadOnlyList<Vector3> EnemyDivers);
