/*
 * Assembles a helicopter from primitive parts and wires it to the objects that fly it, film it and
 * decide where it may land. One Build call creates the control panel first, because the flight
 * controller and the trooper are both tied to it, and the HelicopterInsertion component last,
 * because it takes references to the finished controller, camera and marker. From then on
 * HelicopterInsertion runs the flight, while RotorSpin turns the blades by itself.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Player;
using Strikefall.Kits.FlightController;

namespace Strikefall.Game.Level;

/// <summary>Builds a level's helicopter insertion: the helicopter with its trooper, the control panel, the chase camera and the landing zone.</summary>
internal static class HelicopterBuilder
{
    private static readonly Material Hull = new("Hull", new Color(0.26f, 0.31f, 0.22f));
    private static readonly Material Glass = new("Canopy", new Color(0.35f, 0.45f, 0.5f));
    private static readonly Material Metal = new("Rotor", new Color(0.12f, 0.12f, 0.12f));
    private static readonly Material Zone = new("Landing zone", new Color(0.95f, 0.75f, 0.2f)) { Emission = new Color(0.6f, 0.45f, 0.1f) };
    private static readonly HumanoidLook Trooper = new(new Color(0.33f, 0.38f, 0.24f), new Color(0.86f, 0.68f, 0.55f), new Color(0.2f, 0.2f, 0.16f));

    public static void Build(World world, Transform root, Transform enemies, HelicopterPlan plan)
    {
        var insertion = world.CreateObject("Helicopter Insertion", enemies);
        var panel = (ControlPanel)insertion.AddComponent(new ControlPanel());

        var heli = world.CreateObject("Helicopter", enemies);
        heli.Transform.Position = plan.Position;
        heli.Transform.Rotation = Euler.ToQuaternion(0f, plan.Heading, 0f);
        // Visible parts hang under Body, which the controller receives separately, so rotor and
        // trooper follow any tilt given to it.
        var body = heli.CreateChild("Body");
        Part(body, "Cabin", new Vector3(0f, 1.3f, 0f), new Vector3(2.2f, 1.9f, 4.2f), Hull);
        Part(body, "Canopy", new Vector3(0f, 1.4f, 2.2f), new Vector3(1.9f, 1.4f, 1f), Glass);
        // Centred at -4.6 and 5.4 long, the tail reaches forward to -1.9, overlapping the cabin's
        // rear at -2.1 so no gap shows.
        Part(body, "Tail", new Vector3(0f, 1.7f, -4.6f), new Vector3(0.45f, 0.5f, 5.4f), Hull);
        Part(body, "Fin", new Vector3(0f, 2.4f, -7.1f), new Vector3(0.15f, 1.3f, 0.9f), Hull);
        Part(body, "Skid Left", new Vector3(-1f, 0.05f, 0f), new Vector3(0.12f, 0.1f, 4.2f), Metal);
        Part(body, "Skid Right", new Vector3(1f, 0.05f, 0f), new Vector3(0.12f, 0.1f, 4.2f), Metal);
        var rotor = body.CreateChild("Rotor");
        rotor.Transform.LocalPosition = new Vector3(0f, 2.45f, 0f);
        // Both blades are centred on the hub, so turning the rotor sweeps them in place, 5.5 units
        // to each side.
        Part(rotor, "Blade A", Vector3.Zero, new Vector3(0.3f, 0.05f, 11f), Metal);
        Part(rotor, "Blade B", Vector3.Zero, new Vector3(11f, 0.05f, 0.3f), Metal);
        rotor.AddComponent<RotorSpin>();

        // The trooper sits in the open door and leans as the panel steers sideways.
        var trooper = body.CreateChild("ParaTrooper");
        trooper.Transform.LocalPosition = new Vector3(1.2f, 0.4f, 0.3f);
        trooper.Transform.LocalRotation = Euler.ToQuaternion(0f, 90f, 0f);
        HumanoidRig.Build(trooper, Trooper);
        trooper.AddComponent(new Animator { Controller = FlightPanelTrooper.Controller });
        panel.ParaTrooper = trooper;

        heli.AddComponent(new HelicopterController { Controls = panel, Body = body.Transform });

        var camera = world.CreateObject("Chase Camera", enemies);
        camera.Tag = Camera.MainCameraTag;
        // The 14 back and 6 up match the offsets HelicopterInsertion follows with, but here along
        // world Z; with another heading the camera glides round after the start.
        camera.Transform.Position = plan.Position - Vector3.UnitZ * 14f + Vector3.UnitY * 6f;
        camera.AddComponent(new Camera { Depth = 20f, FieldOfView = 60f, FarClip = 2000f });
        // Stays off until HelicopterInsertion starts the flight, which also switches it off after
        // landing.
        camera.SetActive(false);

        var marker = world.CreateObject("Landing Zone", root);
        marker.AddComponent<OnGroundAtStart>();
        var disc = marker.CreateChild("Disc");
        disc.Transform.Position = plan.LandingZone;
        // Doubling turns the radius into a width, so a radius of 10 draws a disc 20 across,
        // matching the horizontal distance the landing test allows.
        disc.Transform.LocalScale = new Vector3(plan.Radius * 2f, 0.05f, plan.Radius * 2f);
        disc.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Material = Zone });

        insertion.AddComponent(new HelicopterInsertion
        {
            Helicopter = heli.GetComponent<HelicopterController>(),
            ChaseCamera = camera.GetComponent<Camera>(),
            Marker = marker,
            LandingZone = plan.LandingZone,
            Radius = plan.Radius,
        });
    }

    private static void Part(SceneObject parent, string name, Vector3 position, Vector3 size, Material material) =>
        PrimitivePart.Add(parent.Transform, name, position, size, PrimitiveShape.Cube, material);
}

/// <summary>Turns the main rotor.</summary>
internal sealed class RotorSpin : Behaviour
{
    /// <summary>
    /// Scaling by frame time keeps 24 radians a second, nearly four turns, at any frame rate.
    /// </summary>
    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, World.Time.DeltaTime * 24f);
}
