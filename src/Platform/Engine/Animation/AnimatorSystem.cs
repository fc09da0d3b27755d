namespace Strikefall.Engine;

/// <summary>Evaluates every enabled animator and legacy animation once a frame, after Update and the routines.</summary>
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
        for (var i = 0; i < _animators.Count; i++)
        {
            var animator = _animators[i];
            animator.Evaluate(animator.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
            // An animation event may have switched this animator off.
            if (i < _animators.Count && !ReferenceEquals(_animators[i], animator)) i--;
        }
        for (var i = 0; i < _animations.Count; i++) _animations[i].Evaluate(time.DeltaTime, time.UnscaledDeltaTime);
    }
}

public static class AnimatorSystemAccess
{
    extension(World world)
    {
        public AnimatorSystem Animators => world.System(static w => new AnimatorSystem(w));
    }
}
