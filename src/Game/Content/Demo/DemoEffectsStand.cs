using Strikefall.Engine;
using Strikefall.Engine.UI;

namespace Strikefall.Game.Content.Demo;

/// <summary>Plays one particle effect after another at a fixed interval and names it on a caption.</summary>
public sealed class DemoEffectsStand : Behaviour
{
    private readonly List<ParticleEffect> _effects = new();
    private string[] _captions = [];
    private float _seconds = 1f;
    private float _untilNext;

    public Text? Caption { get; set; }

    /// <summary>The effect played last, or -1 before the first.</summary>
    public int Current { get; private set; } = -1;

    public IReadOnlyList<ParticleEffect> Effects => _effects;

    /// <summary>Makes one child effect per entry, all at this object's place.</summary>
    public void Configure(IReadOnlyList<DemoEffect> effects, float seconds, string captionPrefix)
    {
        _seconds = seconds;
        _captions = effects.Select(e => captionPrefix + e.Caption).ToArray();
        foreach (var effect in effects)
        {
            var particles = SceneObject.CreateChild(effect.Caption).AddComponent<ParticleEffect>();
            particles.Settings = effect.Settings with { PlayOnAwake = false, Loop = false };
            particles.Stop();
            _effects.Add(particles);
        }
        _untilNext = 0f;
    }

    protected override void Update()
    {
        if (_effects.Count == 0) return;
        _untilNext -= World.Time.DeltaTime;
        if (_untilNext > 0f) return;
        _untilNext += _seconds;
        Current = (Current + 1) % _effects.Count;
        _effects[Current].Play();
        if (Caption is not null) Caption.Value = _captions[Current];
    }
}
