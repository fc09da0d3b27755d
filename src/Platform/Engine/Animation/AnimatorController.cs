namespace Strikefall.Engine;

public enum AnimatorParameterType { Bool, Float, Trigger }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f);

public enum ConditionTest { IsTrue, IsFalse, Greater, Less }

/// <summary>One test of a transition: a bool or trigger set or clear, or a float above or below a threshold.</summary>
public sealed record AnimatorCondition(int Parameter, ConditionTest Test, float Threshold = 0f);

/// <summary>A named moment of a state, given as normalised time (0 start, 1 end of one pass).</summary>
public sealed record AnimationEventMark(string Name, float At);

/// <summary>
/// One pose (or a blend of two by a float parameter) played for <see cref="Length"/> seconds per pass.
/// Bool values in <see cref="OnEnter"/> are written when the state is entered.
/// </summary>
public sealed record AnimatorState(
    string Name,
    PoseKind Pose,
    float Length,
    bool Loop,
    IReadOnlyList<AnimationEventMark> Events,
    int BlendParameter = -1,
    PoseKind BlendPose = PoseKind.Idle,
    IReadOnlyList<(int Parameter, bool Value)>? OnEnter = null);

/// <summary>
/// Moves to <see cref="To"/> when every condition holds; <see cref="From"/> -1 means from any other
/// state. With <see cref="AfterEnd"/> the current state must have finished its pass first.
/// Transitions are checked in order each frame and the first that holds wins; a from-any rule that
/// names the current state holds the animator there.
/// </summary>
public sealed record AnimatorTransition(int From, int To, IReadOnlyList<AnimatorCondition> Conditions, float BlendSeconds, bool AfterEnd);

/// <summary>An animator's parameters, states and transitions; shared read-only by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public const int AnyState = -1;

    private readonly Dictionary<string, int> _parameterIndex;

    public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states,
        IReadOnlyList<AnimatorTransition> transitions, int entryState = 0)
    {
        if (states.Count == 0) throw new ArgumentException($"Animator controller '{name}' has no states.", nameof(states));
        if (entryState < 0 || entryState >= states.Count) throw new ArgumentOutOfRangeException(nameof(entryState));
        Name = name;
        Parameters = parameters;
        States = states;
        Transitions = transitions;
        EntryState = entryState;
        _parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parameters.Count; i++) _parameterIndex[parameters[i].Name] = i;
        Rules = new TransitionRule[transitions.Count];
        var conditions = new List<RuleCondition>();
        for (var t = 0; t < transitions.Count; t++)
        {
            var transition = transitions[t];
            Rules[t] = new TransitionRule(transition.From, transition.AfterEnd, conditions.Count, transition.Conditions.Count);
            foreach (var c in transition.Conditions) conditions.Add(new RuleCondition(c.Parameter, c.Test, c.Threshold));
        }
        RuleConditions = conditions.ToArray();
    }

    /// <summary>The transitions as plain arrays, in order, for animators testing them every frame.</summary>
    internal TransitionRule[] Rules { get; }

    /// <summary>Every rule's conditions, each rule's lying together.</summary>
    internal RuleCondition[] RuleConditions { get; }

    internal readonly record struct TransitionRule(int From, bool AfterEnd, int FirstCondition, int ConditionCount);

    internal readonly record struct RuleCondition(int Parameter, ConditionTest Test, float Threshold);

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public IReadOnlyList<AnimatorTransition> Transitions { get; }
    public int EntryState { get; }

    /// <summary>The parameter's index, or -1 when the controller has none of that name.</summary>
    public int ParameterIndex(string name) => _parameterIndex.GetValueOrDefault(name, -1);

    public int StateIndex(string name)
    {
        for (var i = 0; i < States.Count; i++)
            if (States[i].Name == name) return i;
        return -1;
    }
}
