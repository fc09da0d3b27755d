/*
 * Builds one animator controller, once, and offers it through Shared to the soldiers that
 * ThirdPersonBody animates. Build lists the parameters first, then the states that refer to them
 * by index, then the transitions that refer to both, so the order of these steps matters.
 * ThirdPersonBody sets the parameters each frame through the name constants, and the transitions
 * turn them into a pose.
 */
using Strikefall.Engine;

namespace Strikefall.Game.Player;

/// <summary>
/// The animator controller of the player's own soldier as the over-the-shoulder view shows him:
/// the gun always in his hands, his legs following how he moves. "Aim" (0 to 1) raises the gun to
/// the shoulder in the states where he can shoot; a reload keeps his legs walking when he walks.
/// </summary>
public static class ThirdPersonAnimatorController
{
    public const string Moving = "Moving";
    public const string Running = "Running";
    public const string Crouched = "Crouched";
    public const string Prone = "Prone";
    public const string Airborne = "Airborne";
    public const string Reloading = "Reloading";
    public const string Aim = "Aim";

    public static AnimatorController Shared { get; } = Build();

    private static AnimatorController Build()
    {
        // A parameter's place in this array is its index, so Moving is 0 and Aim is 6. P looks the
        // index up by name, which lets entries be reordered freely.
        AnimatorParameter[] parameters =
        [
            new(Moving, AnimatorParameterType.Bool),
            new(Running, AnimatorParameterType.Bool),
            new(Crouched, AnimatorParameterType.Bool),
            new(Prone, AnimatorParameterType.Bool),
            new(Airborne, AnimatorParameterType.Bool),
            new(Reloading, AnimatorParameterType.Bool),
            new(Aim, AnimatorParameterType.Float),
        ];
        // Gives -1 for a name that is not in the list, so a new parameter must be added above
        // before a state or condition uses it.
        int P(string name) => Array.FindIndex(parameters, p => p.Name == name);
        // States that end in a parameter and a second pose have a variant driven by that
        // parameter: Aim for standing, walking and crouching, Moving for the reload. The others
        // have a single pose, so Aim does not change them.
        AnimatorState[] states =
        [
            new("Idle", PoseKind.ArmedIdle, 2.4f, true, [], P(Aim), PoseKind.ArmedAim),
            new("Walk", PoseKind.ArmedWalk, 1.1f, true, [], P(Aim), PoseKind.ArmedAimWalk),
            new("Run", PoseKind.ArmedRun, 0.7f, true, []),
            new("Crouch", PoseKind.ArmedCrouch, 2.4f, true, [], P(Aim), PoseKind.ArmedCrouchAim),
            new("CrouchWalk", PoseKind.ArmedCrouchWalk, 1.3f, true, []),
            new("Jump", PoseKind.ArmedJump, 0.5f, true, []),
            new("Reload", PoseKind.ArmedReload, 1.2f, true, [], P(Moving), PoseKind.ArmedReloadWalk),
            new("Prone", PoseKind.ArmedProne, 2.4f, true, []),
        ];
        int S(string name) => Array.FindIndex(states, s => s.Name == name);
        AnimatorCondition Is(string name) => new(P(name), ConditionTest.IsTrue);
        var any = AnimatorController.AnyState;
        // Ordered from the most pressing state to the least. CrouchWalk stands before Crouch
        // because crouched movement meets the conditions of both, and Run before Walk for the same
        // reason. Idle has no condition and fits any situation, so it belongs last.
        AnimatorTransition[] transitions =
        [
            new(any, S("Prone"), [Is(Prone)], 0.35f, false),
            new(any, S("Jump"), [Is(Airborne)], 0.15f, false),
            new(any, S("Reload"), [Is(Reloading)], 0.15f, false),
            new(any, S("Run"), [Is(Running)], 0.2f, false),
            new(any, S("CrouchWalk"), [Is(Crouched), Is(Moving)], 0.2f, false),
            new(any, S("Crouch"), [Is(Crouched)], 0.25f, false),
            new(any, S("Walk"), [Is(Moving)], 0.2f, false),
            new(any, S("Idle"), [], 0.25f, false),
        ];
        return new AnimatorController("Player soldier", parameters, states, transitions);
    }
}
