/*
 * Checks the built-in sound bank and the wave encoder. AllClips lists the bank's sounds, and
 * ClipNames turns that list into one test case per name, which the test resolves again in both the
 * shared bank and a new one. The remaining tests look at gunshot variety, loop seams and the
 * encoded bytes.
 */
using Strikefall.Engine;

namespace Strikefall.Engine.Tests.Audio;

public sealed class SoundBankTests
{
    public static TheoryData<string> ClipNames()
    {
        var names = new TheoryData<string>();
        foreach (var clip in AllClips(SoundBank.Shared)) names.Add(clip.Name);
        return names;
    }

    /// <summary>
    /// Names must be unique across this list, because the test finds its clip with Single. A sound
    /// added to the bank is only tested once it is yielded here; new gunshot kinds are picked up
    /// from the enum.
    /// </summary>
    private static IEnumerable<AudioClip> AllClips(SoundBank bank)
    {
        foreach (var kind in Enum.GetValues<GunshotKind>()) yield return bank.Gunshot(kind);
        yield return bank.Click;
        yield return bank.Explosion;
        yield return bank.Hit;
        yield return bank.Death;
        yield return bank.Wind;
        yield return bank.MenuMusic;
        yield return bank.GameplayMusic;
        yield return bank.LevelComplete;
        yield return bank.LevelFail;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_in_range_and_the_same_every_time(string name)
    {
        var clip = AllClips(SoundBank.Shared).Single(c => c.Name == name);
        // A separately built bank must give identical samples, so any unseeded randomness in
        // making a clip would fail here.
        var again = AllClips(new SoundBank()).Single(c => c.Name == name);

        Assert.InRange(clip.Length, 0.05f, 30f);
        var peak = 0f;
        foreach (var v in clip.Samples) peak = MathF.Max(peak, MathF.Abs(v));
        Assert.InRange(peak, 0.3f, 1f);
        Assert.True(clip.Samples.SequenceEqual(again.Samples));
    }

    [Fact]
    public void Gunshots_differ_per_weapon_and_loops_join_without_a_jump()
    {
        var bank = SoundBank.Shared;
        var lengths = Enum.GetValues<GunshotKind>().Select(k => bank.Gunshot(k).Length).Distinct().Count();
        Assert.True(lengths >= 5);
        Assert.NotSame(bank.MenuMusic, bank.GameplayMusic);

        // A loop goes from its last sample straight to its first, so a large difference between
        // them would be heard as a click.
        foreach (var loop in new[] { bank.Wind, bank.MenuMusic, bank.GameplayMusic })
            Assert.True(MathF.Abs(loop.Samples[^1] - loop.Samples[0]) < 0.2f, loop.Name);
    }

    [Fact]
    public void A_clip_encodes_as_a_16_bit_mono_wave_file()
    {
        var clip = new AudioClip("Ramp", [0f, 0.5f, -1f, 1f]);
        var bytes = WavEncoder.Encode(clip);

        // A 44-byte header is followed by four samples of two bytes each.
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(AudioClip.DefaultSampleRate, BitConverter.ToInt32(bytes, 24));
        // Samples scale by 32767 in both directions, so -1 becomes -32767 and not -32768, and 0.5
        // gives 16383.5, which rounds to 16384.
        Assert.Equal([0, 16384, -32767, 32767], Enumerable.Range(0, 4).Select(i => (int)BitConverter.ToInt16(bytes, 44 + i * 2)));
    }
}
