namespace Strikefall.Engine;

/// <summary>Small building blocks for sounds made in code: noise, tones, envelopes and filters over float buffers.</summary>
public static class SoundSynth
{
    public const int Rate = AudioClip.DefaultSampleRate;

    public static float[] Silence(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>Adds white noise shaped by an exponential decay (<paramref name="decay"/> per second).</summary>
    public static void AddNoise(float[] buffer, RandomSource random, float amplitude, float decay, float start = 0f)
    {
        var first = (int)(start * Rate);
        for (var i = first; i < buffer.Length; i++)
        {
            var t = (i - first) / (float)Rate;
            buffer[i] += (random.Value * 2f - 1f) * amplitude * MathF.Exp(-decay * t);
        }
    }

    /// <summary>Adds a sine gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> with an exponential decay.</summary>
    public static void AddSweep(float[] buffer, float fromHz, float toHz, float amplitude, float decay, float start = 0f, float seconds = float.MaxValue)
    {
        var first = (int)(start * Rate);
        var last = (int)Math.Min(buffer.Length, first + Math.Min(seconds, 1e5f) * Rate);
        var phase = 0.0;
        var span = Math.Max(1, last - first);
        for (var i = first; i < last; i++)
        {
            var k = (i - first) / (float)span;
            var hz = fromHz + (toHz - fromHz) * k;
            phase += hz / Rate;
            var t = (i - first) / (float)Rate;
            buffer[i] += MathF.Sin((float)(phase * Math.Tau)) * amplitude * MathF.Exp(-decay * t);
        }
    }

    /// <summary>Adds a note: a tone with a few harmonics, a short attack and a release to silence at its end.</summary>
    public static void AddNote(float[] buffer, float hz, float start, float seconds, float amplitude, float brightness = 0.3f)
    {
        var first = (int)(start * Rate);
        var count = (int)(seconds * Rate);
        for (var n = 0; n < count; n++)
        {
            var i = first + n;
            if (i >= buffer.Length) break;
            var t = n / (float)Rate;
            var envelope = MathF.Min(1f, t / 0.01f) * MathF.Min(1f, (seconds - t) / 0.05f) * MathF.Exp(-2.5f * t);
            var x = t * hz * MathF.Tau;
            buffer[i] += amplitude * envelope * (MathF.Sin(x) + brightness * MathF.Sin(2f * x) + brightness * 0.5f * MathF.Sin(3f * x));
        }
    }

    /// <summary>One-pole low-pass: higher <paramref name="cutoffHz"/> keeps more of the top end.</summary>
    public static void LowPass(float[] buffer, float cutoffHz)
    {
        var a = 1f - MathF.Exp(-MathF.Tau * cutoffHz / Rate);
        var y = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var v in buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return;
        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>Blends the tail into the head so the buffer loops without a click.</summary>
    public static float[] MakeLoop(float[] buffer, float fadeSeconds)
    {
        var fade = Math.Min((int)(fadeSeconds * Rate), buffer.Length / 2);
        var result = new float[buffer.Length - fade];
        Array.Copy(buffer, result, result.Length);
        for (var i = 0; i < fade; i++)
        {
            var k = i / (float)fade;
            result[i] = buffer[i] * k + buffer[result.Length + i] * (1f - k);
        }
        return result;
    }

    public static float NoteHz(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
