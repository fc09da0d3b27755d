using Strikefall.Engine;

namespace Strikefall.Game.Content.Demo;

/// <summary>Fires a tracer with a muzzle flash from the soldier's right hand at each shot of its shooting pose, once the aim is up.</summary>
public sealed class DemoShooter : Behaviour, IAnimationEventReceiver
{
    private const float MuzzleReach = 0.25f;

    public ParticleEffect? MuzzleFlash { get; set; }
    public float Range { get; set; } = 12f;

    public int ShotsFired { get; private set; }

    public void OnAnimationEvent(string eventName)
    {
        if (eventName != DemoPoseCycle.FireEvent) return;
        var animator = GetComponent<Animator>();
        // While the pose blends in, the arm is not up yet and the shot would leave from the hip.
        if (animator is null || animator.IsInTransition) return;
        var hand = animator.GetBoneTransform(HumanBone.RightHand);
        if (hand is null) return;
        var forward = Transform.Forward;
        var muzzle = hand.Position + forward * MuzzleReach;
        if (MuzzleFlash is not null)
        {
            MuzzleFlash.Transform.Position = muzzle;
            MuzzleFlash.Transform.Rotation = Transform.Rotation;
            MuzzleFlash.Play();
        }
        World.Tracers.Fire(muzzle, forward, Range);
        ShotsFired++;
    }
}
