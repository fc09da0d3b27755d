using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Evaluates every enabled animator and legacy animation once a frame, after Update and the
/// routines. States, transitions and events run every frame; the poses of humanoids far from the
/// main camera or out of its view are sampled and written less often, staggered so the work
/// spreads: writing a pose touches every bone, and a crowd's bones do not fit in the caches.
/// The far and unseen poses of a frame share a budget: when a crowd would pose more of them than
/// <see cref="FarPoseBudget"/> a frame, their intervals stretch (doubling) until it holds, so a
/// large crowd costs the same in poses however many stand far off, while near soldiers in view
/// still move every frame.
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

    // Out of view means outside a cone round the camera's view as wide as its corners on a 21:9
    // screen, widened by a body's reach, so no visible limb or nearby shadow lags.
    private const float WidestAspect = 2.4f;
    private const float BodyReach = 1.5f;

    /// <summary>Beyond this distance from the main camera, or out of its view, a pose is written every second frame.</summary>
    public float FarDistance { get; set; } = 25f;

    /// <summary>Beyond this distance (or out of view past <see cref="FarDistance"/>) a pose is written every fourth frame; out of view past it, every eighth.</summary>
    public float DistantDistance { get; set; } = 60f;

    /// <summary>Far or unseen poses a frame may write before their intervals stretch.</summary>
    public int FarPoseBudget { get; set; } = 48;

    /// <summary>How many times longer than their distance asks far and unseen poses wait now (1 below the budget).</summary>
    public int FarPoseStretch { get; private set; } = 1;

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
        var camera = _world.Rendering.MainCamera;
        var view = camera is null ? default : new View(camera);
        var stretch = FarPoseStretch;
        // Far and unseen poses due per frame on average, at the intervals their distances ask.
        var farLoad = 0f;
        for (var i = 0; i < _animators.Count; i++)
        {
            var animator = _animators[i];
            var every = camera is null ? 1 : PoseInterval(animator.Transform.Position - view.Eye, view);
            if (every > 1)
            {
                farLoad += 1f / every;
                every *= stretch;
            }
            var pose = every == 1 || (time.FrameCount + i) % every == 0;
            animator.Evaluate(animator.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime, pose);
            // An animation event may have switched this animator off.
            if (i < _animators.Count && !ReferenceEquals(_animators[i], animator)) i--;
        }
        for (var i = 0; i < _animations.Count; i++) _animations[i].Evaluate(time.DeltaTime, time.UnscaledDeltaTime);
        FarPoseStretch = StretchFor(farLoad);
    }

    private int StretchFor(float farLoad)
    {
        var budget = Math.Max(1, FarPoseBudget);
        var stretch = 1;
        while (farLoad / stretch > budget && stretch < 64) stretch *= 2;
        return stretch;
    }

    private int PoseInterval(Vector3 fromEye, in View view)
    {
        var distanceSquared = fromEye.LengthSquared();
        var along = Vector3.Dot(fromEye, view.Forward);
        var across = MathF.Sqrt(MathF.Max(0f, distanceSquared - along * along));
        var seen = along > -BodyReach && across <= along * view.SlopeToCorner + view.ReachAcross;
        var far = distanceSquared > FarDistance * FarDistance;
        var distant = distanceSquared > DistantDistance * DistantDistance;
        if (seen) return distant ? 4 : far ? 2 : 1;
        return distant ? 8 : far ? 4 : distanceSquared > 4f ? 2 : 1;
    }

    /// <summary>The main camera's eye and the cone its view fits in.</summary>
    private readonly struct View
    {
        public readonly Vector3 Eye;
        public readonly Vector3 Forward;
        public readonly float SlopeToCorner;
        public readonly float ReachAcross;

        public View(Camera camera)
        {
            var transform = camera.Transform;
            Eye = transform.Position;
            Forward = transform.Forward;
            var halfHeight = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
            SlopeToCorner = halfHeight * MathF.Sqrt(1f + WidestAspect * WidestAspect);
            ReachAcross = BodyReach * MathF.Sqrt(1f + SlopeToCorner * SlopeToCorner);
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
