/*
 * Sets up the small world the soldier tests run in and steps it for them. The constructor clears
 * shared soldier state, then lays the ground and creates the registry, the armoury and the player.
 * A test adds boxes and soldiers, moves Player, steps frames and reads the results from the
 * soldiers.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Enemies;
using Strikefall.Kits.Character;
using Strikefall.Testing;

namespace Strikefall.Game.Tests.Enemies;

/// <summary>
/// A flat field with a registry, a player stand-in (a capsule on the player's own transform) and
/// whatever boxes and soldiers a test adds. Add the boxes first: the first soldier builds the
/// navigation grid around them.
/// </summary>
internal sealed class EnemyTestGround
{
    /// <summary>Soldier tests share class-wide state (the registry, the first-fire flag) and run one at a time.</summary>
    public const string Collection = "Enemy soldiers";

    public static readonly SoldierProfile Rifleman = new("rifleman", 100f, 5f, 2f, 3f, 30f, 0.5f, 1.5f, 50f, 20f, 0);

    /// <summary>
    /// Kept so that the navigation area, built later, matches the ground slab.
    /// </summary>
    private readonly float _size;
    private int _soldiers;

    public EnemyTestGround(ulong seed = 7, float size = 120f)
    {
        // Clearing comes first, so it removes what earlier tests left and not the registry created
        // below.
        EnemyManager.ResetClassState();
        EnemyBehaviourAI.ResetClassState();
        _size = size;
        Host = new SceneTestHost(seed);
        var ground = World.CreateObject("Ground");
        var slab = ground.AddComponent<BoxCollider>();
        // A slab one unit thick, centred half a unit down, puts the walking surface at y = 0.
        slab.Center = new Vector3(0f, -0.5f, 0f);
        slab.Size = new Vector3(size, 1f, size);
        Registry = World.CreateObject("Enemies").AddComponent<EnemyManager>();
        Armoury = SoldierArmoury.Create(World, new GrenadeTuning(600f, 6f));

        var player = World.CreateObject("Player");
        player.Tag = "Player";
        player.Layer = KitLayers.Player;
        var body = player.AddComponent<CapsuleCollider>();
        // Half the capsule's height, so the player's transform sits at its feet, level with the
        // ground.
        body.Center = new Vector3(0f, 0.9f, 0f);
        body.Radius = 0.4f;
        body.Height = 1.8f;
        Player = player.Transform;
    }

    public SceneTestHost Host { get; }
    public World World => Host.World;
    public EnemyManager Registry { get; }
    public SoldierArmoury Armoury { get; }
    public Transform Player { get; }
    public MemoryLogSink Log => Host.Log;

    public HideLocationScript AddBox(Vector3 position, Vector3 size, float yaw = 0f, int layer = SoldierArmoury.HidePlaceLayer)
    {
        var box = World.CreateObject($"Box {position}");
        box.Layer = layer;
        box.Transform.Position = position;
        box.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, yaw, 0f));
        var collider = box.AddComponent<BoxCollider>();
        // Raises the collider by half its height, so the given position is the box's base: a
        // height of 2 spans 0 to 2.
        collider.Center = new Vector3(0f, size.Y / 2f, 0f);
        collider.Size = size;
        return box.AddComponent<HideLocationScript>();
    }

    public EnemyBehaviourAI AddSoldier(Vector3 position, GuardType guard = GuardType.Idel, HuntPlayer hunt = HuntPlayer.OnGethHitOrInRange,
        AttackType attack = AttackType.AttackFromSinglePlace, bool hideable = false, bool ragdoll = false, bool grenades = false,
        SoldierProfile? profile = null, IReadOnlyList<Vector3>? patrol = null, float yaw = 0f)
    {
        // Built only for the first soldier. The box takes half sizes: a field of 120 reaches 60 to
        // each side of the centre. Only boxes on the hide-place layer are obstacles, so one given
        // another layer does not block the grid.
        if (!World.Navigation.IsBuilt)
            World.Navigation.Build(new NavMeshBuildSettings
            {
                Area = new Bounds(Vector3.Zero, new Vector3(_size, 10f, _size) / 2f),
                WalkableLayers = 1,
                ObstacleLayers = 1 << SoldierArmoury.HidePlaceLayer,
            });
        // The counter rises before use, so names run from "Soldier 1" and stay distinct within a
        // ground.
        var placement = new SoldierPlacement($"Soldier {++_soldiers}",
            profile ?? Rifleman, position, yaw, guard, hunt, attack, hideable, ragdoll, grenades, patrol ?? []);
        // Soldiers are given the player's transform itself, so a test steers them by moving
        // Player.
        return EnemySoldierFactory.Create(World, placement, Player, Armoury);
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f) => Host.StepUntil(condition, maxSeconds);
}
