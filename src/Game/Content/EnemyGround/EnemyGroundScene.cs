/*
 * Builds the enemy test ground step by step: light, ground and boxes, navigation, enemy manager,
 * player, soldiers, watching camera and director. Register hands the one-argument Build to the
 * world's scenes; it loads tuning and layout and passes them to the overload, which also accepts a
 * layout made elsewhere. The order matters: the boxes must stand before navigation is built, and
 * the player must exist before the soldiers, which are given its transform. At the end the
 * director receives the player, camera, marksman and body, and every placed soldier is counted
 * into it.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Enemies;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Content.EnemyGround;

/// <summary>
/// The enemy test ground ("EnemyGround"): a field with hiding boxes where the game's own soldiers
/// guard, patrol, hunt from cover, throw grenades and die, watched from above or fought in person.
/// </summary>
public static class EnemyGroundScene
{
    public const string Name = "EnemyGround";
    public const int BuildIndex = 111;

    private static readonly Material Grass = new("Grass", new Color(0.34f, 0.45f, 0.24f));
    private static readonly Material Crate = new("Crate", new Color(0.55f, 0.4f, 0.22f));
    private static readonly HumanoidLook PlayerLook = new(new Color(0.2f, 0.3f, 0.55f), new Color(0.86f, 0.68f, 0.55f), new Color(0.1f, 0.1f, 0.12f));

    public static void Register(World world) => world.Scenes.Register(Name, BuildIndex, ContentErrorScreen.Guard(Build));

    public static void Build(World world)
    {
        // The same tuning serves twice: the layout's soldiers are read against it, and the scene
        // takes its grenade values from it.
        var tuning = EnemyTuningFile.Load();
        Build(world, tuning, EnemyGroundContent.Load(tuning));
    }

    /// <summary>Builds the ground; the returned soldiers are in registration order.</summary>
    public static IReadOnlyList<EnemyBehaviourAI> Build(World world, EnemyTuning tuning, EnemyGroundLayout layout)
    {
        world.Rendering.Settings.FogDensity = 0.006f;
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Euler.ToQuaternion(new Vector3(52f, -35f, 0f));
        sun.AddComponent(new Light { Intensity = 1.05f });

        var ground = world.CreateObject("Ground");
        // One unit thick and centred half a unit down, so the top face lies at height 0, level
        // with the visible plane.
        ground.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(layout.Size, 1f, layout.Size) });
        // The divisor fits a plane that is 10 units wide at scale 1: a field of 40 gets scale 4
        // and so matches the collider's width.
        Mesh(ground, PrimitiveShape.Plane, Vector3.Zero, new Vector3(layout.Size / 10f, 1f, layout.Size / 10f), Grass);
        foreach (var box in layout.Boxes) HidePlace(world, box);
        // The boxes were placed and turned a moment ago, so their poses are handed to physics
        // before navigation is built around them.
        world.Physics.SyncTransforms();
        // Each mask has one bit per layer. The boxes count as obstacles only because HidePlace
        // puts them on the hide-place layer; a box left on layer 0 would fall under the walkable
        // mask instead.
        world.Navigation.Build(new NavMeshBuildSettings
        {
            Area = new Bounds(new Vector3(0f, 2f, 0f), new Vector3(layout.Size, 8f, layout.Size) / 2f),
            CellSize = 0.5f,
            AgentRadius = 0.4f,
            WalkableLayers = 1 << 0,
            ObstacleLayers = 1 << SoldierArmoury.HidePlaceLayer,
        });

        // GroundDirector and GroundMarksman look this manager up in the world and read its
        // enemyList, one to notice a cleared field, the other to pick targets.
        world.CreateObject("EnemyManager").AddComponent<EnemyManager>();
        var armoury = SoldierArmoury.Create(world, tuning.Grenade);
        // The same heading that the player is built with, as a quaternion, because the director
        // needs it in that form to restart the player.
        var spawnRotation = Euler.ToQuaternion(new Vector3(0f, layout.PlayerYaw, 0f));
        var player = KitPlayerBuilder.Build(world, WeaponCatalog.LoadDefault(), layout.PlayerSpawn, layout.PlayerYaw);
        var weapons = player.Weapons!;
        // Marks the weapon in every slot as owned, whatever the catalogue says. The loop relies on
        // the player having weapons and on no slot being empty.
        for (var slot = 0; slot < weapons.SlotCount; slot++) weapons[slot]!.Owned = true;
        weapons.FirstWeaponSlot = 5;

        var soldiers = world.CreateObject("Soldiers");
        var placed = new List<EnemyBehaviourAI>();
        foreach (var soldier in layout.Soldiers)
            placed.Add(EnemySoldierFactory.Create(world, soldier, player.Transform, armoury, soldiers.Transform));

        var watch = world.CreateObject("Watch Camera");
        watch.Tag = Camera.MainCameraTag;
        var camera = watch.AddComponent<Camera>();
        camera.Depth = 10f;
        camera.FieldOfView = 50f;
        watch.AddComponent(new WatchCamera { Centre = new Vector3(0f, 0f, 4f) });

        // Seen from above the first-person player needs a body; the director hides it in person.
        var body = player.SceneObject.CreateChild("Player body");
        HumanoidRig.Build(body, PlayerLook);

        var director = world.CreateObject("Ground Director");
        var marksman = director.AddComponent(new GroundMarksman { Player = player }) as GroundMarksman;
        var running = (GroundDirector)director.AddComponent(new GroundDirector
        {
            Player = player,
            Watch = camera,
            Marksman = marksman!,
            Spawn = layout.PlayerSpawn,
            SpawnRotation = spawnRotation,
            Body = body,
        });
        // Done before the scene runs, so that no death goes unheard and the total is complete when
        // the label is first drawn.
        foreach (var soldier in placed) running.CountIn(soldier);
        return placed;
    }

    /// <summary>
    /// A box's position is the middle of its base, so collider and mesh are both raised by half the
    /// height: a box 2 high at ground level is centred at 1 and spans 0 to 2. Change the two
    /// together, or the soldiers' cover will no longer match what is seen.
    /// </summary>
    private static void HidePlace(World world, CoverBox box)
    {
        var obj = world.CreateObject(box.Name);
        obj.Layer = SoldierArmoury.HidePlaceLayer;
        obj.Transform.Position = box.Position;
        obj.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, box.Yaw, 0f));
        obj.AddComponent(new BoxCollider { Center = new Vector3(0f, box.Size.Y / 2f, 0f), Size = box.Size });
        obj.AddComponent<HideLocationScript>();
        Mesh(obj, PrimitiveShape.Cube, new Vector3(0f, box.Size.Y / 2f, 0f), box.Size, Crate);
    }

    /// <summary>
    /// Hangs the visible shape on a child, so that its scale leaves the parent's collider, which is
    /// sized in its own right, unstretched.
    /// </summary>
    private static void Mesh(SceneObject parent, PrimitiveShape shape, Vector3 localPosition, Vector3 scale, Material material)
    {
        var obj = parent.CreateChild(parent.Name + " Mesh");
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
    }
}
