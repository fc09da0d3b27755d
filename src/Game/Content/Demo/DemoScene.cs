/*
 * Fills a world with the demo: light, camera, props, the touring soldier, the effects stand and a
 * tracer gun. Build works in an order that matters: the soldier comes before the overlay, which
 * needs its animator, and the overlay's captions are then handed to the soldier and the stand.
 * From there the components' own updates run the show. Poses, effects, timings and tracer values
 * come from DemoContent, while the layout is fixed here.
 */
using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Game.Content.Demo;

/// <summary>
/// A showroom for the presentation pieces: the soldier touring its poses, particle bursts and
/// tracers, a speed slider and a button that plays a click. Framed for a 1280×720 window.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    private static readonly Vector3 SoldierAt = new(-1.1f, 0f, 0f);
    private static readonly Vector3 StandAt = new(2.5f, 0f, 1.2f);
    /// <summary>
    /// Camera and target share x 0.4, between the soldier and the stand, so the view runs straight
    /// along z. It drops 0.9 over a depth of 7.1, about 7 degrees downward.
    /// </summary>
    private static readonly Vector3 CameraAt = new(0.4f, 1.9f, -6.6f);
    private static readonly Vector3 CameraTarget = new(0.4f, 1.0f, 0.5f);

    /// <summary>
    /// The content is read before the other overload starts, so a broken file throws while the
    /// world is still untouched.
    /// </summary>
    public static void Build(World world) => Build(world, DemoContentReader.LoadDefault());

    public static void Build(World world, DemoContent content)
    {
        world.Rendering.Settings.FogDensity = 0.01f;
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.AddComponent<AudioListener>();
        camera.Transform.Position = CameraAt;
        camera.Transform.LookAt(CameraTarget);

        Prop(world, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(6f, 1f, 6f), new Color(0.34f, 0.44f, 0.25f));
        Prop(world, "Pedestal", PrimitiveShape.Cylinder, StandAt + new Vector3(0f, 0.15f, 0f), new Vector3(0.8f, 0.15f, 0.8f), new Color(0.5f, 0.5f, 0.48f));
        Prop(world, "Gun post", PrimitiveShape.Cube, new Vector3(-5.5f, 1.2f, 6f), new Vector3(0.5f, 2.4f, 0.5f), new Color(0.4f, 0.3f, 0.2f));

        var soldier = BuildSoldier(world, content);
        // The animator cannot be null here: Configure, called in BuildSoldier, either sets it or
        // throws.
        var hud = DemoHud.Build(world, content, soldier.Animator!);
        // Setting the caption this late loses nothing, as DemoPoseCycle does not record a state as
        // shown while it has no caption.
        soldier.Caption = hud.PoseCaption;

        var stand = world.CreateObject("Effects stand");
        stand.Transform.Position = StandAt + new Vector3(0f, 0.4f, 0f);
        // Cones open around forward: point them up.
        stand.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var effects = stand.AddComponent<DemoEffectsStand>();
        effects.Configure(content.Effects, content.EffectSeconds, content.EffectPrefix);
        effects.Caption = hud.EffectCaption;

        world.Tracers.Speed = content.Tracer.Speed;
        var gun = world.CreateObject("Tracer gun");
        gun.Transform.Position = new Vector3(-5.5f, 2.2f, 6f);
        // The line of fire runs from z 6 to z 4, beyond the soldier at z 0 and the stand at z 1.2
        // as the camera sees them, so tracers cross the background.
        gun.Transform.LookAt(new Vector3(6f, 1.6f, 4f));
        var tracerGun = gun.AddComponent<DemoTracerGun>();
        tracerGun.Seconds = content.Tracer.Seconds;
        tracerGun.Range = content.Tracer.Range;
        tracerGun.MuzzleFlash = Flash(gun);
    }

    private static DemoPoseCycle BuildSoldier(World world, DemoContent content)
    {
        var soldier = world.CreateObject("Soldier");
        soldier.Transform.Position = SoldierAt;
        // Three-quarter view, facing right and a little toward the camera.
        soldier.Transform.EulerAngles = new Vector3(0f, 125f, 0f);
        HumanoidRig.Build(soldier);
        // The animator must be added before Configure, which looks for it on this object and
        // throws if there is none. The position must be set by then too, because Configure stores
        // the current height as the ground that lifts are measured from.
        soldier.AddComponent<Animator>();
        var cycle = soldier.AddComponent<DemoPoseCycle>();
        cycle.Configure(content.Poses, content.PosePrefix);
        var shooter = soldier.AddComponent<DemoShooter>();
        shooter.Range = content.Tracer.Range;
        shooter.MuzzleFlash = Flash(soldier.CreateChild("Muzzle"));
        return cycle;
    }

    private static ParticleEffect Flash(SceneObject at)
    {
        // PlayOnAwake is turned off only after the component has been added, so Stop also ends
        // anything already started. The flash then waits for its owner to play it.
        var flash = at.AddComponent<ParticleEffect>();
        flash.Settings = ParticlePresets.MuzzleFlash with { PlayOnAwake = false };
        flash.Stop();
        return flash;
    }

    private static void Prop(World world, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(name, color);
    }
}
