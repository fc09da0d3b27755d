/*
 * Assembles one companion per call: a root at the planned position and heading, with a canopy and
 * an animated figure beneath it. The descent behaviour sits on the root, so lowering that one
 * object brings canopy and figure down together. Each frame it compares the next height with the
 * terrain below and stops for good on contact.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Enemies;
using Strikefall.Game.Player;

namespace Strikefall.Game.Level;

/// <summary>Builds the companions who come down under their own canopies beside the player's drop, swaying as they go.</summary>
internal static class ParachutistBuilder
{
    /// <summary>Hanging still, or swung right or left by the sway.</summary>
    private static readonly AnimatorController SwayController =
        FlightPanelTrooper.Leaning("Parachuting companion", PoseKind.ParachuteHang, idleSeconds: 3f, leanSeconds: 1.5f, leanBlend: 0.6f, idleBlend: 0.5f);

    private static readonly HumanoidLook CompanionLook = new(new Color(0.25f, 0.35f, 0.45f), new Color(0.78f, 0.6f, 0.48f), new Color(0.1f, 0.1f, 0.1f));

    public static void Build(World world, Transform parent, ParachutistPlan plan, int number)
    {
        var root = world.CreateObject($"Companion Parachutist {number}", parent);
        root.Transform.Position = plan.Position;
        root.Transform.Rotation = Euler.ToQuaternion(0f, plan.Heading, 0f);
        root.AddComponent(new ParachuteDescent { Speed = plan.DescentSpeed });
        DiverModels.Canopy(root.Transform, "Parachute", new Color(0.25f, 0.35f, 0.45f), new Color(0.85f, 0.85f, 0.8f), drag: 0f).SetActive(true);

        var figure = root.CreateChild("Figure");
        var body = figure.CreateChild("Body");
        // The animator goes on the figure, which stays at the root's origin, while the body hangs
        // 0.95 below it.
        body.Transform.LocalPosition = new Vector3(0f, -0.95f, 0f);
        HumanoidRig.Build(body, CompanionLook);
        figure.AddComponent<Animator>().Controller = SwayController;
        figure.AddComponent(new DummyCampanionHandler { counter = plan.Counter });
    }
}

/// <summary>Lowers its object at a steady speed until it stands on the ground.</summary>
internal sealed class ParachuteDescent : Behaviour
{
    public float Speed { get; set; } = 5f;

    /// <summary>
    /// Set once on contact and never cleared here, so later frames leave the position alone.
    /// </summary>
    public bool Landed { get; private set; }

    protected override void Update()
    {
        if (Landed) return;
        var at = Transform.Position;
        var ground = World.Terrain.HeightAt(at.X, at.Z);
        var y = at.Y - Speed * World.Time.DeltaTime;
        // Clamping prevents overshoot: at Speed 5, a 0.02 s frame drops 0.1, so from 0.05 above
        // ground the object lands exactly on it.
        if (y <= ground)
        {
            y = ground;
            Landed = true;
        }
        Transform.Position = new Vector3(at.X, y, at.Z);
    }
}
