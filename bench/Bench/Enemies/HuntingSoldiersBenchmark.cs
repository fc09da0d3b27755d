using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Enemies;
using Strikefall.Game.State;
using Strikefall.Kits.Character;

namespace Strikefall.Bench.Enemies;

/// <summary>
/// A headless frame with the game's soldiers (50 unless said) hunting a player among 24 boxes, half
/// of them hideable; after warm-up every one is hunting and most are shooting. Up to 50 stand in
/// rows of ten 8 m apart; larger crowds in rows of 25, 3 m apart, on a wider ground. The player's
/// camera faces them.
/// </summary>
public abstract class HuntingSoldiersBenchmark(bool relocate, int soldiers = 50) : IBenchmark
{
    private HeadlessHost? _host;

    public abstract string Name { get; }
    public string Unit => "frame";

    public void Setup()
    {
        // The soldiers' registry is class-wide: left over from an earlier benchmark's world, it would
        // take this world's soldiers and never drive them.
        GameSession.ResetClassWideState();
        var world = new World(new WorldOptions { Seed = 3 });
        var ground = world.CreateObject("Ground");
        var size = soldiers <= 50 ? 140f : 240f;
        ground.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(size, 1f, size) });
        for (var i = 0; i < 24; i++)
        {
            var box = world.CreateObject($"Box {i}");
            box.Layer = SoldierArmoury.HidePlaceLayer;
            box.Transform.Position = new Vector3(-33f + i % 8 * 9f, 0f, 4f + i / 8 * 9f);
            box.AddComponent(new BoxCollider { Center = new Vector3(0f, 1.2f, 0f), Size = new Vector3(2.4f, 2.4f, 1.6f) });
            box.AddComponent<HideLocationScript>();
        }
        world.Physics.SyncTransforms();
        world.Navigation.Build(new NavMeshBuildSettings
        {
            Area = new Bounds(new Vector3(0f, 2f, 0f), new Vector3(size, 8f, size) / 2f),
            WalkableLayers = 1,
            ObstacleLayers = 1 << SoldierArmoury.HidePlaceLayer,
        });
        world.CreateObject("Enemies").AddComponent<EnemyManager>();
        var armoury = SoldierArmoury.Create(world, new GrenadeTuning(600f, 6f));

        var player = world.CreateObject("Player");
        player.Tag = KitPlayerBuilder.PlayerTag;
        player.Layer = KitLayers.Player;
        player.Transform.Position = new Vector3(0f, 0f, -22f);
        player.AddComponent(new CapsuleCollider { Center = new Vector3(0f, 0.9f, 0f), Radius = 0.4f, Height = 1.8f });
        // The player's eye looks at the soldiers, as in play: far ones are posed less often.
        var eye = world.CreateObject("Eye", player.Transform);
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        eye.AddComponent<Camera>();

        var profile = new SoldierProfile("bench", 1e6f, 4.5f, 1.6f, 2.6f, 45f, 0.5f, 1.5f, 50f, 20f, 0);
        for (var i = 0; i < soldiers; i++)
        {
            var hideable = i % 2 == 0;
            var at = soldiers <= 50 ? new Vector3(-36f + i % 10 * 8f, 0f, 36f + i / 10 * 4f) : new Vector3(-36f + i % 25 * 3f, 0f, 36f + i / 25 * 3f);
            var placement = new SoldierPlacement($"Soldier {i}", profile, at, 180f, GuardType.RandomGuard, HuntPlayer.OnAwake,
                relocate ? AttackType.AttackFromDifferentPlaces : AttackType.AttackFromSinglePlace, hideable, false, false, []);
            EnemySoldierFactory.Create(world, placement, player.Transform, armoury);
        }
        _host = new HeadlessHost(world);
        _host.StepSeconds(20f);
        var driven = EnemyManager.InstanceIn(world)?.enemyList.Count ?? 0;
        if (driven != soldiers) throw new InvalidOperationException($"Only {driven} of {soldiers} soldiers are driven by this world's registry; the benchmark would not measure them.");
    }

    public void Run() => _host!.StepFrame();
}

/// <summary>Soldiers that give up their place every 7 to 10 shots: new searches and attack routines keep starting.</summary>
public sealed class RelocatingSoldiersBenchmark() : HuntingSoldiersBenchmark(relocate: true)
{
    public override string Name => "enemies: frame, 50 soldiers hunting and relocating";
}

/// <summary>Soldiers that hold their places: the steady frame of a long firefight.</summary>
public sealed class HoldingSoldiersBenchmark() : HuntingSoldiersBenchmark(relocate: false)
{
    public override string Name => "enemies: frame, 50 soldiers hunting from their places";
}

/// <summary>The crowd figures: the same fight at 30 and at 500 soldiers, whose ratio shows how the cost grows.</summary>
public sealed class Hunting30SoldiersBenchmark() : HuntingSoldiersBenchmark(relocate: false, soldiers: 30)
{
    public override string Name => "enemies: frame, 30 soldiers hunting";
}

public sealed class Hunting500SoldiersBenchmark() : HuntingSoldiersBenchmark(relocate: false, soldiers: 500)
{
    public override string Name => "enemies: frame, 500 soldiers hunting";
    public string Target => "<= 20 x the 30-soldier frame";
}
