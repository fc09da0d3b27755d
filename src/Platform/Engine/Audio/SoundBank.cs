/*
 * Builds the game's sounds from noise, sweeps and notes and hands each out as an AudioClip. Every
 * sound has a Lazy holding its recipe: the first read of its property runs the matching Make
 * method, and later reads return the same clip. The recipes mix layers into one sample buffer and
 * normalise it last, so the order of filter and layers decides what the filter touches. Noise
 * comes from Seeded, which turns a fixed name into a fixed seed.
 */
namespace Strikefall.Engine;

/// <summary>
/// The values index the gunshot array, so they must run from 0 without gaps.
/// </summary>
public enum GunshotKind { Pistol, Smg, Rifle, Shotgun, Sniper, MachineGun, EnemyRifle }

/// <summary>
/// Every sound the game plays, synthesised on first use and kept. The same sound comes out on
/// every run: the noise is seeded.
/// </summary>
public sealed class SoundBank
{
    // Lazy is safe across threads (tests build worlds in parallel) and, once made, a lookup
    // allocates nothing, so weapons can ask for their sound on every shot.
    private readonly Lazy<AudioClip>[] _gunshots = Enum.GetValues<GunshotKind>()
        .Select(kind => Clip("Gunshot" + kind, () => MakeGunshot(kind))).ToArray();
    private readonly Lazy<AudioClip> _click = Clip("Click", MakeClick);
    private readonly Lazy<AudioClip> _explosion = Clip("Explosion", MakeExplosion);
    private readonly Lazy<AudioClip> _hit = Clip("Hit", MakeHit);
    private readonly Lazy<AudioClip> _death = Clip("Death", MakeDeath);
    private readonly Lazy<AudioClip> _wind = Clip("Wind", MakeWind);
    /// <summary>
    /// Four bars at 84 beats a minute last about 11.4 s; the gameplay track's four at 128 last 7.5
    /// s.
    /// </summary>
    private readonly Lazy<AudioClip> _menuMusic = Clip("MenuMusic", () => MakeMusic(tempo: 84f, roots: [0, -4, -7, -2], drums: false));
    private readonly Lazy<AudioClip> _gameplayMusic = Clip("GameplayMusic", () => MakeMusic(tempo: 128f, roots: [-9, -9, -4, -2], drums: true));
    private readonly Lazy<AudioClip> _levelComplete = Clip("LevelComplete", () => MakeSting([0, 4, 7, 12], 0.14f));
    private readonly Lazy<AudioClip> _levelFail = Clip("LevelFail", () => MakeSting([0, -2, -5, -9], 0.22f));

    public static SoundBank Shared { get; } = new();

    /// <summary>
    /// The array was filled in the order of the enum's values, so the cast finds the right clip.
    /// </summary>
    public AudioClip Gunshot(GunshotKind kind) => _gunshots[(int)kind].Value;
    public AudioClip Click => _click.Value;
    public AudioClip Explosion => _explosion.Value;
    public AudioClip Hit => _hit.Value;
    public AudioClip Death => _death.Value;
    public AudioClip Wind => _wind.Value;
    public AudioClip MenuMusic => _menuMusic.Value;
    public AudioClip GameplayMusic => _gameplayMusic.Value;
    public AudioClip LevelComplete => _levelComplete.Value;
    public AudioClip LevelFail => _levelFail.Value;

    /// <summary>
    /// Nothing is synthesised here; make runs on the first read of Value. The clip takes
    /// AudioClip's default sample rate, so the recipe must produce samples at that rate to sound at
    /// the right pitch.
    /// </summary>
    private static Lazy<AudioClip> Clip(string name, Func<float[]> make) => new(() => new AudioClip(name, make()));

    /// <summary>
    /// Hashes the name by hand because string.GetHashCode differs from one process to the next,
    /// which would change the noise on every run. The multiplication is meant to wrap around.
    /// </summary>
    private static RandomSource Seeded(string name)
    {
        var seed = 1469598103934665603UL;
        foreach (var ch in name) seed = (seed ^ ch) * 1099511628211UL;
        return new RandomSource(seed);
    }

    private static float[] MakeGunshot(GunshotKind kind)
    {
        // Seconds, noise decay, filter cutoff, thump pitch: bigger guns ring longer and lower.
        var (seconds, decay, cutoff, thump) = kind switch
        {
            GunshotKind.Pistol => (0.25f, 22f, 5000f, 160f),
            GunshotKind.Smg => (0.16f, 32f, 6500f, 190f),
            GunshotKind.Rifle => (0.35f, 16f, 4200f, 120f),
            GunshotKind.Shotgun => (0.55f, 9f, 2500f, 80f),
            GunshotKind.Sniper => (0.8f, 7f, 3600f, 70f),
            GunshotKind.MachineGun => (0.22f, 24f, 4800f, 110f),
            _ => (0.3f, 18f, 3000f, 130f),
        };
        var buffer = SoundSynth.Silence(seconds);
        // The kind's name is part of the seed, so each gun has its own noise, and renaming a kind
        // changes its sound.
        SoundSynth.AddNoise(buffer, Seeded("gun" + kind), 1f, decay);
        SoundSynth.LowPass(buffer, cutoff);
        // Added after the filter, so the cutoff dulls the noise but not the thump. The pitch falls
        // from twice the given value to half of it: 320 to 80 for the pistol.
        SoundSynth.AddSweep(buffer, thump * 2f, thump * 0.5f, 0.8f, decay * 0.8f);
        SoundSynth.Normalize(buffer);
        return buffer;
    }

    private static float[] MakeClick()
    {
        var buffer = SoundSynth.Silence(0.06f);
        SoundSynth.AddSweep(buffer, 2200f, 1400f, 0.7f, 90f);
        SoundSynth.AddNoise(buffer, Seeded("click"), 0.2f, 200f);
        SoundSynth.Normalize(buffer, 0.7f);
        return buffer;
    }

    /// <summary>
    /// The noise is filtered before the low sweep joins it, so the rumble keeps its full strength.
    /// </summary>
    private static float[] MakeExplosion()
    {
        var buffer = SoundSynth.Silence(1.8f);
        SoundSynth.AddNoise(buffer, Seeded("boom"), 1f, 3.2f);
        SoundSynth.LowPass(buffer, 900f);
        SoundSynth.AddSweep(buffer, 90f, 30f, 0.9f, 2.5f);
        SoundSynth.Normalize(buffer);
        return buffer;
    }

    private static float[] MakeHit()
    {
        var buffer = SoundSynth.Silence(0.2f);
        SoundSynth.AddSweep(buffer, 260f, 110f, 0.9f, 25f);
        SoundSynth.AddNoise(buffer, Seeded("hit"), 0.5f, 40f);
        // Comes after both layers, so unlike the gunshot the thud is filtered together with the
        // noise.
        SoundSynth.LowPass(buffer, 2500f);
        SoundSynth.Normalize(buffer, 0.8f);
        return buffer;
    }

    private static float[] MakeDeath()
    {
        var buffer = SoundSynth.Silence(0.9f);
        SoundSynth.AddSweep(buffer, 320f, 90f, 0.7f, 3.5f);
        // A quieter second voice about a fifth above the first, falling alongside it.
        SoundSynth.AddSweep(buffer, 480f, 140f, 0.3f, 4f);
        SoundSynth.AddNoise(buffer, Seeded("death"), 0.15f, 5f);
        SoundSynth.LowPass(buffer, 1800f);
        SoundSynth.Normalize(buffer, 0.8f);
        return buffer;
    }

    /// <summary>
    /// The swell takes the gain between 0.3 and 1, peaking at one eighth and five eighths of the
    /// buffer. It has to be applied before MakeLoop, while the buffer still has its full 4.5 s.
    /// </summary>
    private static float[] MakeWind()
    {
        var buffer = SoundSynth.Silence(4.5f);
        SoundSynth.AddNoise(buffer, Seeded("wind"), 1f, 0f);
        SoundSynth.LowPass(buffer, 500f);
        // A slow swell, two per loop, so the loop point falls where it started.
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= 0.65f + 0.35f * MathF.Sin(i / (float)buffer.Length * MathF.Tau * 2f);
        var loop = SoundSynth.MakeLoop(buffer, 0.5f);
        SoundSynth.Normalize(loop, 0.6f);
        return loop;
    }

    /// <summary>
    /// Writes one bar of four beats per root; roots are semitone offsets. The buffer is exactly as
    /// long as its bars, so a repeat starts on the beat.
    /// </summary>
    private static float[] MakeMusic(float tempo, int[] roots, bool drums)
    {
        var beat = 60f / tempo;
        var bar = beat * 4f;
        var buffer = SoundSynth.Silence(bar * roots.Length);
        int[] chord = [0, 3, 7, 10];
        for (var b = 0; b < roots.Length; b++)
        {
            var barStart = b * bar;
            var root = roots[b] - 12;
            // The bass sits 24 semitones below the entry in roots and stops just short of the next
            // bar.
            SoundSynth.AddNote(buffer, SoundSynth.NoteHz(root - 12), barStart, bar * 0.95f, 0.35f, 0.1f);
            for (var step = 0; step < 8; step++)
            {
                // Eight half-beat steps climb the chord twice, the second time an octave up. A
                // root of -4 gives -4, -1, 3, 6, then 8, 11, 15, 18.
                var note = root + 12 + chord[step % chord.Length] + (step >= 4 ? 12 : 0);
                SoundSynth.AddNote(buffer, SoundSynth.NoteHz(note), barStart + step * beat / 2f, beat / 2f, 0.12f, 0.4f);
            }
            if (!drums) continue;
            for (var k = 0; k < 4; k++)
            {
                var at = barStart + k * beat;
                SoundSynth.AddSweep(buffer, 120f, 45f, 0.5f, 18f, at, 0.2f);
                // The low drum falls on all four beats, the snare on the second and fourth.
                if (k % 2 == 1) AddSnare(buffer, at);
            }
        }
        SoundSynth.Normalize(buffer, 0.7f);
        return buffer;
    }

    private static void AddSnare(float[] buffer, float at)
    {
        // Each hit is seeded by its start time, so no two in a track share a seed. The invariant
        // culture keeps a decimal comma on some machines from altering it.
        var random = Seeded("snare" + at.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var first = (int)(at * SoundSynth.Rate);
        // A sixth of a second, cut short where the buffer ends. By then the decay has brought the
        // noise down to about 1.5 percent, so the cut isn't noticeable.
        var count = Math.Min(buffer.Length - first, SoundSynth.Rate / 6);
        for (var n = 0; n < count; n++)
            buffer[first + n] += (random.Value * 2f - 1f) * 0.25f * MathF.Exp(-25f * n / SoundSynth.Rate);
    }

    /// <summary>
    /// Plays the steps one after another and lets the last ring for 1.2 s. With 0.14 s notes the
    /// last starts at 0.42 and ends at 1.62, inside the 1.76 s buffer.
    /// </summary>
    private static float[] MakeSting(int[] steps, float noteSeconds)
    {
        var buffer = SoundSynth.Silence(noteSeconds * steps.Length + 1.2f);
        for (var i = 0; i < steps.Length; i++)
        {
            var last = i == steps.Length - 1;
            // The earlier notes last half a step longer than their slot, so each overlaps the
            // next.
            SoundSynth.AddNote(buffer, SoundSynth.NoteHz(steps[i] + 3), i * noteSeconds, last ? 1.2f : noteSeconds * 1.5f, 0.5f, 0.35f);
        }
        SoundSynth.Normalize(buffer, 0.8f);
        return buffer;
    }
}
