using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Enemies;
using Strikefall.Kits.Character;
using Strikefall.Kits.PathMover;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Game.Level;

/// <summary>
/// Builds the escorted companion (a figure with a bag on a path, hurt by bullets) and the alert
/// hubs of a level: the companion's stops with the dormant enemies that block them, and the
/// volumes that wake dormant squads.
/// </summary>
internal static class CompanionBuilder
{
    private static readonly HumanoidLook CompanionLook = new(new Color(0.25f, 0.35f, 0.45f), new Color(0.78f, 0.6f, 0.48f), new Color(0.1f, 0.1f, 0.1f));
    private static readonly Material Bag = new("Bag", new Color(0.32f, 0.27f, 0.18f));
    private static readonly Material PathMark = new("Companion path", new Color(0.95f, 0.8f, 0.3f)) { Emission = new Color(0.5f, 0.4f, 0.1f) };

    public static SceneObject Companion(World world, Transform parent, Vector3 position, float heading, CompanionRoute? route)
    {
        var companion = world.CreateObject("Companion", parent);
        companion.SetActive(false);
        companion.Tag = "Companion";
        companion.Transform.Position = position;
        companion.Transform.Rotation = Euler.ToQuaternion(0f, heading, 0f);
        var rig = HumanoidRig.Build(companion, CompanionLook);
        var bag = rig.GetBone(HumanBone.Chest)!.SceneObject.CreateChild("Bag");
        bag.Transform.LocalPosition = new Vector3(0f, 0.12f, -0.2f);
        bag.Transform.LocalScale = new Vector3(0.34f, 0.42f, 0.18f);
        bag.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cube, Material = Bag });
        companion.AddComponent(new CapsuleCollider { Center = new Vector3(0f, 0.9f, 0f), Radius = 0.3f, Height = 1.8f });
        companion.AddComponent(new CompanionHealth { Health = route?.Health ?? 100f });
        CompanionClips.AddTo(companion.AddComponent<Animation>());
        if (route is null) return companion;
        var path = new SplinePath([position, .. route.Path]);
        companion.AddComponent(new PathMover { Path = path, Speed = route.Speed });
        Marks(world, parent, path);
        return companion;
    }

    /// <summary>The companion's stops: each wakes its dormant blocker and holds the companion until the blocker dies.</summary>
    /// <remarks>The display's notifier and texts are handed to the hub once the display is built.</remarks>
    public static void Stops(World world, Transform enemies, SceneObject companion, CompanionRoute route, List<TimeScript> timers)
    {
        var hub = (AIAlert)world.CreateObject("Companion Alerts", enemies).AddComponent(new AIAlert { CampanionOnWP = companion });
        var pointToStop = new Dictionary<int, int>();
        for (var i = 0; i < route.Stops.Count; i++)
        {
            var stop = route.Stops[i];
            var blocker = KitSoldierBuilder.Build(world, stop.BlockerPosition, stop.BlockerHeading, enemies, $"Blocker {i + 1}");
            blocker.SceneObject.SetActive(false);
            var timer = (TimeScript)blocker.SceneObject.AddComponent(new TimeScript { TimerVal = stop.Seconds });
            timers.Add(timer);
            var npc = blocker.GetComponent<KitNpcController>()!;
            hub._kitEnemies.Add(npc);
            var index = i;
            npc.Died += _ => hub.AlertCampanion(index);
            pointToStop[stop.Point] = i;
        }
        companion.GetComponent<PathMover>()!.PointReached += point =>
        {
            if (pointToStop.TryGetValue(point, out var stopIndex)) hub.AlertEnemiesOnWayPoints(stopIndex);
        };
    }

    /// <summary>A trigger volume that wakes the listed squads, which wait dormant until then.</summary>
    public static void Alert(World world, Transform parent, AlertVolume volume, IReadOnlyList<KitNpcController> dormant, int index)
    {
        var obj = world.CreateObject($"Alert {index + 1}", parent);
        obj.Transform.Position = volume.Position;
        obj.AddComponent(new BoxCollider { Size = volume.Size, IsTrigger = true });
        var alert = (AIAlert)obj.AddComponent(new AIAlert());
        foreach (var npc in dormant)
        {
            npc.SceneObject.SetActive(false);
            alert._kitEnemies.Add(npc);
        }
    }

    /// <summary>Footprints every two metres along the path, so the player sees where the companion will walk.</summary>
    private static void Marks(World world, Transform parent, SplinePath path)
    {
        var marks = world.CreateObject("Companion Path", parent);
        marks.AddComponent<OnGroundAtStart>();
        for (var d = 1f; d < path.Length; d += 2f)
        {
            var (at, direction) = path.At(d);
            var mark = world.CreateObject("Mark", marks.Transform);
            mark.Transform.Position = at;
            mark.Transform.Rotation = Transform.LookRotation(new Vector3(direction.X, 0f, direction.Z) + new Vector3(0f, 0f, 1e-4f), Vector3.UnitY);
            mark.Transform.LocalScale = new Vector3(0.25f, 0.02f, 0.5f);
            mark.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cube, Material = PathMark });
        }
    }
}

/// <summary>Puts each child on the ground once the level's terrain stands.</summary>
internal sealed class OnGroundAtStart : Behaviour
{
    protected override void Start()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.Position = World.Terrain.OnGround(child.Position) + new Vector3(0f, 0.03f, 0f);
        }
    }
}
