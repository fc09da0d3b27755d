/*
 * Builds a playable test level in code. Build lays the ground and cover first, then makes the
 * navigation mesh, and last creates the player, the director and the HUD, which are linked by
 * references to the same player. It spawns no soldiers itself but hands SpawnSquads to the
 * director as a delegate. SpawnSquads makes each group through Squad, which builds a captain with
 * a patrol route and then followers placed by the captain's formation.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;
using Strikefall.Kits.TacticalAI;
using static Strikefall.Game.Content.Sandbox.SandboxProps;

namespace Strikefall.Game.Content.Sandbox;

/// <summary>
/// A development ground for the character and tactical AI kits: open terrain with cover, two
/// squads of kit soldiers, the player with every weapon, and a plain HUD. Not part of the menu.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    public const int BuildIndex = 110;

    public static void Register(World world) => world.Scenes.Register(Name, BuildIndex, ContentErrorScreen.Guard(Build));

    public static void Build(World world)
    {
        world.Rendering.Settings.FogDensity = 0.008f;
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Euler.ToQuaternion(50f, -30f, 0f);
        sun.AddComponent(new Light { Intensity = 1.05f });

        BuildGround(world);
        BuildCover(world);
        // Brings physics up to date with the transforms just set, before navigation is built. New
        // solids belong above this call, or they arrive after the mesh is made.
        world.Physics.SyncTransforms();
        world.Navigation.Build(new NavMeshBuildSettings
        {
            Area = new Bounds(new Vector3(0f, 4f, 35f), new Vector3(70f, 8f, 70f)),
            CellSize = 0.5f,
            AgentRadius = 0.4f,
        });

        var player = KitPlayerBuilder.Build(world, WeaponCatalog.LoadDefault(), Vector3.Zero, 0f);
        var set = player.Weapons!;
        // Every slot is expected to be filled; an empty one would throw here.
        for (var slot = 0; slot < set.SlotCount; slot++) set[slot]!.Owned = true;
        set[set.GrenadeSlot]!.AmmunitionCount = 8;
        // Slots count from zero, so this is the seventh.
        set.FirstWeaponSlot = 6;
        var marker = player.SceneObject.AddComponent<TargetMarker>();
        // A child object, so the aim point moves and turns with the player, 1.35 above its origin.
        var chest = player.SceneObject.CreateChild("Aim Point");
        chest.Transform.LocalPosition = new Vector3(0f, 1.35f, 0f);
        marker.AimPoints.Add(chest.Transform);

        var director = world.CreateObject("Sandbox Director").AddComponent<SandboxDirector>();
        director.Player = player;
        // The same point the player was built at above; change both together.
        director.PlayerStart = Vector3.Zero;
        director.SpawnSquads = SpawnSquads;
        var hud = world.CreateObject("Sandbox HUD").AddComponent<SandboxHud>();
        hud.Player = player;
        hud.Director = director;
    }

    /// <summary>The two squads: five soldiers patrolling the middle, three holding the far side.</summary>
    public static IReadOnlyList<KitSoldier> SpawnSquads(World world)
    {
        var soldiers = new List<KitSoldier>();
        // A captain and four followers make five, and Bravo's captain and two make three, so the
        // list holds eight, each captain just ahead of his own followers.
        soldiers.AddRange(Squad(world, "Alpha", new Vector3(0f, 0f, 50f), 180f, 4,
            [new Vector3(-16f, 0f, 48f), new Vector3(14f, 0f, 54f), new Vector3(0f, 0f, 64f)]));
        soldiers.AddRange(Squad(world, "Bravo", new Vector3(-26f, 0f, 78f), 150f, 2,
            [new Vector3(-30f, 0f, 66f), new Vector3(-10f, 0f, 80f)]));
        return soldiers;
    }

    /// <summary>
    /// Returns the captain first, then the followers in formation order. Only the captain receives
    /// the route; followers get a starting place and a SquadFollower component.
    /// </summary>
    private static List<KitSoldier> Squad(World world, string name, Vector3 at, float heading, int followers, Vector3[] route)
    {
        var captain = KitSoldierBuilder.Build(world, at, heading, name: name + " Captain");
        captain.Npc!.SetWaypoints(route);
        // Added before the loop because this component is asked for each follower's starting
        // place.
        var squad = captain.SceneObject.AddComponent<SquadCaptain>();
        var members = new SquadFollower?[followers];
        var soldiers = new List<KitSoldier> { captain };
        for (var i = 0; i < followers; i++)
        {
            var place = squad.FormationPosition(i);
            var soldier = KitSoldierBuilder.Build(world, place, heading, name: $"{name} {i + 1}");
            members[i] = soldier.SceneObject.AddComponent<SquadFollower>();
            soldiers.Add(soldier);
        }
        // Assigned once the array is full. Index i here is the index given to FormationPosition,
        // so the order of members must keep matching the formation places.
        squad.SquadMembers = members;
        return soldiers;
    }

    private static void BuildGround(World world)
    {
        var grass = new Material("Grass", Color.White)
        {
            MainTexture = MottledTexture.Make(world, "Grass", new Color(0.30f, 0.44f, 0.20f), new Color(0.37f, 0.50f, 0.24f)),
        };
        var ground = world.CreateObject("Ground");
        // One unit thick and centred half a unit down, so its top face lies at y = 0, the height
        // at which cover and squads are placed. The visible surface is a separate object without a
        // collider.
        ground.AddComponent(new BoxCollider { Size = new Vector3(240f, 1f, 240f), Center = new Vector3(0f, -0.5f, 0f) });
        Scenery(world, "Ground Surface", PrimitiveShape.Plane, Vector3.Zero, new Vector3(24f, 1f, 24f), grass);

        // The hills are only seen, as Scenery adds no collider. Their centres lie below y = 0, so
        // less than half of each sphere rises above the ground.
        var hill = new Material("Hill", new Color(0.40f, 0.47f, 0.27f));
        Scenery(world, "Hill North", PrimitiveShape.Sphere, new Vector3(-30f, -6f, 130f), new Vector3(70f, 28f, 40f), hill);
        Scenery(world, "Hill East", PrimitiveShape.Sphere, new Vector3(110f, -8f, 40f), new Vector3(40f, 26f, 90f), hill);
        Scenery(world, "Hill West", PrimitiveShape.Sphere, new Vector3(-110f, -8f, 20f), new Vector3(40f, 22f, 80f), hill);

        var bark = new Material("Bark", new Color(0.35f, 0.24f, 0.14f));
        var leaves = new Material("Leaves", new Color(0.18f, 0.38f, 0.16f));
        var random = world.CosmeticRandom;
        for (var i = 0; i < 24; i++)
        {
            // Trees stand 2π/24, about 0.262 radians, apart, with up to 0.1 of jitter either way.
            // Neighbours thus keep at least about 0.062 radians between them, roughly 5 units at
            // distance 82, so the 0.6-wide trunks cannot overlap.
            var angle = i * 2f * MathF.PI / 24f + random.Range(-0.1f, 0.1f);
            var distance = random.Range(82f, 100f);
            // The ring is centred on x = 0, z = 35, not on the origin; angle 0 points along +Z.
            var at = new Vector3(MathF.Sin(angle) * distance, 0f, 35f + MathF.Cos(angle) * distance);
            var height = random.Range(3f, 5f);
            // The trunk collides and the canopy does not. Raising it by half its random height
            // keeps its foot at y = 0.
            Solid(world, $"Trunk {i}", at + Vector3.UnitY * (height * 0.5f), new Vector3(0.6f, height, 0.6f), bark);
            Scenery(world, $"Canopy {i}", PrimitiveShape.Sphere, at + Vector3.UnitY * (height + 1.2f), new Vector3(4f, 4.4f, 4f), leaves);
        }
    }

    /// <summary>
    /// Runs before the navigation build so that the obstacles already exist. Cover takes the foot
    /// centre, hence y = 0 in its calls; crates and sandbags are 1.0 to 1.2 high, walls and the
    /// container 2.4 to 2.6.
    /// </summary>
    private static void BuildCover(World world)
    {
        var crate = new Material("Crate", new Color(0.55f, 0.38f, 0.20f));
        var concrete = new Material("Concrete", new Color(0.55f, 0.55f, 0.52f));
        var sandbag = new Material("Sandbags", new Color(0.62f, 0.56f, 0.40f));
        var container = new Material("Container", new Color(0.20f, 0.32f, 0.45f));

        Cover(world, "Crates Near Left", new Vector3(-6f, 0f, 12f), new Vector3(2.4f, 1.2f, 1.2f), crate);
        Cover(world, "Crates Near Right", new Vector3(7f, 0f, 14f), new Vector3(1.2f, 1.2f, 1.2f), crate, 20f);
        Cover(world, "Sandbags Front", new Vector3(0f, 0f, 22f), new Vector3(5f, 1.0f, 0.8f), sandbag);
        Cover(world, "Wall Left", new Vector3(-14f, 0f, 28f), new Vector3(6f, 2.4f, 0.5f), concrete, -15f);
        Cover(world, "Wall Right", new Vector3(15f, 0f, 32f), new Vector3(6f, 2.4f, 0.5f), concrete, 25f);
        // Turned 80 degrees, so its 6-unit length runs nearly along Z.
        Cover(world, "Container", new Vector3(-2f, 0f, 38f), new Vector3(6f, 2.6f, 2.4f), container, 80f);
        Cover(world, "Crates Middle", new Vector3(9f, 0f, 44f), new Vector3(2.4f, 1.2f, 1.2f), crate, -10f);
        Cover(world, "Sandbags Far", new Vector3(-10f, 0f, 56f), new Vector3(5f, 1.0f, 0.8f), sandbag, 10f);
        Cover(world, "Crates Far", new Vector3(6f, 0f, 66f), new Vector3(1.2f, 1.2f, 2.4f), crate);
        Cover(world, "Wall Far", new Vector3(-24f, 0f, 70f), new Vector3(7f, 2.4f, 0.5f), concrete, 5f);
        Cover(world, "Crates Far Left", new Vector3(-32f, 0f, 60f), new Vector3(1.2f, 1.2f, 1.2f), crate);
        // Solid takes the true centre, not the foot: 1.8 - 0.6 = 1.2, the top of Crates Near Left,
        // on which this crate rests. It spans x from -6.0 to -4.8, flush with the +X end of the
        // crates below. Using Solid also means no cover points are made up there.
        Solid(world, "Crate Stack", new Vector3(-5.4f, 1.8f, 12f), new Vector3(1.2f, 1.2f, 1.2f), crate);
    }
}
