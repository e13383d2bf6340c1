namespace LooLine.Game.Content;

/// <summary>
/// The building blocks of the game's synthesised sounds: mono float samples at
/// <see cref="SampleRate"/>, oscillators, envelopes, a seeded noise source and simple filters.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Attack then exponential decay with time constant <paramref name="decay"/> (seconds).</summary>
    public static float Pluck(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Linear attack, flat hold, linear release, zero outside [0, length].</summary>
    public static float Gate(float t, float length, float attack, float release)
    {
        if (t < 0 || t > length) return 0;
        if (t < attack) return t / attack;
        if (t > length - release) return (length - t) / release;
        return 1;
    }

    /// <summary>A band-limited sawtooth by its harmonics below <paramref name="ceilingHz"/>.</summary>
    public static float Saw(float phase, float hz, float ceilingHz = 5000f)
    {
        var n = Math.Max(1, (int)(ceilingHz / MathF.Max(hz, 1f)));
        var s = 0f;
        for (var k = 1; k <= n; k++) s += MathF.Sin(phase * k) / k;
        return s * 0.6f;
    }

    /// <summary>Scales the samples so their largest magnitude is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0) for (var i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return samples;
    }

    /// <summary>Gentle saturation so mixed peaks round off instead of clipping.</summary>
    public static float SoftClip(float x) => MathF.Tanh(x);
}

/// <summary>Seeded white noise in [-1, 1), so every run makes the same sounds: the art's
/// xorshift source stretched to both signs.</summary>
internal struct NoiseSource(uint seed)
{
    private ArtRandom random = new(seed == 0 ? 0x2545F491u : seed);

    public float Next() => random.Next() * 2f - 1f;
}

/// <summary>One-pole low-pass; <see cref="Cutoff"/> may change per sample.</summary>
internal struct LowPass
{
    private float y;

    public float Process(float x, float cutoffHz)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Synth.SampleRate);
        y += a * (x - y);
        return y;
    }
}

/// <summary>A two-pole resonator (constant-peak band-pass), the shape of one voice formant.</summary>
internal struct Resonator
{
    private float x1, x2, y1, y2;

    public float Process(float x, float centreHz, float q)
    {
        var w = 2f * MathF.PI * centreHz / Synth.SampleRate;
        var alpha = MathF.Sin(w) / (2f * q);
        var a0 = 1f + alpha;
        var b0 = alpha / a0;
        var a1 = -2f * MathF.Cos(w) / a0;
        var a2 = (1f - alpha) / a0;
        var y = b0 * x - b0 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
