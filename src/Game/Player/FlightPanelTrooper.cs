using Strikefall.Engine;

namespace Strikefall.Game.Player;

/// <summary>The animator of the trooper in the helicopter: leaning left or right while the panel steers sideways, idle otherwise.</summary>
public static class FlightPanelTrooper
{
    public static AnimatorController Controller { get; } = Leaning("Flight panel trooper", PoseKind.Idle, idleSeconds: 2f, leanSeconds: 0.6f, leanBlend: 0.25f, idleBlend: 0.3f);

    /// <summary>
    /// A figure standing in <paramref name="idle"/> while "isIdle" is set and leaning to a side while
    /// "isLeft" or "isRight" is; the three bools are the parameters, "isIdle" set to begin with.
    /// </summary>
    public static AnimatorController Leaning(string name, PoseKind idle, float idleSeconds, float leanSeconds, float leanBlend, float idleBlend)
    {
        AnimatorParameter[] parameters =
        [
            new("isIdle", AnimatorParameterType.Bool, 1f), new("isLeft", AnimatorParameterType.Bool), new("isRight", AnimatorParameterType.Bool),
        ];
        AnimatorState[] states =
        [
            new("Idle", idle, idleSeconds, true, []),
            new("Lean Left", PoseKind.LeanLeft, leanSeconds, true, []),
            new("Lean Right", PoseKind.LeanRight, leanSeconds, true, []),
        ];
        var any = AnimatorController.AnyState;
        AnimatorTransition[] transitions =
        [
            new(any, 1, [new(1, ConditionTest.IsTrue)], leanBlend, false),
            new(any, 2, [new(2, ConditionTest.IsTrue)], leanBlend, false),
            new(any, 0, [new(0, ConditionTest.IsTrue)], idleBlend, false),
        ];
        return new AnimatorController(name, parameters, states, transitions);
    }
}
