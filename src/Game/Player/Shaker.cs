using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.State;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Player;

/// <summary>
/// Jitters its first child around the child's rest position while a shake runs, and eases it
/// back afterwards. A new random target is drawn every frame inside a sphere of the shake's
/// amplitude; a larger <see cref="shakeSpeed"/> smooths longer, so the shake is softer.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class Shaker : Behaviour
{
    public static Shaker? _instance;

    public Transform? camTransform;
    public float shakeDuration = 0.3f;
    public float shakeAmount = 0.3f;
    public float shakeSpeed = 10f;
    public float time;
    public bool startShake;
    public float targetShakeAmount;
    public Vector3 shakeVelocity;
    public Vector3 basePosition;

    /// <summary>The scene's shaker, found on first use; a shaker of an unloaded scene does not count.</summary>
    public static Shaker? Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            _instance = GameSession.World.FindObjectOfType<Shaker>();
            return _instance;
        }
    }

    protected override void Start()
    {
        camTransform = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        basePosition = camTransform?.LocalPosition ?? Vector3.Zero;
    }

    public void StartShake() => StartShake(shakeDuration, shakeAmount);

    public void StartShake(float duration, float am)
    {
        time = duration;
        targetShakeAmount = am;
        startShake = true;
    }

    protected override void Update()
    {
        if (World.VirtualInput.GetButtonDown("Jump")) StartShake();
        if (camTransform is null) return;
        var dt = World.Time.DeltaTime;
        var target = basePosition;
        if (startShake)
        {
            time -= dt;
            if (time <= 0f)
            {
                startShake = false;
                time = 0f;
            }
            target = basePosition + World.CosmeticRandom.InsideUnitSphere * targetShakeAmount;
        }
        camTransform.LocalPosition = Damping.SmoothDamp(camTransform.LocalPosition, target, ref shakeVelocity, shakeSpeed * dt, dt);
    }
}
#pragma warning restore IDE1006
