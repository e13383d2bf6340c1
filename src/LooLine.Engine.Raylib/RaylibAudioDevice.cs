using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LooLine.Engine.Raylib;

/// <summary>
/// Plays the game's synthesised PCM clips through Raylib's audio device. Each play is a voice
/// with a handle (never 0): one-shots share the clip's uploaded sound through aliases, looping
/// voices stream a seamless in-memory wave and need <see cref="Update"/> once per frame. When no
/// audio device opens, <see cref="Available"/> is false, one warning is logged, and every call
/// does nothing (handle 0, never playing). Main thread only.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<float[], Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> finished = [];
    private int nextVoice = 1;

    private RaylibAudioDevice(bool available) => Available = available;

    public bool Available { get; }

    public static RaylibAudioDevice Open()
    {
        RaylibLog.Install();
        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady()) return new RaylibAudioDevice(true);
        Log.Warning("No audio device could be opened: the game plays silently.");
        return new RaylibAudioDevice(false);
    }

    /// <summary>Starts <paramref name="samples"/> (interleaved floats in -1..1) and returns its voice, or 0 when silent.</summary>
    public int Play(float[] samples, int channels, int sampleRate, bool loop, float volume)
    {
        if (!Available || samples.Length == 0 || channels is < 1 or > 2 || sampleRate <= 0) return 0;
        Voice voice;
        if (loop)
        {
            var wav = WaveFile(samples, channels, sampleRate);
            // Raylib reads a memory stream in place, so the bytes live in native memory until unload.
            var data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(data, wav.Length));
            var ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            var music = RL.LoadMusicStreamFromMemory(ext, data, wav.Length);
            if (!RL.IsMusicValid(music))
            {
                NativeMemory.Free(data);
                Log.Warning("A looping clip could not be streamed; it stays silent.");
                return 0;
            }
            music.Looping = true;
            RL.SetMusicVolume(music, volume);
            RL.PlayMusicStream(music);
            voice = new Voice { Music = music, MusicData = data, Looping = true };
        }
        else
        {
            var alias = RL.LoadSoundAlias(SoundOf(samples, channels, sampleRate));
            RL.SetSoundVolume(alias, volume);
            RL.PlaySound(alias);
            voice = new Voice { Sound = alias };
        }
        var handle = nextVoice++;
        voices[handle] = voice;
        return handle;
    }

    /// <summary>Starts an engine clip (the <see cref="IAudioDevice"/> entry point of audio sources).</summary>
    public int Start(AudioClip clip, float volume, bool loop) => Play(clip.Samples, clip.Channels, clip.SampleRate, loop, volume);

    /// <summary>A looping voice told to stop looping plays its current pass to the end; a one-shot
    /// cannot start looping once it plays.</summary>
    public void SetLoop(int voice, bool loop)
    {
        if (loop || !voices.TryGetValue(voice, out var v) || !v.Looping) return;
        v.Music.Looping = false;
        voices[voice] = v;
    }

    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && (v.Looping ? RL.IsMusicStreamPlaying(v.Music) : RL.IsSoundPlaying(v.Sound));

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.Looping) RL.SetMusicVolume(v.Music, volume);
        else RL.SetSoundVolume(v.Sound, volume);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Release(v);
    }

    /// <summary>Feeds looping voices and releases finished one-shots; call once a frame.</summary>
    public void Update()
    {
        if (voices.Count == 0) return;
        finished.Clear();
        foreach (var (handle, v) in voices)
        {
            if (v.Looping)
            {
                RL.UpdateMusicStream(v.Music);
                // A stream whose loop was switched off ends by itself.
                if (!v.Music.Looping && !RL.IsMusicStreamPlaying(v.Music)) finished.Add(handle);
            }
            else if (!RL.IsSoundPlaying(v.Sound)) finished.Add(handle);
        }
        foreach (var handle in finished) Stop(handle);
    }

    private Sound SoundOf(float[] samples, int channels, int sampleRate)
    {
        if (sounds.TryGetValue(samples, out var sound)) return sound;
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                // Raylib counts frames (one sample per channel) in this field, whatever its name.
                SampleCount = (uint)(samples.Length / channels),
                SampleRate = (uint)sampleRate,
                SampleSize = 32,
                Channels = (uint)channels,
                Data = data,
            };
            sound = RL.LoadSoundFromWave(wave);
        }
        sounds[samples] = sound;
        return sound;
    }

    /// <summary>A 16-bit PCM wave file of the samples.</summary>
    internal static byte[] WaveFile(float[] samples, int channels, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], v);
        }
        return bytes;
    }

    private static void Release(Voice v)
    {
        if (v.Looping)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
            NativeMemory.Free(v.MusicData);
        }
        else
        {
            RL.StopSound(v.Sound);
            RL.UnloadSoundAlias(v.Sound);
        }
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var sound in sounds.Values) RL.UnloadSound(sound);
        sounds.Clear();
        if (Available) RL.CloseAudioDevice();
    }

    private struct Voice
    {
        public Sound Sound;
        public Music Music;
        public byte* MusicData;
        public bool Looping;
    }
}
