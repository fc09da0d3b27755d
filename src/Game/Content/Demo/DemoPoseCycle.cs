using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;

namespace Strikefall.Game.Content.Demo;

/// <summary>
/// Walks the soldier's animator through every pose of the tour in turn, names the pose on the
/// caption, and raises the soldier for the poses that hang in the air. The tour's clock runs at the
/// animator's speed, so every pose keeps its number of passes whatever the speed.
/// </summary>
public sealed class DemoPoseCycle : Behaviour
{
    public const string StepParameter = "Step";
    public const string LeanParameter = "Lean";
    public const string FireEvent = "Fire";
    private const float BlendSeconds = 0.35f;
    private const float LiftRate = 5f;

    private IReadOnlyList<DemoPose> _poses = [];
    private string[] _captions = [];
    private string? _shownState;
    private float _elapsed;
    private float _groundY;

    public Animator? Animator { get; private set; }
    public Text? Caption { get; set; }

    /// <summary>The tour step the animator is asked to show.</summary>
    public int Index { get; private set; }

    /// <summary>Seconds of tour time spent in the current step.</summary>
    public float Elapsed => _elapsed;

    public IReadOnlyList<DemoPose> Poses => _poses;

    /// <summary>Gives the animator on this object a controller with one state per tour step, entered by the step number.</summary>
    public void Configure(IReadOnlyList<DemoPose> poses, string captionPrefix)
    {
        _poses = poses;
        _captions = poses.Select(p => captionPrefix + p.Caption).ToArray();
        Animator = GetComponent<Animator>() ?? throw new InvalidOperationException($"{SceneObject.Name} needs an Animator for its pose tour.");
        Animator.Controller = BuildController(poses);
        Index = 0;
        _elapsed = 0f;
        _shownState = null;
        _groundY = Transform.LocalPosition.Y;
    }

    public static AnimatorController BuildController(IReadOnlyList<DemoPose> poses)
    {
        var parameters = new[]
        {
            new AnimatorParameter(StepParameter, AnimatorParameterType.Float),
            new AnimatorParameter(LeanParameter, AnimatorParameterType.Float),
        };
        var states = new AnimatorState[poses.Count];
        var transitions = new AnimatorTransition[poses.Count];
        for (var i = 0; i < poses.Count; i++)
        {
            var pose = poses[i];
            AnimationEventMark[] events = pose.FireAt is { } at ? [new AnimationEventMark(FireEvent, at)] : [];
            states[i] = new AnimatorState(pose.Caption, pose.Pose, pose.Length, pose.Loop, events,
                pose.LeanPose is null ? -1 : 1, pose.LeanPose ?? PoseKind.Idle);
            AnimatorCondition[] when = [new(0, ConditionTest.Greater, i - 0.5f), new(0, ConditionTest.Less, i + 0.5f)];
            transitions[i] = new AnimatorTransition(AnimatorController.AnyState, i, when, BlendSeconds, AfterEnd: false);
        }
        return new AnimatorController("Demo tour", parameters, states, transitions);
    }

    protected override void Update()
    {
        if (Animator is null || _poses.Count == 0) return;
        var delta = World.Time.DeltaTime * Animator.Speed;
        _elapsed += delta;
        while (_elapsed >= _poses[Index].Seconds)
        {
            _elapsed -= _poses[Index].Seconds;
            Index = (Index + 1) % _poses.Count;
        }
        var pose = _poses[Index];
        Animator.SetFloat(StepParameter, Index);
        // Into the lean and back out again over the step.
        Animator.SetFloat(LeanParameter, pose.LeanPose is null ? 0f : 0.5f - 0.5f * MathF.Cos(_elapsed / pose.Seconds * MathF.Tau));

        var position = Transform.LocalPosition;
        var targetY = _groundY + pose.Lift;
        position.Y += (targetY - position.Y) * (1f - MathF.Exp(-LiftRate * delta));
        Transform.LocalPosition = position;
    }

    protected override void LateUpdate()
    {
        // The animator has chosen its state by now; the caption names what it shows.
        if (Animator?.Controller is not { } controller || Caption is null) return;
        var state = Animator.CurrentStateName;
        if (ReferenceEquals(state, _shownState) || state is null) return;
        _shownState = state;
        Caption.Value = _captions[controller.StateIndex(state)];
    }
}
