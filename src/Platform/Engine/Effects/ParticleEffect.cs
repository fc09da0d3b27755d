using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// A particle system drawn as camera-facing billboards. Particles live in world space in a fixed
/// pool, so a running effect allocates nothing. Looks only: it draws from the cosmetic random source,
/// and its bursts and rate shrink with the quality level's effects detail.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Rotation;
        public float Spin;
    }

    private ParticleSettings _settings = new();
    private Particle[] _particles = [];
    private int _alive;
    private bool _emitting;
    private bool _running;
    private float _cycleTime;
    private float _emitCarry;

    /// <summary>Setting it clears the particles; a playing effect starts again with the new settings.</summary>
    public ParticleSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value;
            _particles = new Particle[Math.Max(1, value.MaxParticles)];
            _alive = 0;
            if (_running) Play();
        }
    }

    /// <summary>True from <see cref="Play"/> until it is stopped, or, for a one-shot effect, until its last particle is gone.</summary>
    public bool IsPlaying => _running;

    public bool IsEmitting => _emitting;

    public int AliveCount => _alive;

    public void Play()
    {
        if (_particles.Length == 0) Settings = _settings;
        _running = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        Emit(WithDetail(_settings.Burst));
    }

    /// <summary>Stops emitting; particles already out fade away on their own.</summary>
    public void Stop()
    {
        _running = false;
        _emitting = false;
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _alive = 0;

    /// <summary>
    /// Emits exactly <paramref name="count"/> particles now, whether playing or not and whatever the
    /// quality level; beyond the pool size the rest are dropped.
    /// </summary>
    public void Emit(int count)
    {
        if (_particles.Length == 0) Settings = _settings;
        var random = World.CosmeticRandom;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var s = _settings;
        var cosCone = MathF.Cos(Math.Clamp(s.ConeAngle, 0f, 180f) * MathF.PI / 180f);
        for (var n = 0; n < count && _alive < _particles.Length; n++)
        {
            // A direction inside the cone: uniform height on the sphere cap, uniform turn around the axis.
            var z = cosCone + (1f - cosCone) * random.Value;
            var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var turn = random.Value * MathF.Tau;
            var local = new Vector3(r * MathF.Cos(turn), r * MathF.Sin(turn), z);
            ref var p = ref _particles[_alive++];
            p.Position = origin + (s.Radius > 0f ? random.InsideUnitSphere * s.Radius : Vector3.Zero);
            p.Velocity = Vector3.Transform(local, rotation) * random.Range(s.MinSpeed, s.MaxSpeed);
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, random.Range(s.MinLifetime, s.MaxLifetime));
            p.Rotation = random.Range(0f, 360f);
            p.Spin = s.MaxSpin > 0f ? random.Range(-s.MaxSpin, s.MaxSpin) : 0f;
        }
    }

    protected internal override void OnEnable()
    {
        if (_settings.PlayOnAwake) Play();
    }

    protected internal override void LateUpdate()
    {
        var delta = World.Time.DeltaTime;
        EmitOverTime(delta);
        Simulate(delta);
        Draw();
        if (_running && !_emitting && !_settings.Loop && _alive == 0) _running = false;
    }

    internal override Component CloneShallow()
    {
        var copy = (ParticleEffect)base.CloneShallow();
        copy._particles = new Particle[_particles.Length];
        copy._alive = 0;
        copy._running = copy._emitting = false;
        return copy;
    }

    private void EmitOverTime(float delta)
    {
        if (!_emitting) return;
        _cycleTime += delta;
        if (_cycleTime >= _settings.Duration)
        {
            if (_settings.Loop) _cycleTime -= _settings.Duration;
            else _emitting = false;
        }
        _emitCarry += _settings.Rate * World.Rendering.Quality.EffectsDetail * delta;
        var count = (int)_emitCarry;
        _emitCarry -= count;
        if (count > 0) Emit(count);
    }

    // A burst never thins out to nothing: a single muzzle flash stays one flash.
    private int WithDetail(int burst) =>
        burst <= 0 ? 0 : Math.Max(1, (int)MathF.Round(burst * World.Rendering.Quality.EffectsDetail));

    private void Simulate(float delta)
    {
        var gravity = World.Gravity * _settings.Gravity * delta;
        var keep = MathF.Max(0f, 1f - _settings.Drag * delta);
        for (var i = _alive - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * delta;
            p.Rotation += p.Spin * delta;
        }
    }

    private void Draw()
    {
        var list = World.Rendering.Billboards;
        var s = _settings;
        var blend = s.Additive ? BlendMode.Additive : BlendMode.Transparent;
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            var life = p.Age / p.Lifetime;
            list.Add(new Billboard
            {
                Position = p.Position,
                Size = s.StartSize + (s.EndSize - s.StartSize) * life,
                RotationDegrees = p.Rotation,
                Color = Color.Lerp(s.StartColor, s.EndColor, life),
                Blend = blend,
            });
        }
    }
}
