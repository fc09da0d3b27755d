using Strikefall.Engine;

namespace Strikefall.Game.Content.Demo;

/// <summary>Fires a tracer along its forward axis now and then, with a flash at the muzzle.</summary>
public sealed class DemoTracerGun : Behaviour
{
    private float _untilNext;

    public float Seconds { get; set; } = 1f;
    public float Range { get; set; } = 12f;
    public ParticleEffect? MuzzleFlash { get; set; }

    protected override void Update()
    {
        _untilNext -= World.Time.DeltaTime;
        if (_untilNext > 0f) return;
        _untilNext += Seconds;
        World.Tracers.Fire(Transform.Position, Transform.Forward, Range);
        MuzzleFlash?.Play();
    }
}
