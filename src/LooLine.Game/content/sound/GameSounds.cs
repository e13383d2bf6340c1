using LooLine.Engine;

namespace LooLine.Game.Content;

/// <summary>
/// The game's sounds as named mono float samples (44.1 kHz, -1..1), synthesised on first use and
/// kept for the run. Names: "click" (button), "toilet" (flush at a won level), "ohno" (bomb) and
/// "music" (the background loop, made to repeat without a seam).
/// </summary>
public static class GameSounds
{
    public const int SampleRate = Synth.SampleRate;

    public const string Click = "click";
    public const string Toilet = "toilet";
    public const string OhNo = "ohno";
    public const string Music = "music";

    private static readonly Dictionary<string, Lazy<float[]>> Sounds = new(StringComparer.Ordinal)
    {
        [Click] = Made(SoundEffects.ClickSeconds, SoundEffects.Click),
        [Toilet] = Made(SoundEffects.FlushSeconds, SoundEffects.Flush),
        [OhNo] = Made(SoundEffects.OhNoSeconds, SoundEffects.OhNo),
        [Music] = Made(MusicLoop.LengthSeconds, MusicLoop.Render),
    };

    // Silent when nothing is played, at the sound's own length (a playing voice lasts as long).
    private static Lazy<float[]> Made(float seconds, Func<float[]> render) =>
        new(() => Presentation.IsOff ? new float[Synth.Samples(seconds)] : render(), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Dictionary<string, Lazy<AudioClip>> Clips = Sounds.Keys.ToDictionary(
        n => n, n => new Lazy<AudioClip>(() => new AudioClip(n, Get(n), 1, SampleRate), LazyThreadSafetyMode.ExecutionAndPublication), StringComparer.Ordinal);

    public static IEnumerable<string> Names => Sounds.Keys;

    /// <summary>The sound as an engine clip (one shared clip per name), for audio sources.</summary>
    public static AudioClip Clip(string name) =>
        Clips.TryGetValue(name, out var c) ? c.Value : throw new KeyNotFoundException($"No sound named '{name}'.");

    /// <summary>The samples of sound <paramref name="name"/>; shared, so callers must not change them.</summary>
    public static float[] Get(string name) =>
        Sounds.TryGetValue(name, out var s) ? s.Value : throw new KeyNotFoundException($"No sound named '{name}'.");

    public static bool TryGet(string name, out float[] samples)
    {
        samples = Sounds.TryGetValue(name, out var s) ? s.Value : [];
        return samples.Length > 0;
    }
}
