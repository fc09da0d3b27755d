using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Evaluates every enabled animator and legacy animation after Update and the routines. Humanoids
/// near the main camera and in its view are evaluated and posed every frame; those far from it or
/// out of its view less often, staggered so the work spreads, with the time that passed meanwhile
/// (their states, blends and moments run on that time, so none is lost): a crowd's animators and
/// bones do not fit in the caches, and visiting them is most of their cost. Setting a bool, a
/// trigger or a float without damping brings an animator's next evaluation to the coming one, so
/// a short pulse (a shot) is never missed. The far and unseen evaluations of a frame share a
/// budget: when a crowd would ask for more than <see cref="FarPoseBudget"/> a frame, their
/// intervals stretch (doubling) until it holds, so a large crowd costs the same in poses however
/// many stand far off, while near soldiers in view still move every frame.
/// </summary>
public sealed class AnimatorSystem
{
    private readonly World _world;
    private readonly List<Animation> _animations = new();
    // One compact entry per animator, so frames that skip an animator never visit its objects.
    private Slot[] _slots = new Slot[16];
    private int _count;

    private struct Slot
    {
        public Animator Animator;
        // The frame the animator is next evaluated on.
        public int Due;
        // The interval its distance and view asked for at its last evaluation, before any stretch.
        public int Every;
        // Time gathered since its last evaluation.
        public float Scaled;
        public float Unscaled;
    }

    internal AnimatorSystem(World world)
    {
        _world = world;
        world.AddHook(FramePhase.AfterUpdate, 0, Tick);
    }

    // Out of view means outside a cone round the camera's view as wide as its corners on a 21:9
    // screen, widened by a body's reach, so no visible limb or nearby shadow lags.
    private const float WidestAspect = 2.4f;
    private const float BodyReach = 1.5f;

    /// <summary>Beyond this distance from the main camera, or out of its view, an animator is evaluated every second frame.</summary>
    public float FarDistance { get; set; } = 25f;

    /// <summary>Beyond this distance (or out of view past <see cref="FarDistance"/>) every fourth frame; out of view past it, every eighth.</summary>
    public float DistantDistance { get; set; } = 60f;

    /// <summary>Far or unseen evaluations a frame may hold before their intervals stretch.</summary>
    public int FarPoseBudget { get; set; } = 48;

    /// <summary>How many times longer than their distance asks far and unseen animators wait now (1 below the budget).</summary>
    public int FarPoseStretch { get; private set; } = 1;

    public int Count => _count;

    internal void Add(Animator animator)
    {
        if (animator.SystemSlot >= 0) return;
        if (_count == _slots.Length) Array.Resize(ref _slots, _count * 2);
        _slots[_count] = new Slot { Animator = animator, Every = 1 };
        animator.SystemSlot = _count++;
    }

    internal void Remove(Animator animator)
    {
        var i = animator.SystemSlot;
        if (i < 0) return;
        animator.SystemSlot = -1;
        Array.Copy(_slots, i + 1, _slots, i, _count - i - 1);
        _slots[--_count] = default;
        for (var k = i; k < _count; k++) _slots[k].Animator.SystemSlot = k;
    }

    /// <summary>Evaluates the animator in the coming evaluation pass (this frame's, if it has not run yet).</summary>
    internal void Wake(Animator animator)
    {
        if (animator.SystemSlot >= 0) _slots[animator.SystemSlot].Due = 0;
    }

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
        var frame = time.FrameCount;
        var stretch = FarPoseStretch;
        // Far and unseen evaluations due per frame on average, at the intervals their distances ask.
        var farLoad = 0f;
        for (var i = 0; i < _count; i++)
        {
            ref var slot = ref _slots[i];
            slot.Scaled += time.DeltaTime;
            slot.Unscaled += time.UnscaledDeltaTime;
            if (slot.Every > 1) farLoad += 1f / slot.Every;
            if (frame < slot.Due) continue;
            var animator = slot.Animator;
            var every = camera is null ? 1 : PoseInterval(animator.Transform.Position - view.Eye, view);
            slot.Every = every;
            if (every > 1) every *= stretch;
            // The next frame of this animator's phase, so a crowd's evaluations spread over the interval.
            slot.Due = frame + every - (frame + i) % every;
            var unscaled = animator.UseUnscaledTime;
            var seconds = unscaled ? slot.Unscaled : slot.Scaled;
            var now = unscaled ? time.UnscaledDeltaTime : time.DeltaTime;
            slot.Scaled = slot.Unscaled = 0f;
            animator.Evaluate(now, MathF.Max(0f, seconds - now));
            // An animation event may have switched this animator off.
            if (i < _count && !ReferenceEquals(_slots[i].Animator, animator)) i--;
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
