using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>
/// What the player's (and soldiers') shots look like: muzzle flashes, bullet tracers, impact sparks.
/// Everything lives in fixed pools and is drawn into the frame's billboard and line lists, so a
/// busy firefight allocates nothing.
/// </summary>
public sealed class WeaponEffects : Behaviour
{
    /// <summary>How far a tracer whose end is not given flies at most before it fades.</summary>
    public const float LongestTracer = 200f;
    private const float TracerSpeed = 320f;
    private const float TracerLength = 5f;
    private const float FlashSeconds = 0.05f;
    private const float SparkSeconds = 0.3f;
    private const float BlastSeconds = 0.35f;
    private const float SmokeSeconds = 2.5f;

    private readonly Tracer[] _tracers = new Tracer[96];
    private readonly Flash[] _flashes = new Flash[32];
    private readonly Spark[] _sparks = new Spark[256];
    private const float LightSeconds = 0.06f;
    private int _nextTracer, _nextFlash, _nextSpark;
    private float _lightLeft;

    /// <summary>Plays the weapon sounds; null keeps the effects silent.</summary>
    public IWeaponSounds? Sounds { get; set; }

    /// <summary>
    /// When set, the kit's own weapon sounds play through this source and replace <see cref="Sounds"/>
    /// as the effects wake. Being a component, it follows a copy of its object, so a copied player
    /// is heard where it stands and not where its template is.
    /// </summary>
    public AudioSource? Voice { get; set; }

    protected override void Awake()
    {
        if (Voice is { } voice) Sounds = new KitWeaponSounds(voice);
    }

    /// <summary>Tracers, flashes and sparks alive now (for tests and the debug overlay).</summary>
    public int LiveTracers => CountLive(_tracers);

    /// <summary>
    /// A bullet tracer from <paramref name="start"/> along <paramref name="direction"/>. A positive
    /// <paramref name="tracerDistance"/> is how far it flies; zero or less makes it fly to the first
    /// surface in its way and stop that far short of it (−3 stops 3 m before the target, so a
    /// shot at the player does not streak through the camera). A positive
    /// <paramref name="swimmingTracerDistance"/> draws a slow, pale trail of that length instead,
    /// as a bullet through water. <paramref name="playerFlag"/> marks a shot aimed at the player,
    /// drawn hotter so it reads as incoming fire.
    /// </summary>
    public void BulletTracer(Vector3 direction, Vector3 start, float tracerDistance, float swimmingTracerDistance, bool playerFlag)
    {
        if (direction.LengthSquared() < 1e-8f) return;
        direction = Vector3.Normalize(direction);
        float distance;
        if (swimmingTracerDistance > 0f) distance = swimmingTracerDistance;
        else if (tracerDistance > 0f) distance = tracerDistance;
        else
        {
            distance = World.Physics.Raycast(start, direction, out var hit, LongestTracer, LayerMask.DefaultRaycastLayers, QueryTriggers.Ignore)
                ? hit.Distance : LongestTracer;
            distance = MathF.Max(0.5f, distance + tracerDistance);
        }
        var colour = swimmingTracerDistance > 0f ? new Color(0.8f, 0.9f, 1f, 0.5f)
            : playerFlag ? new Color(1f, 0.45f, 0.2f, 0.95f) : new Color(1f, 0.85f, 0.5f, 0.9f);
        var speed = swimmingTracerDistance > 0f ? 40f : TracerSpeed;
        AddTracer(start, start + direction * distance, colour, speed);
    }

    /// <summary>The tracer of one of the player's own bullets, from the muzzle to where it stopped.</summary>
    public void ShotTracer(Vector3 muzzle, Vector3 end) => AddTracer(muzzle, end, new Color(1f, 0.85f, 0.5f, 0.9f), TracerSpeed);

    public void MuzzleFlash(Vector3 position, float size = 0.35f) => AddFlash(position, size, FlashSeconds, null);

    /// <summary>A burst of sparks where a bullet hit; blood-red on soldiers.</summary>
    public void ImpactSparks(Vector3 point, Vector3 normal, bool onSoldier, int count = 6)
    {
        var random = World.CosmeticRandom;
        var colour = onSoldier ? new Color(0.6f, 0.05f, 0.05f) : new Color(1f, 0.8f, 0.4f);
        for (var i = 0; i < count; i++)
        {
            var velocity = (normal + random.InsideUnitSphere * 0.8f) * random.Range(1.5f, 4f);
            AddSpark(new Spark { Position = point + normal * 0.03f, Velocity = velocity, Left = SparkSeconds, Colour = colour });
        }
    }

    /// <summary>
    /// What a bullet does where it lands: on a soldier a red burst and puff big enough to read from
    /// 50 m; on the ground a puff of dust the colour of the ground there (sparks off rock); on
    /// anything else sparks and grey dust.
    /// </summary>
    public void Impact(in BulletHit hit)
    {
        if (hit.HitSoldier)
        {
            ImpactSparks(hit.Point, hit.Normal, true, 8);
            Puffs(hit.Point, hit.Normal, new Color(0.55f, 0.04f, 0.03f, 0.85f), 3, 0.35f, 0.45f);
            return;
        }
        var kind = hit.Target.GetComponent<Terrain>()?.Data?.KindAt(hit.Point.X, hit.Point.Z);
        var dust = kind switch
        {
            GroundKind.Grass => new Color(0.38f, 0.36f, 0.24f, 0.75f),
            GroundKind.Dirt => new Color(0.45f, 0.36f, 0.25f, 0.8f),
            GroundKind.Sand => new Color(0.72f, 0.65f, 0.5f, 0.8f),
            GroundKind.Road => new Color(0.4f, 0.39f, 0.37f, 0.7f),
            _ => new Color(0.55f, 0.54f, 0.5f, 0.7f),
        };
        if (kind is null or GroundKind.Rock or GroundKind.Road) ImpactSparks(hit.Point, hit.Normal, false, 5);
        Puffs(hit.Point, hit.Normal, dust, kind is null ? 2 : 4, 0.3f, 0.8f);
    }

    private void Puffs(Vector3 point, Vector3 normal, Color colour, int count, float size, float seconds)
    {
        var random = World.CosmeticRandom;
        for (var i = 0; i < count; i++)
        {
            var drift = (normal * random.Range(0.6f, 1.4f) + random.InsideUnitSphere * 0.5f) * 1.2f;
            AddSpark(new Spark { Position = point + normal * 0.1f, Velocity = drift, Left = seconds, Life = seconds,
                Colour = colour, Size = size * random.Range(0.7f, 1.3f), Smoke = true });
        }
    }

    /// <summary>A fireball that swells and fades, flying embers and a slowly rising cloud of smoke.</summary>
    public void Explosion(Vector3 point, float radius)
    {
        AddFlash(point + Vector3.UnitY * 0.5f, radius * 0.8f, BlastSeconds, null);
        var random = World.CosmeticRandom;
        for (var i = 0; i < 30; i++)
        {
            var velocity = random.OnUnitSphere * random.Range(2f, radius * 2f);
            velocity.Y = MathF.Abs(velocity.Y);
            AddSpark(new Spark { Position = point, Velocity = velocity, Left = SparkSeconds * 2.5f, Colour = new Color(1f, 0.55f, 0.1f), Size = 0.5f });
        }
        // Smoke drifts instead of falling, and darkens what is behind it rather than glowing.
        for (var i = 0; i < 12; i++)
        {
            var drift = random.InsideUnitSphere * 1.2f + Vector3.UnitY * random.Range(0.8f, 1.6f);
            AddSpark(new Spark { Position = point + random.InsideUnitSphere * radius * 0.3f, Velocity = drift, Left = SmokeSeconds,
                Colour = new Color(0.25f, 0.24f, 0.22f, 0.7f), Size = radius * 0.45f, Smoke = true });
        }
        Sounds?.Explosion(point);
    }

    /// <param name="barrel">The flash rides on it, so it stays on the barrel while the view sways, kicks and zooms.</param>
    internal void PlayShot(KitWeapon weapon, Vector3 muzzle, Transform? barrel)
    {
        AddFlash(muzzle, weapon.Stats.Pellets > 1 ? 0.18f : 0.12f, FlashSeconds, barrel);
        _lightLeft = LightSeconds;
        World.Rendering.FlashPosition = muzzle;
        Sounds?.Shot(weapon.Stats, muzzle);
    }

    internal void PlayDryFire(KitWeapon weapon) => Sounds?.DryFire(weapon.Stats);
    internal void PlayReload(KitWeapon weapon) => Sounds?.Reload(weapon.Stats);
    internal void PlaySwing(KitWeapon weapon) => Sounds?.Swing(weapon.Stats);
    internal void PlayThrow(KitWeapon weapon) => Sounds?.Throw(weapon.Stats);

    /// <summary>Leaves a copy of the dropped weapon's model lying in front of the player, to be picked up again.</summary>
    internal void DropModel(KitWeapon weapon, Transform? at)
    {
        if (at is null || weapon.Transform.ChildCount == 0) return;
        var model = weapon.Transform.GetChild(0).SceneObject;
        var dropped = World.Instantiate(model, at.Position + at.Forward * 0.8f + Vector3.UnitY * 0.1f, at.Rotation * Euler.ToQuaternion(0f, 0f, 90f));
        dropped.AddComponent(new DroppedWeapon { Weapon = weapon });
        dropped.SetActive(true);
    }

    protected override void OnEnable() => World.CharacterKit.Effects ??= this;

    protected override void OnDisable()
    {
        if (World.CharacterKit.Effects == this) World.CharacterKit.Effects = null;
    }

    protected override void LateUpdate()
    {
        var dt = World.Time.DeltaTime;
        var lines = World.Rendering.Lines;
        for (var i = 0; i < _tracers.Length; i++)
        {
            ref var t = ref _tracers[i];
            if (!t.Live) continue;
            t.Travelled += t.Speed * dt;
            var head = MathF.Min(t.Travelled, t.Length);
            var tail = MathF.Max(0f, t.Travelled - TracerLength);
            if (tail >= t.Length) { t.Live = false; continue; }
            lines.Add(new LineSegment { From = t.From + t.Direction * tail, To = t.From + t.Direction * head, Color = t.Colour, Width = 2f });
        }
        // The shot's light on the walls and ground around it dies with the flash.
        _lightLeft = MathF.Max(0f, _lightLeft - dt);
        var strength = _lightLeft / LightSeconds;
        if (strength > 0f || World.Rendering.FlashColor != Color.Black)
            World.Rendering.FlashColor = new Color(1f * strength * 2.2f, 0.75f * strength * 2.2f, 0.4f * strength * 2.2f);
        var billboards = World.Rendering.Billboards;
        for (var i = 0; i < _flashes.Length; i++)
        {
            ref var f = ref _flashes[i];
            if (f.Left <= 0f) continue;
            // A muzzle flash is over in a blink; a blast's fireball swells as it fades.
            var age = 1f - f.Left / f.Seconds;
            billboards.Add(new Billboard { Position = f.Follow?.Position ?? f.Position, Size = f.Size * (1f + age * 0.5f), Color = new Color(1f, 0.8f, 0.35f, 1f - age * age),
                Blend = BlendMode.Additive, RotationDegrees = World.CosmeticRandom.Range(0f, 360f) });
            f.Left -= dt;
        }
        var gravity = World.Gravity;
        for (var i = 0; i < _sparks.Length; i++)
        {
            ref var s = ref _sparks[i];
            if (s.Left <= 0f) continue;
            if (!s.Smoke) s.Velocity += gravity * dt;
            s.Position += s.Velocity * dt;
            s.Left -= dt;
            var fade = Math.Clamp(s.Left / (s.Life > 0f ? s.Life : s.Smoke ? SmokeSeconds : SparkSeconds), 0f, 1f);
            billboards.Add(new Billboard { Position = s.Position, Size = s.Size > 0f ? s.Size : 0.06f,
                Color = s.Colour.WithAlpha(s.Colour.A * fade), Blend = s.Smoke ? BlendMode.Transparent : BlendMode.Additive });
        }
    }

    private void AddFlash(Vector3 position, float size, float seconds, Transform? follow)
    {
        _flashes[_nextFlash] = new Flash { Position = position, Size = size, Left = seconds, Seconds = seconds, Follow = follow };
        _nextFlash = (_nextFlash + 1) % _flashes.Length;
    }

    private void AddSpark(in Spark spark)
    {
        _sparks[_nextSpark] = spark;
        _nextSpark = (_nextSpark + 1) % _sparks.Length;
    }

    private void AddTracer(Vector3 from, Vector3 to, Color colour, float speed)
    {
        var path = to - from;
        var length = path.Length();
        if (length < 0.05f) return;
        _tracers[_nextTracer] = new Tracer { From = from, Direction = path / length, Length = length, Colour = colour, Speed = speed, Live = true };
        _nextTracer = (_nextTracer + 1) % _tracers.Length;
    }

    private static int CountLive(Tracer[] tracers)
    {
        var live = 0;
        foreach (var t in tracers) if (t.Live) live++;
        return live;
    }

    private struct Tracer
    {
        public Vector3 From, Direction;
        public float Length, Travelled, Speed;
        public Color Colour;
        public bool Live;
    }

    private struct Flash
    {
        public Vector3 Position;
        public float Size, Left, Seconds;
        public Transform? Follow;
    }

    private struct Spark
    {
        public Vector3 Position, Velocity;
        public float Left, Size, Life;
        public Color Colour;
        public bool Smoke;
    }
}

/// <summary>The sounds weapons make; the host's audio (or a test) plays them.</summary>
public interface IWeaponSounds
{
    void Shot(WeaponStats weapon, Vector3 at);
    void DryFire(WeaponStats weapon);
    void Reload(WeaponStats weapon);
    void Swing(WeaponStats weapon);
    void Throw(WeaponStats weapon);
    void Explosion(Vector3 at);
}
