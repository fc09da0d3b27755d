namespace Strikefall.Engine;

/// <summary>Evaluates every enabled animator once a frame, after Update and the routines.</summary>
public sealed class AnimatorSystem
{
    private readonly World _world;
    private readonly List<Animator> _animators = new();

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
    }
}

public static class AnimatorSystemAccess
{
    extension(World world)
    {
        public AnimatorSystem Animators => world.System(static w => new AnimatorSystem(w));
    }
}
