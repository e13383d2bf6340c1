namespace LooLine.Engine;

/// <summary>
/// Where sounds are played: the desktop backend's audio output, or the headless recorder. A voice
/// is one playing clip, named by a handle above 0; handles of voices that ended or were stopped are
/// simply no longer playing. A device that is not <see cref="Available"/> (no sound card, output
/// lost) plays nothing and hands out handle 0, so the game runs silent. Called on the main thread.
/// </summary>
public interface IAudioDevice
{
    bool Available { get; }

    /// <summary>Starts <paramref name="clip"/> from its beginning at <paramref name="volume"/> (0..1);
    /// returns the voice's handle, or 0 when nothing plays.</summary>
    int Start(AudioClip clip, float volume, bool loop);

    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetLoop(int voice, bool loop);
    bool IsPlaying(int voice);
}

/// <summary>Finds a world's audio device.</summary>
public static class AudioDevices
{
    /// <summary>The world's <see cref="IAudioDevice"/> service; a <see cref="HeadlessAudioDevice"/> is
    /// installed on first use when the host set none, so headless runs record what they play.</summary>
    public static IAudioDevice Of(World world)
    {
        var device = world.GetService<IAudioDevice>();
        if (device is not null) return device;
        var made = new HeadlessAudioDevice(world);
        world.SetService<IAudioDevice>(made);
        return made;
    }
}
