/*
 * Builds one animator controller when the class is initialised and offers it as Shared. The name
 * tables fix the parameter indices, P turns a name into its index, and Build uses the indices in
 * the states' entry settings and the transitions' conditions. Entering Throw sets InThrow, which
 * holds back the transitions that need it false; the throw's end leads to Idle, whose entry clears
 * it again.
 */
using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

/// <summary>
/// The soldiers' animator controller, keyed by the parameters the soldier sets. The throw plays to
/// its end (only death cuts it short) so that its release and end moments always arrive; "IsWalk",
/// which the soldier never clears, is cleared by entering any other state.
/// </summary>
public static class EnemyAnimatorController
{
    public const string ThrowReleaseEvent = "ThrowGernade";
    public const string ThrowEndEvent = "ThrowGernadeEnd";

    /// <summary>Longer than the soldier's 2 s throw wait, so the throw is not started twice.</summary>
    public const float ThrowSeconds = 2.4f;

    /// <summary>
    /// A parameter's index is its place in these tables, with the floats after the nine bools:
    /// IsWalk is 1, InThrow is 7 and HitType is 9 + 3 = 12.
    /// </summary>
    private static readonly string[] BoolNames = ["IsIdel", "IsWalk", "IsRun", "IsShooting", "IsGernade", "IsHited", "IsWalking", "InThrow", "InTrigger"];
    private static readonly string[] FloatNames = ["IdelType", "RunType", "ShootType", "HitType"];

    /// <summary>
    /// Must stay below the two name tables: static initialisers run in written order, and Build
    /// reads both.
    /// </summary>
    public static AnimatorController Shared { get; } = Build();

    /// <summary>
    /// Expects a name that is in one of the two tables.
    /// </summary>
    private static int P(string name)
    {
        var b = Array.IndexOf(BoolNames, name);
        return b >= 0 ? b : BoolNames.Length + Array.IndexOf(FloatNames, name);
    }

    private static AnimatorController Build()
    {
        var parameters = BoolNames.Select(n => new AnimatorParameter(n, AnimatorParameterType.Bool))
            .Concat(FloatNames.Select(n => new AnimatorParameter(n, AnimatorParameterType.Float)))
            .ToArray();
        // Walk uses leaveThrow instead, since clearing IsWalk on entering it would drop the very
        // flag that asked for walking.
        IReadOnlyList<(int, bool)> leave = [(P("IsWalk"), false), (P("InThrow"), false)];
        IReadOnlyList<(int, bool)> leaveThrow = [(P("InThrow"), false)];
        // Transitions refer to states by their position here, from 0 for Idle to 7 for Death, so
        // inserting or reordering a state means renumbering them.
        AnimatorState[] states =
        [
            new("Idle", PoseKind.Idle, 2f, true, [], P("IdelType"), PoseKind.IdleLookAround, leave),
            new("Walk", PoseKind.Walk, 1.1f, true, [], OnEnter: leaveThrow),
            new("Run", PoseKind.Run, 0.7f, true, [], P("RunType"), PoseKind.InjuredRun, leave),
            new("Shoot", PoseKind.Shoot, 0.25f, false, [], OnEnter: leave),
            new("Aim", PoseKind.Shoot, 1f, true, [], OnEnter: leave),
            new("Throw", PoseKind.GrenadeThrow, ThrowSeconds, false,
                [new AnimationEventMark(ThrowReleaseEvent, 0.45f), new AnimationEventMark(ThrowEndEvent, 1f)],
                OnEnter: [(P("IsWalk"), false), (P("InThrow"), true)]),
            new("Hit", PoseKind.Hit, 0.45f, false, [], OnEnter: leave),
            new("Death", PoseKind.Death, 1.2f, false, [], OnEnter: leave),
        ];
        var any = AnimatorController.AnyState;
        AnimatorCondition Is(string name) => new(P(name), ConditionTest.IsTrue);
        // Added to the any-state transitions that must wait until a throw is over.
        var free = new AnimatorCondition(P("InThrow"), ConditionTest.IsFalse);
        // With IsHited set, a HitType above 0.5 leads to Death and one below 0.5 to Hit; exactly
        // 0.5 matches neither. Death is the one any-state transition without the free condition,
        // so it can interrupt a throw. The way from Throw (5) to Idle (0) has no condition and is
        // taken when the throw has played out.
        AnimatorTransition[] transitions =
        [
            new(any, 7, [Is("IsHited"), new(P("HitType"), ConditionTest.Greater, 0.5f)], 0.15f, false),
            new(5, 0, [], 0.25f, true),
            new(any, 6, [free, Is("IsHited"), new(P("HitType"), ConditionTest.Less, 0.5f)], 0.08f, false),
            new(any, 5, [free, Is("IsGernade")], 0.15f, false),
            new(any, 3, [free, Is("IsShooting")], 0.05f, false),
            new(3, 4, [new(P("IsShooting"), ConditionTest.IsFalse)], 0.1f, true),
            new(any, 2, [free, Is("IsRun")], 0.2f, false),
            new(any, 1, [free, Is("IsWalk")], 0.25f, false),
            new(any, 0, [free, Is("IsIdel")], 0.3f, false),
        ];
        return new AnimatorController("Enemy soldier", parameters, states, transitions);
    }
}
