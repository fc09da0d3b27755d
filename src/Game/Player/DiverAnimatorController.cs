using Strikefall.Engine;

namespace Strikefall.Game.Player;

/// <summary>
/// The sky divers' animator controller: face down in the free fall, swept into a dive by
/// "vertical", and hanging from the risers once "Para" fires.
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
        ];
        AnimatorState[] states =
        [
            new("Dive", PoseKind.FreeFall, 2f, true, [], BlendParameter: 0, BlendPose: PoseKind.FreeFallForward),
            new("Parachute", PoseKind.ParachuteHang, 3f, true, []),
        ];
        AnimatorTransition[] transitions = [new(0, 1, [new AnimatorCondition(1, ConditionTest.IsTrue)], 0.6f, false)];
        return new AnimatorController("Sky diver", parameters, states, transitions);
    }
}
