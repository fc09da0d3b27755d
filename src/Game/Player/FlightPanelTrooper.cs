using Strikefall.Engine;

namespace Strikefall.Game.Player;

/// <summary>The animator of the trooper in the helicopter: leaning left or right while the panel steers sideways, idle otherwise.</summary>
public static class FlightPanelTrooper
{
    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        AnimatorParameter[] parameters =
        [
            new("isIdle", AnimatorParameterType.Bool, 1f), new("isLeft", AnimatorParameterType.Bool), new("isRight", AnimatorParameterType.Bool),
        ];
        AnimatorState[] states =
        [
            new("Idle", PoseKind.Idle, 2f, true, []),
            new("Lean Left", PoseKind.LeanLeft, 0.6f, true, []),
            new("Lean Right", PoseKind.LeanRight, 0.6f, true, []),
        ];
        var any = AnimatorController.AnyState;
        AnimatorTransition[] transitions =
        [
            new(any, 1, [new(1, ConditionTest.IsTrue)], 0.25f, false),
            new(any, 2, [new(2, ConditionTest.IsTrue)], 0.25f, false),
            new(any, 0, [new(0, ConditionTest.IsTrue)], 0.3f, false),
        ];
        return new AnimatorController("Flight panel trooper", parameters, states, transitions);
    }
}
