using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Enemies;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Level;

/// <summary>
/// Builds the spotter beside the player: once the play starts he radios in what he sees, and when
/// that dialogue ends the marks he called out appear over the named squads' captains.
/// </summary>
internal static class SpotterBuilder
{
    private static readonly HumanoidLook SpotterLook = new(new Color(0.3f, 0.34f, 0.26f), new Color(0.78f, 0.6f, 0.48f), new Color(0.12f, 0.12f, 0.1f));
    private static readonly Material MarkMaterial = new("Spotter mark", new Color(0.95f, 0.25f, 0.15f)) { Emission = new Color(0.8f, 0.15f, 0.08f) };

    public static SceneObject Build(World world, Transform parent, SpotterPlan plan, IReadOnlyList<KitNpcController> captains)
    {
        var spotter = world.CreateObject("Spotter", parent);
        spotter.Transform.Position = plan.Position;
        spotter.Transform.Rotation = Euler.ToQuaternion(0f, plan.Heading, 0f);
        HumanoidRig.Build(spotter.CreateChild("Body"), SpotterLook);
        spotter.AddComponent<Animator>().Controller = Dialogue(plan.Seconds);
        spotter.AddComponent<AnimationEventHandler>();

        var marks = spotter.CreateChild("Marks");
        marks.SetActive(false);
        foreach (var squad in plan.MarkedSquads)
        {
            var mark = marks.CreateChild($"Mark {squad + 1}");
            mark.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
            mark.Transform.Rotation = Euler.ToQuaternion(45f, 0f, 45f);
            mark.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cube, Material = MarkMaterial });
            mark.AddComponent(new MarkOver { Target = captains[squad] });
        }
        return spotter;
    }

    /// <summary>The radio call, marked at its end, then watching the camp.</summary>
    private static AnimatorController Dialogue(float seconds)
    {
        AnimatorState[] states =
        [
            new("Radio Call", PoseKind.IdleLookAround, seconds, false, [new AnimationEventMark(AnimationEventHandler.DialogueEnd, 1f)]),
            new("Watch", PoseKind.Idle, 3f, true, []),
        ];
        return new AnimatorController("Spotter", [], states, [new AnimatorTransition(0, 1, [], 0.5f, AfterEnd: true)]);
    }
}

/// <summary>Hangs above a soldier's head and goes when the soldier dies.</summary>
internal sealed class MarkOver : Behaviour
{
    private static readonly Vector3 Above = new(0f, 2.8f, 0f);

    public KitNpcController? Target { get; init; }

    protected override void LateUpdate()
    {
        if (Target is not { IsDead: false } target)
        {
            SceneObject.SetActive(false);
            return;
        }
        Transform.Position = target.Transform.Position + Above;
    }
}
