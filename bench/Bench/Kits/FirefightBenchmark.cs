using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Bench.Kits;

/// <summary>
/// A headless frame of a firefight: the player sweeps an MP5 across six squads of five kit soldiers
/// (30 in all) who see, shoot, share alerts and take cover, on a nav mesh among crates. Nobody dies,
/// so every measured frame is a fighting frame.
/// </summary>
public sealed class FirefightBenchmark : IBenchmark
{
    private HeadlessHost? _host;
    private PlayerCharacter? _player;

    public string Name => "kits: firefight frame, 30 soldiers + player";
    public string Unit => "frame";

    public void Setup()
    {
        var world = new World(new WorldOptions { Seed = 3 });
        world.Preferences.SetInt(PlayerCharacter.HealthFactorKey, 1_000_000);
        var ground = world.CreateObject("Ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f), Center = new Vector3(0f, -0.5f, 0f) });
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.Tau / 12f;
            var crate = world.CreateObject($"Crate {i}");
            crate.Transform.Position = new Vector3(MathF.Sin(angle) * 18f, 0f, MathF.Cos(angle) * 18f);
            crate.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.4f, 1f), Center = new Vector3(0f, 0.7f, 0f) });
            foreach (var side in new[] { -1.2f, 1.2f })
                world.CreateObject("Cover", crate.Transform).Transform.LocalPosition = new Vector3(0f, 0f, side);
        }
        foreach (var cover in world.FindAllWithTag(SceneObject.Untagged).Where(o => o.Name == "Cover")) cover.AddComponent<CoverPoint>();
        world.Physics.SyncTransforms();
        world.Navigation.Build(new NavMeshBuildSettings { Area = new Bounds(Vector3.Zero, new Vector3(60f, 5f, 60f)) });

        _player = KitPlayerBuilder.Build(world, WeaponCatalog.LoadDefault(), Vector3.Zero, 0f, withKitInput: false);
        var set = _player.Weapons!;
        set[4]!.Owned = true;
        set.FirstWeaponSlot = 4;

        for (var squad = 0; squad < 6; squad++)
        {
            var angle = squad * MathF.Tau / 6f;
            var at = new Vector3(MathF.Sin(angle) * 30f, 0f, MathF.Cos(angle) * 30f);
            var heading = angle * 180f / MathF.PI + 180f;
            var captain = Tough(KitSoldierBuilder.Build(world, at, heading));
            var lead = captain.SceneObject.AddComponent<SquadCaptain>();
            var members = new SquadFollower?[4];
            for (var i = 0; i < 4; i++)
                members[i] = Tough(KitSoldierBuilder.Build(world, lead.FormationPosition(i), heading)).SceneObject.AddComponent<SquadFollower>();
            lead.SquadMembers = members;
        }
        _host = new HeadlessHost(world);
        for (var i = 0; i < 300; i++) Run();
        var shooting = world.FindObjectsOfType<KitNpcController>().Count(n => n.ShotsFired > 0);
        if (shooting < 20) throw new InvalidOperationException($"Only {shooting} of 30 soldiers joined the fight; the benchmark would not measure a firefight.");
    }

    public void Run()
    {
        var player = _player!;
        var input = player.Input;
        input.fireHold = true;
        input.lookX = 0.6f;
        if (player.Weapons?.Current is { } weapon) weapon.ReserveAmmunition = 1000;
        _host!.StepFrame();
    }

    private static KitSoldier Tough(KitSoldier soldier)
    {
        soldier.Npc!.MaximumHealth = soldier.Npc.Health = float.MaxValue;
        return soldier;
    }
}
