using Strikefall.Engine;

namespace Strikefall.Game.Player;

/// <summary>
/// The sky divers' animator controller: face down in the free fall, swept into a dive by
/// "vertical", hanging from the risers once "Para" fires, and standing on the ground after "Land".
/// </summary>
public static class DiverAnimatorController
{
    public static AnimatorController Shared { get; } = Build();

    private static AnimatorController Build()
    {
        AnimatorParameter[] parameters =
        [
            new("vertical", AnimatorParameterType.Float),
            new("Para", AnimatorParameterType.Trigger),
            new("Land", AnimatorParameterType.Trigger),
        ];
        AnimatorState[] states =
        [
            new("Dive", PoseKind.FreeFall, 2f, true, [], BlendParameter: 0, BlendPose: PoseKind.FreeFallForward),
            new("Parachute", PoseKind.ParachuteHang, 3f, true, []),
            new("Landed", PoseKind.IdleLookAround, 4f, true, []),
        ];
        AnimatorTransition[] transitions =
        [
            new(0, 1, [new AnimatorCondition(1, ConditionTest.IsTrue)], 0.6f, false),
            new(1, 2, [new AnimatorCondition(2, ConditionTest.IsTrue)], 0.35f, false),
        ];
        return new AnimatorController("Sky diver", parameters, states, transitions);
    }
}
