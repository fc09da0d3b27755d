/*
 * Turns the controller's state and events into poses and sounds. Awake subscribes to the shot,
 * damage and death events, whose handlers play clips and set the hit and dead parameters, while
 * LateUpdate copies speed, shooting and crouching to the animator each frame. A missing animator
 * or audio source silences only its own half.
 */
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Kits.TacticalAI;

/// <summary>Shows what a kit soldier's brain does: the animator's pose, and its shots, hurts and death as sounds.</summary>
public sealed class KitSoldierBody : Behaviour
{
    public const string SpeedParameter = "Speed";
    public const string ShootingParameter = "Shooting";
    public const string CrouchParameter = "Crouch";
    public const string DeadParameter = "Dead";
    public const string HitTrigger = "Hit";

    // The sound bank names its clips on every call; soldiers fire often, so look them up once.
    private static readonly Lazy<AudioClip> ShotClip = new(() => SoundBank.Shared.Gunshot(GunshotKind.EnemyRifle));
    private static readonly Lazy<AudioClip> HitClip = new(() => SoundBank.Shared.Hit);
    private static readonly Lazy<AudioClip> DeathClip = new(() => SoundBank.Shared.Death);

    private KitNpcController? _npc;
    private Animator? _animator;
    private AudioSource? _voice;
    /// <summary>
    /// Game time at which the shooting pose ends; the initial 0 means not shooting.
    /// </summary>
    private float _shootingUntil;

    protected override void Awake()
    {
        _npc = GetComponent<KitNpcController>();
        _animator = GetComponent<Animator>();
        _voice = GetComponent<AudioSource>();
        if (_npc is null) return;
        _npc.Fired += OnFired;
        _npc.Damaged += OnDamaged;
        _npc.Died += OnDied;
    }

    protected override void LateUpdate()
    {
        if (_npc is null || _animator is null) return;
        var speed = _npc.Velocity;
        // Vertical motion is dropped so that falling or climbing does not read as walking or
        // running.
        speed.Y = 0f;
        _animator.SetFloat(SpeedParameter, speed.Length(), 0.1f, World.Time.DeltaTime);
        _animator.SetBool(ShootingParameter, World.Time.Time < _shootingUntil);
        _animator.SetBool(CrouchParameter, _npc.IsCrouching);
    }

    private void OnFired(KitNpcController npc, System.Numerics.Vector3 from, System.Numerics.Vector3 to)
    {
        // Each shot renews the pose: one at 10.0 s holds it until 10.4, and another at 10.3
        // extends it to 10.7, so quick fire shows no gaps.
        _shootingUntil = World.Time.Time + 0.4f;
        _voice?.PlayOneShot(ShotClip.Value, 0.7f);
    }

    private void OnDamaged(KitNpcController npc, float amount, Transform? attacker)
    {
        // Once the soldier counts as dead, damage still sounds but no longer asks for a flinch.
        if (!npc.IsDead) _animator?.SetTrigger(HitTrigger);
        _voice?.PlayOneShot(HitClip.Value, 0.6f);
    }

    private void OnDied(KitNpcController npc)
    {
        // Nothing here clears this again, which keeps the hit transition blocked.
        _animator?.SetBool(DeadParameter, true);
        _voice?.PlayOneShot(DeathClip.Value, 0.8f);
    }
}
