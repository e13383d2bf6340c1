namespace LooLine.Game.Content;

/// <summary>The short effects: a button click, the toilet flush and the "oh no" exclamation.</summary>
internal static class SoundEffects
{
    /// <summary>Lengths of the effects, seconds (a silent stand-in has the same).</summary>
    public const float ClickSeconds = 0.07f, FlushSeconds = 2.4f, OhNoSeconds = 1.05f;

    /// <summary>A soft bubbly pop, about 70 ms: a quick upward sine chirp over a tiny noise tick.</summary>
    public static float[] Click()
    {
        var o = new float[Synth.Samples(ClickSeconds)];
        var noise = new NoiseSource(7);
        var phase = 0f;
        for (var i = 0; i < o.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var hz = 520f + 900f * MathF.Min(1f, t / 0.03f);
            phase += 2f * MathF.PI * hz / Synth.SampleRate;
            var body = MathF.Sin(phase) * Synth.Pluck(t, 0.002f, 0.018f);
            var tick = noise.Next() * MathF.Exp(-t / 0.002f) * 0.3f;
            o[i] = body + tick;
        }
        return Synth.Normalize(o, 0.8f);
    }

    /// <summary>
    /// A cartoon flush, about 2.4 s: the handle's clunk, a rush of water that swells and drains
    /// (noise under a falling low-pass), a swirling gurgle and a few rising bubbles at the end.
    /// </summary>
    public static float[] Flush()
    {
        const float length = FlushSeconds;
        var o = new float[Synth.Samples(length)];
        var noise = new NoiseSource(42);
        var rush = new LowPass();
        var rush2 = new LowPass();
        var swirl = new Resonator();
        var thumpPhase = 0f;
        for (var i = 0; i < o.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var n = noise.Next();
            // clunk of the handle
            thumpPhase += 2f * MathF.PI * (140f - 60f * MathF.Min(1, t / 0.06f)) / Synth.SampleRate;
            var clunk = MathF.Sin(thumpPhase) * Synth.Pluck(t, 0.003f, 0.035f) * 0.9f;
            // rushing water: swell, hold, drain with the tone falling
            var swell = Synth.Gate(t - 0.08f, length - 0.1f, 0.25f, 1.3f);
            var cutoff = 1800f - 1300f * MathF.Min(1f, t / length);
            var water = rush2.Process(rush.Process(n, cutoff), cutoff * 1.3f) * swell * 1.6f;
            // swirl: band of noise wobbling around a falling centre
            var centre = (700f - 380f * (t / length)) * (1f + 0.25f * MathF.Sin(2f * MathF.PI * 6.5f * t));
            var gurgle = swirl.Process(n, centre, 6f) * Synth.Gate(t - 0.5f, 1.8f, 0.4f, 0.8f) * 1.8f;
            o[i] = clunk + water + gurgle;
        }
        // bubbles: short rising chirps scattered over the draining second half
        var pick = new NoiseSource(99);
        for (var b = 0; b < 9; b++)
        {
            var start = 1.2f + (pick.Next() + 1f) * 0.5f;
            var baseHz = 380f + (pick.Next() + 1f) * 260f;
            var s0 = Synth.Samples(start);
            var phase = 0f;
            for (var i = 0; i < Synth.Samples(0.06f) && s0 + i < o.Length; i++)
            {
                var t = i / (float)Synth.SampleRate;
                phase += 2f * MathF.PI * baseHz * (1f + t * 12f) / Synth.SampleRate;
                o[s0 + i] += MathF.Sin(phase) * Synth.Pluck(t, 0.004f, 0.02f) * 0.35f;
            }
        }
        for (var i = 0; i < o.Length; i++) o[i] = Synth.SoftClip(o[i]);
        return Synth.Normalize(o, 0.8f);
    }

    /// <summary>
    /// "Oh no!", about 1 s: a voiced source (band-limited sawtooth with vibrato) through three
    /// formant resonators gliding from "oh" into a nasal "n" and a falling, sad "no".
    /// </summary>
    public static float[] OhNo()
    {
        const float length = OhNoSeconds;
        var o = new float[Synth.Samples(length)];
        var f1 = new Resonator();
        var f2 = new Resonator();
        var f3 = new Resonator();
        var breath = new NoiseSource(5);
        var phase = 0f;
        for (var i = 0; i < o.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var (pitch, amp, a, b, c) = Voice(t);
            if (amp <= 0f)
            {
                o[i] = 0;
                continue;
            }
            var hz = pitch * (1f + 0.02f * MathF.Sin(2f * MathF.PI * 5.5f * t));
            phase += 2f * MathF.PI * hz / Synth.SampleRate;
            if (phase > 2f * MathF.PI * 64f) phase -= 2f * MathF.PI * 64f;
            var src = Synth.Saw(phase, hz, 4500f) + breath.Next() * 0.05f;
            o[i] = (f1.Process(src, a, 7f) + 0.55f * f2.Process(src, b, 9f) + 0.18f * f3.Process(src, c, 12f)) * amp;
        }
        return Synth.Normalize(o, 0.85f);
    }

    // Pitch, loudness and the three formant centres over time: "oh" 0-0.36 s, a short gap,
    // "n" 0.42-0.5 s (a weak, low murmur), then "o" sliding down to 0.98 s.
    private static (float Pitch, float Amp, float F1, float F2, float F3) Voice(float t)
    {
        if (t < 0.36f)
        {
            var u = t / 0.36f;
            return (320f + 40f * u, Synth.Gate(t, 0.36f, 0.03f, 0.08f), 560f - 150f * u, 950f - 200f * u, 2500f);
        }
        if (t < 0.42f) return (0, 0, 0, 0, 0);
        if (t < 0.5f)
        {
            var u = (t - 0.42f) / 0.08f;
            return (380f, 0.35f * MathF.Min(1f, u * 3f), 260f, 1400f, 2600f);
        }
        if (t < 0.98f)
        {
            var u = (t - 0.5f) / 0.48f;
            var glide = MathF.Min(1f, (t - 0.5f) / 0.05f);
            return (380f - 170f * u, Synth.Gate(t - 0.5f, 0.48f, 0.02f, 0.2f) * (0.35f + 0.65f * glide),
                260f + 280f * glide - 140f * u, 1400f - 520f * glide - 150f * u, 2450f);
        }
        return (0, 0, 0, 0, 0);
    }
}
