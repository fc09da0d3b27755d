/*
 * Turns a level's trigger data into scene objects under a single "Triggers" root, which Build
 * returns. Every kind of trigger goes through Volume for its box collider and layer, and Build
 * then attaches the component that reacts to it. Destinations also get a visible marker made of
 * discs and smoke, and an optional landing character is added last. Positions in the data are
 * relative to the root.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Level.Triggers;

/// <summary>Builds a level's trigger volumes from its data; a destination is marked on the ground with a ring and smoke.</summary>
internal static class TriggerVolumes
{
    private static readonly Color RingColour = new(1f, 0.45f, 0.08f);
    private static readonly Color PadColour = new(0.93f, 0.9f, 0.8f);

    /// <summary>
    /// At 9 particles a second living at most 15 s, no more than about 135 exist at once, so the
    /// cap of 140 does not interrupt the column.
    /// </summary>
    private static readonly ParticleSettings MarkerSmoke = new()
    {
        MaxParticles = 140, Duration = 1f, Loop = true, Rate = 9f, MinLifetime = 12f, MaxLifetime = 15f,
        MinSpeed = 10f, MaxSpeed = 15f, StartSize = 8f, EndSize = 45f, ConeAngle = 10f, Radius = 3f, Drag = 0.04f,
        // Blended, not added: a smoke marker's column is dense orange near the pot and thins to haze, it does not glow like a flame.
        StartColor = new Color(0.95f, 0.42f, 0.1f, 0.85f), EndColor = new Color(0.85f, 0.65f, 0.5f, 0f),
    };

    public static SceneObject Build(World world, Transform parent, LevelTriggers triggers, IReadOnlyList<HumanoidLook> characters)
    {
        var root = world.CreateObject("Triggers", parent);
        for (var i = 0; i < triggers.Destinations.Count; i++)
        {
            var volume = triggers.Destinations[i];
            Volume(world, root.Transform, $"Destination {i + 1}", volume).AddComponent<DestinationTriggered>();
            LandingZoneMarker(world, root.Transform, volume);
        }
        for (var i = 0; i < triggers.FailZones.Count; i++)
        {
            var zone = triggers.FailZones[i];
            Volume(world, root.Transform, $"Fail Zone {i + 1}", zone.Volume).AddComponent(new LevelFail { Reason = zone.Reason });
        }
        for (var i = 0; i < triggers.Checkpoints.Count; i++)
            Volume(world, root.Transform, $"Checkpoint {i + 1}", triggers.Checkpoints[i]).AddComponent<Checkpoint>();
        for (var i = 0; i < triggers.ClimbTriggers.Count; i++)
        {
            var climb = triggers.ClimbTriggers[i];
            var ladder = Volume(world, root.Transform, $"Climb Target {i + 1}", climb.Activates);
            // The exit is given relative to the root but stored as a world point, so the level
            // must already stand in its final place; moving it later would leave TopExit behind.
            ladder.AddComponent(new ClimbVolume { TopExit = climb.Exit is { } exit ? root.Transform.TransformPoint(exit) : null });
            var armed = ladder.GetComponent<BoxCollider>()!;
            // The climb volume starts disabled and is enabled by its partner below when something
            // enters that one. The lookup above cannot come back null, because Volume adds a
            // BoxCollider to every object it makes.
            armed.Enabled = false;
            Volume(world, root.Transform, $"Climb Trigger {i + 1}", climb.Volume).AddComponent(new EdgeClimbTriggerActivate { triggerToActivate = armed });
        }
        if (triggers.LandingCharacter is { } marker) LandingMarker(world, root.Transform, marker, characters);
        return root;
    }

    /// <summary>
    /// Heading turns the box about the vertical axis only. The caller gets the object back so it
    /// can attach the reacting component.
    /// </summary>
    private static SceneObject Volume(World world, Transform parent, string name, TriggerVolume volume)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = TriggerTags.VolumeLayer;
        obj.Transform.LocalPosition = volume.Position;
        obj.Transform.LocalRotation = Euler.ToQuaternion(0f, volume.Heading, 0f);
        obj.AddComponent(new BoxCollider { Size = volume.Size, IsTrigger = true });
        return obj;
    }

    /// <summary>A pad with an orange ring at the foot of the volume and a column of orange smoke, seen from the drop height.</summary>
    private static void LandingZoneMarker(World world, Transform parent, TriggerVolume volume)
    {
        var marker = world.CreateObject("Landing Zone Marker", parent);
        // The volume's position is its centre, so half the height is taken off to reach the
        // ground: a box 20 high centred at y = 10 has its foot at 0.
        var foot = volume.Position - new Vector3(0f, volume.Size.Y / 2f, 0f);
        marker.Transform.LocalPosition = foot;
        // Half the shorter side keeps the circle within the footprint; a 40 by 30 volume gives a
        // radius of 15.
        var radius = MathF.Min(volume.Size.X, volume.Size.Z) / 2f;
        // Thick enough to stand clear of the ground it lies on.
        Disc(marker.Transform, "Ring", radius, 0.8f, RingColour, emissive: true);
        // Each inner disc is 0.1 taller than the one around it, so its top shows above instead of
        // flickering at the same height. For a radius of 15 the pad reaches 12.3 and the bullseye
        // 3.
        Disc(marker.Transform, "Pad", radius * 0.82f, 0.9f, PadColour, emissive: false);
        Disc(marker.Transform, "Bullseye", radius * 0.2f, 1f, RingColour, emissive: true);
        var smoke = world.CreateObject("Smoke", marker.Transform);
        smoke.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // Pitching by -90 degrees turns the emitter's forward axis straight up, and the smoke
        // starts at the top of the bullseye.
        smoke.Transform.LocalRotation = Euler.ToQuaternion(-90f, 0f, 0f);
        smoke.AddComponent(new ParticleEffect { Settings = MarkerSmoke });
    }

    private static void Disc(Transform parent, string name, float radius, float height, Color colour, bool emissive)
    {
        var disc = parent.SceneObject.CreateChild(name);
        disc.Transform.LocalPosition = new Vector3(0f, height / 2f, 0f);
        // The cylinder shape is one unit wide and two tall, hence the full diameter but half the
        // height. A height of 0.8 gives scale 0.4 and centre 0.4, so the disc spans 0 to 0.8 above
        // the foot.
        disc.Transform.LocalScale = new Vector3(radius * 2f, height / 2f, radius * 2f);
        // An emissive disc glows at 60% of its own colour; black means no glow.
        var material = new Material(name, colour) { Emission = emissive ? Color.Lerp(Color.Black, colour, 0.6f) : Color.Black };
        disc.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Material = material });
    }

    private static void LandingMarker(World world, Transform parent, LandingMarker marker, IReadOnlyList<HumanoidLook> characters)
    {
        var root = world.CreateObject("Landing Character", parent);
        root.Transform.LocalPosition = marker.Position;
        root.Transform.LocalRotation = Euler.ToQuaternion(0f, marker.Heading, 0f);
        // LandingCharacter reads its list in Awake, so the root stays off until every soldier has
        // been added.
        root.SetActive(false);
        var landing = root.AddComponent<LandingCharacter>();
        for (var k = 0; k < characters.Count; k++)
        {
            var soldier = root.CreateChild($"Character {k}");
            // Each soldier starts hidden, leaving LandingCharOn to reveal one. They are added in
            // character order because the stored preference is used as the list index.
            soldier.SetActive(false);
            HumanoidRig.Build(soldier, characters[k]);
            landing.LandingChars.Add(soldier);
        }
        root.SetActive(true);
    }
}
