/*
 * Creates the objects of the sky dive from a SkyDivePlan, under parents supplied by the caller.
 * Build makes the player's diver first because the camera rig needs its transform as a target,
 * then adds one enemy per planned position. Player and enemies share Body for placement and
 * physics, and differ in models, layer and components. Each root is switched off while its
 * children and components are added and switched on last, so nothing on it starts half assembled;
 * additions belong before that final SetActive(true).
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.Content;
using Strikefall.Game.Content;
using Strikefall.Game.Level.Triggers;
using Strikefall.Game.Player;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Level;

/// <summary>
/// Builds the sky dive of a level: the player's diver at the aircraft door, the third-person
/// camera rig with its shaker following it, and the enemy divers dropping beside it.
/// </summary>
internal static class SkyDiveBuilder
{
    private static readonly Color SkinColour = new(0.86f, 0.68f, 0.55f);

    /// <summary>
    /// Enemies share layer 10 with the trigger volumes, so the camera mask in CameraRig, which
    /// names VolumeLayer, leaves them out without an entry of their own. Moving them to another
    /// layer means changing that mask too.
    /// </summary>
    public const int EnemyDiverLayer = TriggerTags.VolumeLayer;

    /// <summary>Far enough to see the ground from the drop height.</summary>
    private const float CameraFarClip = 9000f;

    /// <summary>
    /// The arguments run uniform, skin, gear, as in the player's looks below.
    /// </summary>
    private static readonly HumanoidLook EnemyLook = new(new Color(0.42f, 0.22f, 0.17f), new Color(0.80f, 0.62f, 0.50f), new Color(0.09f, 0.08f, 0.07f));

    /// <summary>Canopy colours per character, so the chosen soldier is known from afar.</summary>
    private static readonly (Color Main, Color Trim)[] CanopyColours =
    [
        (new Color(0.36f, 0.42f, 0.24f), new Color(0.85f, 0.55f, 0.15f)),
        (new Color(0.62f, 0.52f, 0.34f), new Color(0.25f, 0.22f, 0.16f)),
        (new Color(0.20f, 0.26f, 0.36f), new Color(0.75f, 0.78f, 0.80f)),
        (new Color(0.55f, 0.12f, 0.10f), new Color(0.90f, 0.90f, 0.85f)),
    ];

    /// <summary>
    /// A rate of 45 a second with a mid-range lifetime of 2 s gives about 90 live particles, which
    /// is the cap; raising the rate or lifetime alone would run into it. PlayOnAwake is off, so the
    /// effect has to be started by a component that holds it.
    /// </summary>
    private static readonly ParticleSettings CloudStreaks = new()
    {
        MaxParticles = 90, Duration = 1f, Loop = true, PlayOnAwake = false, Rate = 45f, MinLifetime = 1.6f, MaxLifetime = 2.4f,
        MinSpeed = 0.5f, MaxSpeed = 3f, StartSize = 2.5f, EndSize = 6f, ConeAngle = 180f, Radius = 22f,
        StartColor = new Color(1f, 1f, 1f, 0.38f), EndColor = new Color(1f, 1f, 1f, 0f),
    };

    /// <summary>
    /// The order of characters sets the index of each diver model and canopy, so it must match the
    /// order used wherever a chosen character is stored as a number. An empty EnemyDivers list
    /// simply adds no enemies.
    /// </summary>
    public static void Build(World world, Transform levelRoot, SceneObject enemies, SkyDivePlan plan, IReadOnlyList<(Color Uniform, Color Gear)> characters)
    {
        var diver = PlayerDiver(world, levelRoot, plan, characters);
        CameraRig(world, levelRoot, diver.Transform, plan);
        for (var i = 0; i < plan.EnemyDivers.Count; i++) EnemyDiver(world, enemies.Transform, plan, plan.EnemyDivers[i], i + 1);
    }

    /// <summary>
    /// Needs at least one character, since models[0] and canopies[0] are read below and would throw
    /// on empty arrays. Entry k of both arrays belongs to character k.
    /// </summary>
    private static SkyDiver PlayerDiver(World world, Transform parent, SkyDivePlan plan, IReadOnlyList<(Color Uniform, Color Gear)> characters)
    {
        var root = world.CreateObject("SkyDiver", parent);
        root.SetActive(false);
        root.Tag = TriggerTags.Diver;
        root.Layer = KitLayers.Player;
        // Has to come before FallWind is created, which looks up the Rigidbody added here.
        Body(root, plan);

        var models = new SceneObject[characters.Count];
        var canopies = new SceneObject[characters.Count];
        for (var k = 0; k < characters.Count; k++)
        {
            var (uniform, gear) = characters[k];
            models[k] = DiverModels.Soldier(root.Transform, $"Diver {k}", new HumanoidLook(uniform, SkinColour, gear));
            // The colours wrap round when there are more characters than rows: with four rows,
            // character 4 gets row 0 again.
            var (main, trim) = CanopyColours[k % CanopyColours.Length];
            canopies[k] = DiverModels.Canopy(root.Transform, $"Parachute {k}", main, trim, plan.CanopyDrag, showsControls: true);
        }

        var clouds = world.CreateObject("Cloud Streaks", root.Transform);
        // Being a child of the diver, the cloud emitter falls along with it and stays 70 units
        // below, so the streaks appear ahead of the fall.
        clouds.Transform.LocalPosition = new Vector3(0f, -70f, 0f);
        var cloudEffect = new ParticleEffect { Settings = CloudStreaks };
        clouds.AddComponent(cloudEffect);
        var wind = new AudioSource { Clip = SoundBank.Shared.Wind, Loop = true, Volume = 0.15f };
        root.AddComponent(wind);
        root.AddComponent(new FallWind { Source = wind, Body = root.GetComponent<Rigidbody>() });
        root.AddComponent(new DropStart { Clouds = cloudEffect, Wind = wind });

        var diver = (SkyDiver)root.AddComponent(new SkyDiver
        {
            cloudParticles = cloudEffect,
            diver = models[0],
            Parachute = canopies[0],
            LandingChars = models,
            ParachuteList = canopies,
        });
        // The first model matches the diver and Parachute fields set above, so the diver has a
        // visible body from the start.
        models[0].SetActive(true);
        root.SetActive(true);
        return diver;
    }

    private static void EnemyDiver(World world, Transform parent, SkyDivePlan plan, Vector3 at, int number)
    {
        var root = world.CreateObject($"Enemy Diver {number}", parent);
        root.SetActive(false);
        root.Layer = EnemyDiverLayer;
        // The with expression makes a copy that differs only in Drop, so enemies fall with the
        // player's heading, mass and drag while the plan itself stays unchanged.
        Body(root, plan with { Drop = at });
        // Enemies wear their own colours whichever soldier the player chose.
        var model = DiverModels.Soldier(root.Transform, "Diver", EnemyLook);
        var canopy = DiverModels.Canopy(root.Transform, "Parachute", new Color(0.30f, 0.28f, 0.24f), new Color(0.55f, 0.15f, 0.12f), plan.CanopyDrag);
        model.SetActive(true);
        // An enemy has one model and one canopy, yet its component takes lists like the player's.
        // Repeating the same object once per colour row means that any index from 0 to 3 finds the
        // same body.
        var slots = CanopyColours.Length;
        root.AddComponent<DropStart>();
        root.AddComponent(new EnemySkyDiver
        {
            diver = model,
            Parachute = canopy,
            LandingChars = Enumerable.Repeat(model, slots).ToArray(),
            ParachuteList = Enumerable.Repeat(canopy, slots).ToArray(),
        });
        root.AddComponent<DiverTouchdown>();
        root.SetActive(true);
    }

    /// <summary>
    /// Sets the world position and heading, then adds the physics common to all divers.
    /// FreezeRotation keeps collisions from tumbling the body, and the drag starts at the free-fall
    /// value; the canopy's drag is passed separately to DiverModels.Canopy.
    /// </summary>
    private static void Body(SceneObject root, SkyDivePlan plan)
    {
        root.Transform.Position = plan.Drop;
        root.Transform.Rotation = Euler.ToQuaternion(0f, plan.Heading, 0f);
        root.AddComponent(new Rigidbody { Mass = plan.Mass, Drag = plan.FreeFallDrag, FreezeRotation = true });
        root.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f });
        root.AddComponent<ConstantForce>();
        root.AddComponent<Animator>().Controller = DiverAnimatorController.Shared;
    }

    private static void CameraRig(World world, Transform parent, Transform target, SkyDivePlan plan)
    {
        // Load reports problems through this list; each one is logged as an error and the rig is
        // still built from the settings returned.
        var problems = new List<ContentException>();
        var settings = CameraRigFile.Load(problems);
        foreach (var problem in problems) world.Log.Error(problem.Message);

        var rig = world.CreateObject("CameraRig", parent);
        rig.SetActive(false);
        rig.Transform.Position = plan.Drop;
        rig.Transform.Rotation = Euler.ToQuaternion(0f, plan.Heading, 0f);
        var pivot = world.CreateObject("Pivot", rig.Transform);
        var node = world.CreateObject("CameraNode", pivot.Transform);
        // The camera hangs under rig, pivot and node in turn. The node carries the distance from
        // the pivot and also the Shaker, so a shake moves the camera without touching the rig that
        // follows the target.
        node.Transform.LocalPosition = new Vector3(0f, 0f, settings.Distance);
        var camera = world.CreateObject("Main Camera", node.Transform);
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent(new Camera { FieldOfView = settings.FieldOfView, NearClip = 0.2f, FarClip = CameraFarClip, GroundToFarClip = true });
        node.AddComponent(new Shaker { shakeDuration = settings.ShakeDuration, shakeAmount = settings.ShakeAmount, shakeSpeed = settings.ShakeSpeed });

        // The mask given to ignoreLayers is inverted: its set bits are the layers the rig does
        // see. The volume layer, 10, clears bit 1 << 10, for example. lookAngle repeats the rig's
        // own heading so that both begin facing the same way.
        var manager = (CameraManager)rig.AddComponent(new CameraManager
        {
            target = target,
            targetPosOffset = settings.TargetOffset,
            lookAngle = plan.Heading,
            addDefualtAsNormal = true,
            moveSpeed = settings.MoveSpeed,
            turnSpeed = settings.TurnSpeed,
            turnSpeedController = settings.TurnSpeedController,
            turnSmooth = settings.TurnSmooth,
            blendRate = settings.BlendRate,
            // The rig sees the ground and the scenery, never the divers or the level's volumes.
            ignoreLayers = ~((1 << KitLayers.Player) | (1 << LayerMask.IgnoreRaycastLayer) | (1 << TriggerTags.VolumeLayer)),
        });
        // The loaded states are added to the manager's existing list while the rig is still
        // inactive, so they are in place once it wakes.
        manager.cameraStates.AddRange(settings.States);
        rig.SetActive(true);
    }
}
