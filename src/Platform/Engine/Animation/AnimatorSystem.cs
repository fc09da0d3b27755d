namespace Strikefall.Engine;

/// <summary>
/// Evaluates every enabled animator and legacy animation once a frame, after Update and the
/// routines. States, transitions and events run every frame; the poses of humanoids far from the
/// main camera or behind it are sampled and written less often, staggered so the work spreads.
/// </summary>
public sealed class AnimatorSystem
{
    private readonly World _world;
    private readonly List<Animator> _animators = new();
    private readonly List<Animation> _animations = new();

    internal AnimatorSystem(World world)
    {
        _world = world;
        world.AddHook(FramePhase.AfterUpdate, 0, Tick);
    }

    /// <summary>Beyond this distance from the main camera, or behind it, a pose is written every second frame.</summary>
    public float FarDistance { get; set; } = 25f;

    /// <summary>Beyond this distance a pose is written every fourth frame.</summary>
    public float DistantDistance { get; set; } = 60f;

    public int Count => _animators.Count;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    internal void Add(Animation animation)
    {
        if (!_animations.Contains(animation)) _animations.Add(animation);
    }

    internal void Remove(Animation animation) => _animations.Remove(animation);

    private void Tick()
    {
        var time = _world.Time;
        var camera = _world.Rendering.MainCamera?.Transform;
        var eye = camera?.Position ?? default;
        var forward = camera?.Forward ?? default;
        for (var i = 0; i < _animators.Count; i++)
        {
            var animator = _animators[i];
            var every = camera is null ? 1 : PoseInterval(animator.Transform.Position - eye, forward);
            var pose = every == 1 || (time.FrameCount + i) % every == 0;
            animator.Evaluate(animator.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime, pose);
            // An animation event may have switched this animator off.
            if (i < _animators.Count && !ReferenceEquals(_animators[i], animator)) i--;
        }
        for (var i = 0; i < _animations.Count; i++) _animations[i].Evaluate(time.DeltaTime, time.UnscaledDeltaTime);
    }

    private int PoseInterval(System.Numerics.Vector3 fromEye, System.Numerics.Vector3 forward)
    {
        var distanceSquared = fromEye.LengthSquared();
        if (distanceSquared > DistantDistance * DistantDistance) return 4;
        var behind = System.Numerics.Vector3.Dot(fromEye, forward) < 0f;
        return distanceSquared > FarDistance * FarDistance || (behind && distanceSquared > 4f) ? 2 : 1;
    }
}

public static class AnimatorSystemAccess
{
    extension(World world)
    {
        public AnimatorSystem Animators => world.System(static w => new AnimatorSystem(w));
    }
}
