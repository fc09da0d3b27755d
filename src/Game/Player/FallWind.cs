using Strikefall.Engine;

namespace Strikefall.Game.Player;

/// <summary>The rush of air: louder and higher the faster the diver falls.</summary>
public sealed class FallWind : Behaviour
{
    private const float FullSpeed = 50f;

    public AudioSource? Source { get; set; }
    public Rigidbody? Body { get; set; }

    protected override void Update()
    {
        if (Source is null || Body is null) return;
        var speed = Math.Clamp(Body.Velocity.Length() / FullSpeed, 0f, 1f);
        Source.Volume = 0.15f + 0.65f * speed;
        Source.Pitch = 0.7f + 0.5f * speed;
    }
}
