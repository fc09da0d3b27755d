using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.Content;
using Strikefall.Game.Enemies;

namespace Strikefall.Game.Content;

/// <summary>A solid box in a level: a building, a wall or a piece of cover.</summary>
public sealed record BoxPlacement(Vector3 Position, Vector3 Size, float Heading, Color Color)
{
    /// <summary>The name other level data refers to it by (a gate a soldier's death opens), or null.</summary>
    public string? Name { get; init; }
}

/// <summary>What happens when one of the game's own soldiers dies: <see cref="Open"/> names a building that
/// goes away once every soldier naming it is dead.</summary>
public sealed record SoldierDeathListener(string Open);

/// <summary>One of the game's own soldiers in a level, with what its death sets off.</summary>
public sealed record LevelSoldier(SoldierPlacement Placement, IReadOnlyList<SoldierDeathListener> OnDie);

/// <summary>A squad of the tactical AI kit's soldiers: the captain at the position, followers around it.</summary>
public sealed record SquadPlacement(Vector3 Position, float Heading, int Members, float Spacing, IReadOnlyList<Vector3> Patrol);

/// <summary>How a level's squad soldiers fight; each null keeps the kit's own value.</summary>
public sealed record SquadTuning(float? ShotDamage, float? AimErrorPerMetre, float? BurstPause, float? SightRange, float? AttackRange)
{
    public static readonly SquadTuning Kit = new(null, null, null, null, null);
}

/// <summary>What a level hands out on top of the weapons the player owns; a slot of -1 hands nothing out.</summary>
public sealed record LevelHandouts(int SniperSlot, int MachineGunSlot, int GrenadeSlot, int GrenadesValue)
{
    public static readonly LevelHandouts None = new(-1, -1, -1, 0);

    /// <summary>The handed-out slot drawn when the level starts, or -1 to draw what the stored choice says.</summary>
    public int DrawSlot { get; init; } = -1;
}

/// <summary>The look of a level: ground, sky, fog and light.</summary>
public sealed record LevelLook(
    Vector2 TerrainSize, Color TerrainColor, Color SkyTop, Color SkyHorizon, Color FogColor, float FogDensity,
    Color Ambient, Vector3 SunAngles, Color? SunColor = null, float CloudCover = 0.4f);

/// <summary>A place on the companion's way where a dormant kit soldier wakes and holds it until killed within <see cref="Seconds"/>.</summary>
public sealed record CompanionStop(int Point, Vector3 BlockerPosition, float BlockerHeading, int Seconds);

/// <summary>The companion's walk: path points after its start, speed, hit points and stops.</summary>
public sealed record CompanionRoute(IReadOnlyList<Vector3> Path, float Speed, float Health, IReadOnlyList<CompanionStop> Stops);

/// <summary>A volume that wakes the listed squads (indices into the level's squads) when the player walks in.</summary>
public sealed record AlertVolume(Vector3 Position, Vector3 Size, IReadOnlyList<int> Squads);

/// <summary>An opening flight: the helicopter starts at <see cref="Position"/> and the player steps out where it lands within <see cref="Radius"/> of the zone.</summary>
public sealed record HelicopterPlan(Vector3 Position, float Heading, Vector3 LandingZone, float Radius);

/// <summary>A companion coming down under a canopy from <see cref="Position"/>; <see cref="Counter"/> is where its sway starts.</summary>
public sealed record ParachutistPlan(Vector3 Position, float Heading, float DescentSpeed, int Counter);

/// <summary>A spotter whose radio call lasts <see cref="Seconds"/>; at its end he marks the captains of <see cref="MarkedSquads"/>.</summary>
public sealed record SpotterPlan(Vector3 Position, float Heading, float Seconds, IReadOnlyList<int> MarkedSquads);

/// <summary>A countdown that fails the level when it reaches zero.</summary>
public sealed record LevelTimerPlan(int Seconds, bool MinutesAndSeconds);

/// <summary>One level as the data files describe it.</summary>
public sealed record LevelDefinition(
    int Number,
    string File,
    int Reward,
    string Objective,
    Vector3 SpawnPosition,
    float SpawnHeading,
    string FirstWeapon,
    LevelHandouts Handouts,
    LevelLook Look,
    IReadOnlyList<BoxPlacement> Buildings,
    IReadOnlyList<BoxPlacement> Cover,
    IReadOnlyList<SquadPlacement> Squads,
    Vector3? Companion,
    LevelTriggers? Triggers = null,
    SkyDivePlan? SkyDive = null,
    IReadOnlyList<ContentException>? Problems = null,
    LevelTerrain? Terrain = null)
{
    /// <summary>The level's trigger volumes; none unless the file lists some.</summary>
    public LevelTriggers Triggers { get; init; } = Triggers ?? LevelTriggers.None;

    /// <summary>Faults in parts of the file that the level can do without, each naming its file and field.</summary>
    public IReadOnlyList<ContentException> Problems { get; init; } = Problems ?? [];

    /// <summary>The game's own soldiers; they do not count toward the level's kills.</summary>
    public IReadOnlyList<LevelSoldier> Soldiers { get; init; } = [];

    /// <summary>Fences, watchtowers, tents and vehicles, each solid where it is drawn.</summary>
    public IReadOnlyList<PropPlacement> Props { get; init; } = [];

    /// <summary>Boxes the game's own hideable soldiers take cover behind; standing on the ground at their position.</summary>
    public IReadOnlyList<BoxPlacement> HidingBoxes { get; init; } = [];

    public SquadTuning SquadTuning { get; init; } = SquadTuning.Kit;

    /// <summary>The companion's walk, when it has one.</summary>
    public CompanionRoute? CompanionRoute { get; init; }

    /// <summary>Volumes that wake dormant squads.</summary>
    public IReadOnlyList<AlertVolume> Alerts { get; init; } = [];

    /// <summary>The helicopter flight the level opens with; null for none.</summary>
    public HelicopterPlan? Helicopter { get; init; }

    /// <summary>Companions parachuting down beside the player once the play starts.</summary>
    public IReadOnlyList<ParachutistPlan> Parachutists { get; init; } = [];

    /// <summary>The spotter beside the player; null for none.</summary>
    public SpotterPlan? Spotter { get; init; }

    /// <summary>The level's countdown, started with the play; null for none.</summary>
    public LevelTimerPlan? Timer { get; init; }

    /// <summary>Every kit soldier counts toward the level: the squads' and the blockers on the companion's way.</summary>
    public int CountedEnemies => Squads.Sum(s => s.Members) + (CompanionRoute?.Stops.Count ?? 0);
}
