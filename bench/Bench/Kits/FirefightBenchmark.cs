/*
 * Times a crowd fight whose size is set by the squad count a subclass passes in. Setup builds the
 * ground, crates, cover and nav mesh, then the player, then the squads, and finally plays 300
 * frames through Run to get the fight going. Run renews the player's input and ammunition before
 * each step, so warm-up and measured frames follow the same path.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Bench.Kits;

/// <summary>
/// A headless frame of a firefight: the player sweeps an MP5 across squads of five kit soldiers
/// (six squads on a ring 30 m out, or rings of twelve squads 8 m apart for larger crowds) who see,
/// shoot, share alerts and take cover, on a nav mesh among crates. Nobody dies, so every measured
/// frame is a fighting frame.
/// </summary>
public abstract class FirefightBenchmark(int squads) : IBenchmark
{
    private HeadlessHost? _host;
    private PlayerCharacter? _player;

    public string Name => $"kits: firefight frame, {squads * 5} soldiers + player";
    public string Unit => "frame";
    public virtual string Target => "";

    public void Setup()
    {
        var world = new World(new WorldOptions { Seed = 3 });
        world.Preferences.SetInt(PlayerCharacter.HealthFactorKey, 1_000_000);
        var ground = world.CreateObject("Ground");
        var perRing = squads <= 6 ? 6 : 12;
        // Outermost ring's radius plus a 10 m margin. The integer division gives the last ring's
        // index: 100 squads give 99 / 12 = 8, so 30 + 64 + 10 = 104 m.
        var reach = 30f + (squads - 1) / perRing * 8f + 10f;
        ground.AddComponent(new BoxCollider { Size = new Vector3(MathF.Max(200f, reach * 2f), 1f, MathF.Max(200f, reach * 2f)), Center = new Vector3(0f, -0.5f, 0f) });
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
        var half = MathF.Max(60f, reach);
        world.Navigation.Build(new NavMeshBuildSettings { Area = new Bounds(Vector3.Zero, new Vector3(half, 5f, half)) });

        _player = KitPlayerBuilder.Build(world, WeaponCatalog.LoadDefault(), Vector3.Zero, 0f, withKitInput: false);
        var set = _player.Weapons!;
        set[4]!.Owned = true;
        set.FirstWeaponSlot = 4;

        for (var squad = 0; squad < squads; squad++)
        {
            // Odd rings are turned by half a step, so their squads stand in the gaps of the ring
            // inside. Squad 12 of a large crowd opens ring 1 at 15 degrees and 38 m.
            var angle = (squad % perRing + 0.5f * (squad / perRing % 2)) * MathF.Tau / perRing;
            var radius = 30f + squad / perRing * 8f;
            var at = new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
            // The half turn makes the squad face the centre, where the player stands.
            var heading = angle * 180f / MathF.PI + 180f;
            var captain = Tough(KitSoldierBuilder.Build(world, at, heading));
            var lead = captain.SceneObject.AddComponent<SquadCaptain>();
            // The captain has to exist first, as the followers' places come from its formation.
            var members = new SquadFollower?[4];
            for (var i = 0; i < 4; i++)
                members[i] = Tough(KitSoldierBuilder.Build(world, lead.FormationPosition(i), heading)).SceneObject.AddComponent<SquadFollower>();
            lead.SquadMembers = members;
        }
        _host = new HeadlessHost(world);
        // Run needs both the host and the player, so this loop must stay after they are set.
        for (var i = 0; i < 300; i++) Run();
        var shooting = world.FindObjectsOfType<KitNpcController>().Count(n => n.ShotsFired > 0);
        if (shooting < 20) throw new InvalidOperationException($"Only {shooting} of {squads * 5} soldiers joined the fight; the benchmark would not measure a firefight.");
    }

    public void Run()
    {
        var player = _player!;
        var input = player.Input;
        input.fireHold = true;
        input.lookX = 0.6f;
        // Topped up before each step so that the held trigger doesn't run the reserve dry.
        if (player.Weapons?.Current is { } weapon) weapon.ReserveAmmunition = 1000;
        _host!.StepFrame();
    }

    /// <summary>
    /// At float.MaxValue an ordinary hit is lost in rounding: subtracting 50 leaves the value
    /// unchanged.
    /// </summary>
    private static KitSoldier Tough(KitSoldier soldier)
    {
        soldier.Npc!.MaximumHealth = soldier.Npc.Health = float.MaxValue;
        return soldier;
    }
}

public sealed class Firefight30Benchmark() : FirefightBenchmark(squads: 6);

/// <summary>
/// Fills eight rings of twelve squads and puts the last four on a ninth, 94 m out.
/// </summary>
public sealed class Firefight500Benchmark() : FirefightBenchmark(squads: 100)
{
    public override string Target => "<= 20 x the 30-soldier frame";
}
