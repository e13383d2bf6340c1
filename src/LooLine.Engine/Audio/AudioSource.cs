namespace LooLine.Engine;

/// <summary>
/// Plays a clip through the world's audio device (see <see cref="AudioDevices.Of"/>).
/// <see cref="Play"/> starts <see cref="Clip"/> from its beginning (restarting it if it already
/// plays); <see cref="IsPlaying"/> stays true until the clip has played out (for ever while
/// looping) or <see cref="Stop"/> is called. Volume and mute apply at once, also to a playing
/// clip; changing the clip stops it. <see cref="PlayOneShot"/> plays a clip on the side, at this
/// source's volume, without touching <see cref="IsPlaying"/>. A disabled or inactive source stops
/// and cannot play; a missing clip plays silence.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private bool loop;
    private float volume = 1f;
    private bool mute;
    private int voice;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != 0) Device.SetLoop(voice, value);
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (voice != 0) Device.SetVolume(voice, EffectiveVolume);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (voice != 0) Device.SetVolume(voice, EffectiveVolume);
        }
    }

    public bool IsPlaying => voice != 0 && Device.IsPlaying(voice);

    private float EffectiveVolume => mute ? 0f : volume;

    private IAudioDevice Device => AudioDevices.Of(World);

    public void Play()
    {
        Stop();
        if (clip is null || !CanPlay()) return;
        voice = Device.Start(clip, EffectiveVolume, loop);
    }

    public void Stop()
    {
        if (voice == 0) return;
        Device.Stop(voice);
        voice = 0;
    }

    /// <summary>Plays <paramref name="oneShot"/> once at this source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !CanPlay()) return;
        Device.Start(oneShot, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f), false);
    }

    // A source added inside a build batch may play before its OnEnable has run.
    private bool CanPlay() => !IsDestroyed && Enabled && GameObject.ActiveInHierarchy;

    protected override void OnDisable() => Stop();
}
