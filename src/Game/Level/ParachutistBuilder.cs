using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Enemies;
using Strikefall.Game.Player;

namespace Strikefall.Game.Level;

/// <summary>Builds the companions who come down under their own canopies beside the player's drop, swaying as they go.</summary>
internal static class ParachutistBuilder
{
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
        body.Transform.LocalPosition = new Vector3(0f, -0.95f, 0f);
        HumanoidRig.Build(body, CompanionLook);
        figure.AddComponent<Animator>().Controller = ParachutistAnimatorController.Shared;
        figure.AddComponent(new DummyCampanionHandler { counter = plan.Counter });
    }
}

/// <summary>Lowers its object at a steady speed until it stands on the ground.</summary>
internal sealed class ParachuteDescent : Behaviour
{
    public float Speed { get; set; } = 5f;

    public bool Landed { get; private set; }

    protected override void Update()
    {
        if (Landed) return;
        var at = Transform.Position;
        var ground = World.Terrain.HeightAt(at.X, at.Z);
        var y = at.Y - Speed * World.Time.DeltaTime;
        if (y <= ground)
        {
            y = ground;
            Landed = true;
        }
        Transform.Position = new Vector3(at.X, y, at.Z);
    }
}

/// <summary>The hanging companion's animator: hanging still, or swung right or left by its sway.</summary>
internal static class ParachutistAnimatorController
{
    public static AnimatorController Shared { get; } = Build();

    private static AnimatorController Build()
    {
        AnimatorParameter[] parameters =
        [
            new("isIdle", AnimatorParameterType.Bool, 1f), new("isRight", AnimatorParameterType.Bool), new("isLeft", AnimatorParameterType.Bool),
        ];
        AnimatorState[] states =
        [
            new("Hang", PoseKind.ParachuteHang, 3f, true, []),
            new("Sway Right", PoseKind.LeanRight, 1.5f, true, []),
            new("Sway Left", PoseKind.LeanLeft, 1.5f, true, []),
        ];
        var any = AnimatorController.AnyState;
        AnimatorTransition[] transitions =
        [
            new(any, 1, [new(1, ConditionTest.IsTrue)], 0.6f, false),
            new(any, 2, [new(2, ConditionTest.IsTrue)], 0.6f, false),
            new(any, 0, [new(0, ConditionTest.IsTrue)], 0.5f, false),
        ];
        return new AnimatorController("Parachuting companion", parameters, states, transitions);
    }
}
