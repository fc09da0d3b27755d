/*
 * Answers the player's footstep events with a single synthesised clip, built on the first step and
 * shared by all instances, at a volume chosen from the stance.
 */
using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>Plays a soft footstep on the player's audio source at each step, quieter when crouched or prone.</summary>
public sealed class KitFootsteps : Behaviour
{
    private static readonly Lazy<AudioClip> Step = new(MakeStep);

    private PlayerCharacter? _player;
    private AudioSource? _source;

    protected override void Awake()
    {
        _player = GetComponent<PlayerCharacter>();
        _source = GetComponent<AudioSource>();
        if (_player is not null) _player.Footstep += OnFootstep;
    }

    private void OnFootstep(Stance stance)
    {
        if (_source is null) return;
        var volume = stance switch { Stance.Crouching => 0.25f, Stance.Prone => 0.15f, _ => 0.45f };
        _source.PlayOneShot(Step.Value, volume);
    }

    /// <summary>A short thud of low, falling noise.</summary>
    private static AudioClip MakeStep()
    {
        const int rate = AudioClip.DefaultSampleRate;
        var samples = new float[rate / 8];
        // Any nonzero seed works, but zero would leave the xorshift stuck at zero; a fixed one
        // repeats the same noise.
        var state = 0x2545F491u;
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var noise = state / (float)uint.MaxValue * 2f - 1f;
            // Low-pass filter: moving only 12% toward each noise value dulls the hiss.
            low += (noise - low) * 0.12f;
            var t = i / (float)samples.Length;
            // The envelope falls from 1 to about 0.0001 (e^-9), so the clip ends without a click.
            samples[i] = low * MathF.Exp(-t * 9f) * 1.6f;
        }
        return new AudioClip("Footstep", samples, rate);
    }
}
