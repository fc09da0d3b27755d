using Strikefall.Engine.Replay;

namespace Strikefall.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a humanoid: parameters drive transitions between
/// procedural poses, blended smoothly, and states report their named moments to the
/// <see cref="IAnimationEventReceiver"/> components on this object. Evaluated after Update.
/// </summary>
public sealed class Animator : Behaviour, IHashable
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private float[] _velocities = [];
    private HashSet<string>? _reported;
    private int _state = -1;
    private float _stateSeconds;
    private float _previousNormalized;
    private float _blendElapsed;
    private float _blendSeconds;
    private HumanoidPose _from = new();
    private HumanoidPose _current = new();
    private HumanoidPose _blendSample = new();
    private HumanoidPose _output = new();
    private PoseWriter _writer = new();
    // The transitions hold or fail on the parameters and the state alone, except those that wait
    // for the state's end: while neither changed since the last check, only those need testing
    // again, and only the ones ranked above the rule that settled that check.
    private int _valuesVersion;
    private int _checkedVersion = -1;
    private int _checkedState = -1;
    private int _checkedStop;

    /// <summary>This animator's entry in its world's animator system; -1 while it is not evaluated.</summary>
    internal int SystemSlot = -1;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebuild();
            if (SystemSlot >= 0) World.Animators.Wake(this);
        }
    }

    /// <summary>The rig this animator moves; found below the object when first awake if not set.</summary>
    public HumanoidRig? Avatar { get; set; }

    /// <summary>Playback speed of every state; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance with real time, so the animation runs while game time is frozen.</summary>
    public bool UseUnscaledTime { get; set; }

    public string? CurrentStateName => _controller is null || _state < 0 ? null : _controller.States[_state].Name;

    /// <summary>How far the current state has played: passes completed plus the fraction of this one.</summary>
    public float NormalizedTime => _controller is null || _state < 0 ? 0f : Normalized(_controller.States[_state], _stateSeconds);

    public bool IsInTransition => _blendElapsed < _blendSeconds;

    /// <summary>The pose written to the rig this frame.</summary>
    public HumanoidPose Pose => _output;

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    public void SetBool(string name, bool value)
    {
        var i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0) Change(i, value ? 1f : 0f);
    }

    public bool GetBool(string name)
    {
        var i = Find(name, AnimatorParameterType.Bool);
        return i >= 0 && _values[i] != 0f;
    }

    public void SetFloat(string name, float value)
    {
        var i = Find(name, AnimatorParameterType.Float);
        if (i < 0) return;
        Change(i, value);
        _velocities[i] = 0f;
    }

    /// <summary>Moves the float toward <paramref name="value"/>, reaching it in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var i = Find(name, AnimatorParameterType.Float);
        if (i < 0) return;
        Put(i, Damping.SmoothDamp(_values[i], value, ref _velocities[i], dampTime, deltaTime));
    }

    public float GetFloat(string name)
    {
        var i = Find(name, AnimatorParameterType.Float);
        return i >= 0 ? _values[i] : 0f;
    }

    /// <summary>Sets the trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) Change(i, 1f);
    }

    public void ResetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) Change(i, 0f);
    }

    public Transform? GetBoneTransform(HumanBone bone) => Avatar?.GetBone(bone);

    /// <summary>Drives the other animator's rig from now on, as when a model's avatar is taken over.</summary>
    public void CopyAvatarFrom(Animator other)
    {
        other.EnsureAvatar();
        Avatar = other.Avatar;
    }

    public void AddToHash(ref StateHasher hasher)
    {
        hasher.Add(_state);
        hasher.Add(_stateSeconds);
        hasher.Add(_blendElapsed);
        foreach (var value in _values) hasher.Add(value);
    }

    protected internal override void Awake() => EnsureAvatar();

    protected internal override void OnEnable() => World.Animators.Add(this);

    protected internal override void OnDisable() => World.Animators.Remove(this);

    /// <summary>
    /// Advances the states by <paramref name="deltaTime"/>, then samples the pose and writes it to
    /// the rig. <paramref name="earlier"/> is time that passed before this frame while nobody
    /// evaluated the animator: it is played on the state the animator was in, before any change.
    /// </summary>
    internal void Evaluate(float deltaTime, float earlier = 0f)
    {
        if (_controller is null || _state < 0) return;
        if (earlier > 0f) Advance(earlier);
        TryTransition();
        Advance(deltaTime);
        SamplePose();
        if (Avatar is { IsDestroyed: false } rig) _writer.Write(_output, rig);
    }

    private void Advance(float seconds)
    {
        var state = _controller!.States[_state];
        var step = seconds * Speed;
        _stateSeconds += step;
        var normalized = Normalized(state, _stateSeconds);
        if (state.Events.Count > 0) RaiseEvents(state, _previousNormalized, normalized);
        _previousNormalized = normalized;
        if (_blendElapsed < _blendSeconds) _blendElapsed += step;
    }

    internal override Component CloneShallow()
    {
        var copy = (Animator)base.CloneShallow();
        copy._from = new HumanoidPose();
        copy._current = new HumanoidPose();
        copy._blendSample = new HumanoidPose();
        copy._output = new HumanoidPose();
        copy._output.CopyFrom(_output);
        copy._writer = new PoseWriter();
        // A copy keeps its own parameters: sharing the arrays would let one soldier's changes move the other.
        copy._values = (float[])_values.Clone();
        copy._velocities = (float[])_velocities.Clone();
        copy._reported = null;
        copy._checkedState = -1;
        copy.SystemSlot = -1;
        return copy;
    }

    private void EnsureAvatar() => Avatar ??= SceneObject.GetComponentInChildren<HumanoidRig>(includeInactive: true);

    private void Rebuild()
    {
        var count = _controller?.Parameters.Count ?? 0;
        _values = new float[count];
        _velocities = new float[count];
        for (var i = 0; i < count; i++) _values[i] = _controller!.Parameters[i].Default;
        _checkedState = -1;
        _state = -1;
        _blendElapsed = _blendSeconds = 0f;
        if (_controller is null) return;
        Enter(_controller.EntryState);
        SamplePose();
    }

    private int Find(string name, AnimatorParameterType type)
    {
        var i = _controller?.ParameterIndex(name) ?? -1;
        if (i >= 0 && Accepts(_controller!.Parameters[i].Type, type)) return i;
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(name))
            World.Log.Warning(i < 0 ? $"Parameter '{name}' does not exist." : $"Parameter type '{type}' does not match '{name}'.");
        return -1;
    }

    // A trigger is a bool that transitions clear, so bool calls reach it too.
    private static bool Accepts(AnimatorParameterType actual, AnimatorParameterType asked) =>
        actual == asked || (asked == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger);

    // A change made by the animator's user: evaluated in the coming pass, so no pulse is missed.
    private void Change(int parameter, float value)
    {
        if (_values[parameter] == value) return;
        Put(parameter, value);
        if (SystemSlot >= 0) World.Animators.Wake(this);
    }

    private void Put(int parameter, float value)
    {
        if (_values[parameter] == value) return;
        _values[parameter] = value;
        _valuesVersion++;
    }

    private void TryTransition()
    {
        var controller = _controller!;
        var rules = controller.Rules;
        var known = _checkedState == _state && _checkedVersion == _valuesVersion;
        var end = known ? _checkedStop : rules.Length;
        _checkedState = _state;
        _checkedVersion = _valuesVersion;
        _checkedStop = end;
        for (var t = 0; t < end; t++)
        {
            ref readonly var rule = ref rules[t];
            if (known && !rule.AfterEnd) continue;
            var fromAny = rule.From == AnimatorController.AnyState;
            if (!fromAny && rule.From != _state) continue;
            if (rule.AfterEnd && !Finished()) continue;
            if (!ConditionsHold(controller.RuleConditions, rule.FirstCondition, rule.ConditionCount)) continue;
            var transition = controller.Transitions[t];
            // The first rule that holds wins; one that names the current state keeps it, so
            // lower rules whose parameters are still set cannot pull the animator away.
            if (fromAny && transition.To == _state)
            {
                _checkedStop = t;
                return;
            }
            ConsumeTriggers(transition.Conditions);
            _from.CopyFrom(_output);
            _blendSeconds = transition.BlendSeconds;
            _blendElapsed = 0f;
            Enter(transition.To);
            return;
        }
    }

    private bool Finished()
    {
        var state = _controller!.States[_state];
        return Normalized(state, _stateSeconds) >= 1f;
    }

    private bool ConditionsHold(AnimatorController.RuleCondition[] conditions, int first, int count)
    {
        for (var c = first; c < first + count; c++)
        {
            ref readonly var condition = ref conditions[c];
            var value = _values[condition.Parameter];
            var holds = condition.Test switch
            {
                ConditionTest.IsTrue => value != 0f,
                ConditionTest.IsFalse => value == 0f,
                ConditionTest.Greater => value > condition.Threshold,
                _ => value < condition.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void ConsumeTriggers(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (var c = 0; c < conditions.Count; c++)
        {
            var p = conditions[c].Parameter;
            if (_controller!.Parameters[p].Type == AnimatorParameterType.Trigger) Put(p, 0f);
        }
    }

    private void Enter(int stateIndex)
    {
        _state = stateIndex;
        _stateSeconds = 0f;
        // Just below zero, so a moment marked at the very start is reported on the first frame.
        _previousNormalized = -1e-6f;
        var onEnter = _controller!.States[stateIndex].OnEnter;
        if (onEnter is null) return;
        for (var i = 0; i < onEnter.Count; i++) Put(onEnter[i].Parameter, onEnter[i].Value ? 1f : 0f);
    }

    private static float Normalized(AnimatorState state, float seconds)
    {
        var n = state.Length > 0f ? seconds / state.Length : 1f;
        return state.Loop ? n : MathF.Min(n, 1f);
    }

    private void RaiseEvents(AnimatorState state, float from, float to)
    {
        if (to <= from) return;
        var firstPass = state.Loop ? (int)MathF.Max(0f, MathF.Floor(from)) : 0;
        var lastPass = state.Loop ? (int)MathF.Floor(to) : 0;
        var entered = _state;
        for (var pass = firstPass; pass <= lastPass; pass++)
            for (var e = 0; e < state.Events.Count; e++)
            {
                var at = pass + state.Events[e].At;
                if (at <= from || at > to) continue;
                Dispatch(state.Events[e].Name);
                // A receiver may have switched the animator off or changed its controller.
                if (_state != entered || !IsActiveAndEnabled) return;
            }
    }

    private void Dispatch(string eventName)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IAnimationEventReceiver receiver) continue;
            if (components[i] is Behaviour { IsActiveAndEnabled: false }) continue;
            try
            {
                receiver.OnAnimationEvent(eventName);
            }
            catch (Exception ex)
            {
                World.Log.Error($"Animation event '{eventName}' failed on {components[i]}: {ex}");
            }
        }
    }

    private void SamplePose()
    {
        var state = _controller!.States[_state];
        var t = Normalized(state, _stateSeconds);
        ProceduralPoses.Sample(state.Pose, t, _current);
        if (state.BlendParameter >= 0)
        {
            ProceduralPoses.Sample(state.BlendPose, t, _blendSample);
            _current.BlendToward(_blendSample, Math.Clamp(_values[state.BlendParameter], 0f, 1f));
        }
        if (_blendElapsed < _blendSeconds)
        {
            var w = _blendElapsed / _blendSeconds;
            _output.CopyFrom(_from);
            _output.BlendToward(_current, w * w * (3f - 2f * w));
        }
        else _output.CopyFrom(_current);
    }
}
