/*
 * Checks the sounds of GameSounds as raw sample arrays: their length, range and loudness, the loop
 * point of the music, and the lookups by name. Seconds become sample indexes by multiplying with
 * the sample rate. Get hands out the array and Clip wraps that same array, so both views of a
 * sound must stay one object.
 */
using LooLine.Game.Content;

namespace LooLine.Game.Tests.Content;

public class SoundTests
{
    [Theory]
    [InlineData(GameSounds.Click, 0.02f, 0.2f)]
    [InlineData(GameSounds.Toilet, 1.0f, 4f)]
    [InlineData(GameSounds.OhNo, 0.5f, 1.5f)]
    [InlineData(GameSounds.Music, 20f, 60f)]
    public void EachSoundIsAudibleFiniteAndWithinRange(string name, float minSeconds, float maxSeconds)
    {
        var s = GameSounds.Get(name);
        Assert.InRange(s.Length / (float)GameSounds.SampleRate, minSeconds, maxSeconds);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        // The root of the mean square catches a sound that is silent but for one short peak, which
        // the peak check below would let through.
        var rms = MathF.Sqrt(s.Average(v => v * v));
        Assert.True(rms > 0.02f, $"{name} is nearly silent (rms {rms})");
        Assert.True(s.Max(MathF.Abs) > 0.5f);
    }

    [Fact]
    public void MusicLoopsWithoutASeam()
    {
        // Across the wrap the waveform must step no further than it does elsewhere.
        var s = GameSounds.Get(GameSounds.Music);
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // Sorted steps make this the 99.9th percentile. With 882,000 samples (20 s) it is entry
        // 881,117 of 881,999, so a few hundred sharp note attacks cannot raise the limit for the
        // seam.
        var typicalLargeStep = steps[(int)(steps.Length * 0.999)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typicalLargeStep, $"seam {MathF.Abs(s[0] - s[^1])} vs {typicalLargeStep}");
        // and the tail's last 50 ms is not silent: notes ring on into the next pass
        Assert.True(s[^2205..].Max(MathF.Abs) > 0.01f);
    }

    [Fact]
    public void OhNoIsTwoSyllablesWithAGap()
    {
        var s = GameSounds.Get(GameSounds.OhNo);
        // Gives the highest peak in the span, not an average, so a single loud sample inside the
        // gap is enough to fail. The end of the span is exclusive.
        float Loudness(float from, float to) =>
            s[(int)(from * GameSounds.SampleRate)..(int)(to * GameSounds.SampleRate)].Max(MathF.Abs);
        Assert.True(Loudness(0.1f, 0.3f) > 0.2f);
        Assert.True(Loudness(0.375f, 0.415f) < 0.05f);
        Assert.True(Loudness(0.55f, 0.8f) > 0.2f);
    }

    [Fact]
    public void SoundsAreMadeOnceAndUnknownNamesFail()
    {
        var clip = GameSounds.Clip(GameSounds.Music);
        Assert.Same(clip, GameSounds.Clip(GameSounds.Music));
        Assert.Same(GameSounds.Get(GameSounds.Music), clip.Samples);
        Assert.Equal((1, 44100), (clip.Channels, clip.SampleRate));
        Assert.True(clip.Length >= 20f);
        Assert.Throws<KeyNotFoundException>(() => GameSounds.Clip("splash"));
        Assert.Same(GameSounds.Get(GameSounds.Click), GameSounds.Get(GameSounds.Click));
        Assert.Equal(new[] { GameSounds.Click, GameSounds.Music, GameSounds.OhNo, GameSounds.Toilet }.Order(), GameSounds.Names.Order());
        Assert.Throws<KeyNotFoundException>(() => GameSounds.Get("splash"));
        // A failed TryGet still hands back an empty array instead of null.
        Assert.False(GameSounds.TryGet("splash", out var none));
        Assert.Empty(none);
    }
}
