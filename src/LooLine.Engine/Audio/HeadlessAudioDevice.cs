namespace LooLine.Engine;

/// <summary>One start of a voice on the headless device, as recorded.</summary>
public sealed record AudioPlay(int Voice, string Clip, int Frame, float Time, float Volume, bool Loop)
{
    /// <summary>Unscaled time the voice was stopped from code, or null.</summary>
    public float? StoppedAt { get; internal set; }
}

/// <summary>
/// An audio device with no output that records what was played: clip name, frame, unscaled time,
/// volume and loop flag of each start, and when it was stopped. A voice counts as playing until the
/// clip's length has passed in unscaled time (for ever when looping) or it is stopped. The record
/// keeps the latest <see cref="HistoryLimit"/> starts, so long runs do not grow it without bound.
/// </summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    public const int HistoryLimit = 1024;

    private readonly World world;
    private readonly Dictionary<int, Voice> voices = [];
    private readonly Queue<AudioPlay> history = new();
    private readonly List<int> ended = [];
    private int nextVoice = 1;

    public HeadlessAudioDevice(World world) => this.world = world;

    /// <summary>Tests switch it off to act out a machine without sound.</summary>
    public bool Available { get; set; } = true;

    /// <summary>The latest starts, oldest first.</summary>
    public IReadOnlyCollection<AudioPlay> History => history;

    /// <summary>Starts since the device was made (not capped).</summary>
    public int StartCount { get; private set; }

    /// <summary>Voices playing now.</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var id in voices.Keys)
            {
                if (IsPlaying(id)) n++;
            }
            return n;
        }
    }

    public int Start(AudioClip clip, float volume, bool loop)
    {
        if (!Available) return 0;
        Prune();
        var id = nextVoice++;
        var play = new AudioPlay(id, clip.Name, world.Clock.FrameCount, world.Clock.UnscaledTime, Math.Clamp(volume, 0f, 1f), loop);
        voices[id] = new Voice(clip, play, world.Clock.UnscaledTimeTicks, loop, play.Volume);
        history.Enqueue(play);
        if (history.Count > HistoryLimit) history.Dequeue();
        StartCount++;
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        if (Playing(v)) v.Play.StoppedAt = world.Clock.UnscaledTime;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        voices[voice] = v;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!voices.TryGetValue(voice, out var v) || !Playing(v)) return;
        if (v.Loop && !loop)
        {
            // Leaving the loop: the pass under way plays to its end.
            var length = GameClock.SecondsToTicks(v.Clip.Length);
            var played = world.Clock.UnscaledTimeTicks - v.StartTicks;
            if (length > 0) v.StartTicks += played / length * length;
        }
        v.Loop = loop;
        voices[voice] = v;
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && Playing(v);

    /// <summary>The current volume of a voice, or null when it is not playing.</summary>
    public float? VolumeOf(int voice) => voices.TryGetValue(voice, out var v) && Playing(v) ? v.Volume : null;

    private bool Playing(Voice v) =>
        v.Loop || world.Clock.UnscaledTimeTicks - v.StartTicks < GameClock.SecondsToTicks(v.Clip.Length);

    private void Prune()
    {
        if (voices.Count < 64) return;
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (!Playing(v)) ended.Add(id);
        }
        foreach (var id in ended) voices.Remove(id);
    }

    // A value in the table: a start makes only its record.
    private struct Voice(AudioClip clip, AudioPlay play, long startTicks, bool loop, float volume)
    {
        public readonly AudioClip Clip = clip;
        public readonly AudioPlay Play = play;
        public long StartTicks = startTicks;
        public bool Loop = loop;
        public float Volume = volume;
    }
}
