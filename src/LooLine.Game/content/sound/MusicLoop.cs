/*
 * Renders the background music into one sample buffer from a small text score. Render walks the
 * bars, turns melody tokens and chord names into note numbers and start times, and has the
 * instrument methods add their sound on top of what is already there. Positions are taken modulo
 * the buffer length, so levelling must wait until the last note is in. One noise generator with a
 * fixed seed is passed along by reference, so the order of the strum and shaker calls affects the
 * result.
 */
namespace LooLine.Game.Content;

/// <summary>
/// The background tune: 12 bars of 4/4 at 120 beats a minute (24 s) in C major — a marimba-like
/// melody over ukulele-like strums (plucked strings), a round bass and a light shaker and kick.
/// Notes that ring past the end wrap round to the start, so the loop has no seam.
/// </summary>
internal static class MusicLoop
{
    public const float Bpm = 120f;
    public const int Bars = 12;
    /// <summary>
    /// Seconds per eighth note, the grid for all timing here: 60 / 120 / 2 = 0.25 s, so a bar of
    /// eight lasts 2 s.
    /// </summary>
    private const float Eighth = 60f / Bpm / 2f;

    // One bar per entry: melody as note:eighths (R = rest), and the bar's chord(s) by name.
    private static readonly (string Melody, string Chords)[] Score =
    [
        ("E5:2 G5:2 C6:3 G5:1", "C"),
        ("A5:2 G5:1 E5:1 C5:2 E5:2", "Am"),
        ("F5:2 A5:2 C6:2 A5:1 F5:1", "F"),
        ("G5:3 F5:1 E5:2 D5:2", "G"),
        ("E5:1 F5:1 G5:2 E5:2 C5:2", "C"),
        ("B4:2 E5:2 G5:2 B5:2", "Em"),
        ("A5:2 G5:1 F5:1 E5:2 F5:2", "F"),
        ("G5:4 R:2 D5:1 E5:1", "G"),
        ("C6:2 B5:1 A5:1 E5:2 A5:2", "Am"),
        ("C6:2 A5:2 F5:2 A5:2", "F"),
        ("G5:2 E5:2 D5:2 B4:2", "C G"),
        ("C5:3 E5:1 G5:2 R:2", "C"),
    ];

    /// <summary>
    /// Note numbers on the scale NoteNumber returns, where C4 is 60. The first entry is the root,
    /// which the bass line relies on.
    /// </summary>
    private static readonly Dictionary<string, int[]> Chords = new()
    {
        ["C"] = [60, 64, 67],
        ["Am"] = [57, 60, 64],
        ["F"] = [53, 57, 60],
        ["G"] = [55, 59, 62],
        ["Em"] = [52, 55, 59],
    };

    public static float LengthSeconds => Bars * 8 * Eighth;

    public static float[] Render()
    {
        var o = new float[Synth.Samples(LengthSeconds)];
        var noise = new NoiseSource(2024);
        for (var bar = 0; bar < Bars; bar++)
        {
            var barStart = bar * 8 * Eighth;
            var slot = 0;
            foreach (var token in Score[bar].Melody.Split(' '))
            {
                var parts = token.Split(':');
                var len = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                if (parts[0] != "R") Marimba(o, barStart + slot * Eighth, NoteNumber(parts[0]), 0.32f);
                // The length only moves the next note on; the sound itself rings for a fixed time.
                // Lengths in a bar must add up to 8, as nothing here checks them.
                slot += len;
            }
            var chords = Score[bar].Chords.Split(' ');
            for (var half = 0; half < 2; half++)
            {
                // A bar with one chord uses it for both halves; "C G" plays C and then G.
                var chord = Chords[chords[Math.Min(half, chords.Length - 1)]];
                var t0 = barStart + half * 4 * Eighth;
                Bass(o, t0, chord[0] - 24, 0.45f);
                // The second bass note is a fifth above the first in the first half and an octave
                // above in the second: for C, 36 then 43, and later 36 then 48.
                Bass(o, t0 + 2 * Eighth, chord[0] - 24 + (half == 0 ? 7 : 12), 0.3f);
                Strum(o, t0 + 2 * Eighth, chord, 0.16f, ref noise);
                Strum(o, t0 + 3 * Eighth, chord, 0.09f, ref noise);
                Kick(o, t0, 0.5f);
            }
            for (var e = 0; e < 8; e++) Shaker(o, barStart + e * Eighth, e % 2 == 0 ? 0.05f : 0.09f, ref noise);
        }
        // Runs after all bars are mixed, because tails from the last bar also land at the start.
        for (var i = 0; i < o.Length; i++) o[i] = Synth.SoftClip(o[i] * 1.2f);
        return Synth.Normalize(o, 0.7f);
    }

    internal static int NoteNumber(string name)
    {
        // Semitones above C, listed from A because the letter is the index. C5 gives 12 * 6 + 0 =
        // 72 and A4 gives 69. "R" would fall outside the table, so Render skips rests first.
        int[] steps = [9, 11, 0, 2, 4, 5, 7];   // A B C D E F G
        var semis = steps[name[0] - 'A'];
        var octave = name[^1] - '0';
        return 12 * (octave + 1) + semis + (name.Length == 3 && name[1] == '#' ? 1 : 0);
    }

    // Adds one note into the looped buffer; samples past the end land at the start.
    private static void Add(float[] o, float start, float seconds, Func<float, float> voice)
    {
        var s0 = Synth.Samples(start);
        var n = Synth.Samples(seconds);
        // Calls voice once per sample in time order, which Kick and Shaker need because their
        // lambdas carry state from one sample to the next.
        for (var i = 0; i < n; i++) o[(s0 + i) % o.Length] += voice(i / (float)Synth.SampleRate);
    }

    private static void Marimba(float[] o, float start, int note, float gain)
    {
        var hz = Synth.MidiToHz(note);
        Add(o, start, 0.9f, t =>
        {
            var w = 2f * MathF.PI * hz * t;
            return gain * (MathF.Sin(w) * Synth.Pluck(t, 0.004f, 0.28f)
                + 0.25f * MathF.Sin(4f * w) * Synth.Pluck(t, 0.002f, 0.05f)
                + 0.12f * MathF.Sin(10f * w) * Synth.Pluck(t, 0.001f, 0.012f));
        });
    }

    private static void Bass(float[] o, float start, int note, float gain)
    {
        var hz = Synth.MidiToHz(note);
        Add(o, start, 0.5f, t =>
        {
            var w = 2f * MathF.PI * hz * t;
            return gain * Synth.Gate(t, 0.48f, 0.008f, 0.12f) * (MathF.Sin(w) + 0.3f * MathF.Sin(2 * w) + 0.1f * MathF.Sin(3 * w));
        });
    }

    // Plucked strings (Karplus–Strong): a noise burst in a delay line with an averaging filter.
    private static void Strum(float[] o, float start, int[] chord, float gain, ref NoiseSource noise)
    {
        for (var k = 0; k < chord.Length; k++)
        {
            var hz = Synth.MidiToHz(chord[k]);
            // The delay length sets the pitch: 220 Hz at 44,100 samples a second gives 200.
            var period = Math.Max(2, (int)MathF.Round(Synth.SampleRate / hz));
            var line = new float[period];
            for (var i = 0; i < period; i++) line[i] = noise.Next();
            // Strings start 12 ms apart, like a hand crossing them.
            var s0 = Synth.Samples(start + k * 0.012f);
            var n = Synth.Samples(0.6f);
            for (var i = 0; i < n; i++)
            {
                var j = i % period;
                var next = line[(j + 1) % period];
                var v = line[j];
                line[j] = 0.5f * (v + next) * 0.996f;
                o[(s0 + i) % o.Length] += v * gain * Synth.Gate(i / (float)Synth.SampleRate, 0.6f, 0.001f, 0.2f);
            }
        }
    }

    private static void Kick(float[] o, float start, float gain)
    {
        var phase = 0f;
        Add(o, start, 0.25f, t =>
        {
            // Phase is summed step by step because the pitch drops from 140 towards 50 Hz;
            // computing it from t alone would bend the sweep.
            phase += 2f * MathF.PI * (50f + 90f * MathF.Exp(-t / 0.03f)) / Synth.SampleRate;
            return gain * MathF.Sin(phase) * Synth.Pluck(t, 0.002f, 0.08f);
        });
    }

    private static void Shaker(float[] o, float start, float gain, ref NoiseSource noise)
    {
        // A lambda cannot capture a ref parameter, so each hit gets its own generator seeded from
        // the shared one. Adding 2 keeps the seed positive for noise in -1..1.
        var n = new NoiseSource((uint)((noise.Next() + 2f) * 1e6f));
        var low = new LowPass();
        Add(o, start, 0.06f, t =>
        {
            var x = n.Next();
            // Subtracting the low-passed signal leaves the high, hissing part.
            var high = x - low.Process(x, 4000f);
            return gain * high * Synth.Pluck(t, 0.003f, 0.015f);
        });
    }
}
