using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;

namespace Kestrune.Base;

/// <summary>
/// The game's one audio service, alive from its first creation to the end of the run: the
/// background music on one looping source, and sound effects on a pool of sources that grows
/// only when every source in it is busy, so it settles at the most effects ever heard at once.
/// Effects play only while the sound switch of <see cref="SettingData"/> is on; the music
/// follows the switch its callers pass to <see cref="TurnMusicBackGround"/>. Clips the scene
/// leaves empty are the game's own sounds, the music made when it first plays. A missing clip
/// plays silence.
/// </summary>
public sealed class SoundController : Component
{
    public const float ToiletVolume = 0.5f;
    public const float OhnoVolume = 0.5f;

    public static SoundController? instance;

    /// <summary>The music source; made (looping) at creation when the scene gives none.</summary>
    public AudioSource? bgSoundSource;

    /// <summary>Music volume, 0..1.</summary>
    public float musicVolumn = 0.6f;

    public AudioClip? musicBG;
    public AudioClip? soundClick;
    public AudioClip? soundToilet;
    public AudioClip? soundOhno;

    private readonly List<AudioSource> audioSources = [];

    // The loop each effect source plays for PlayLoopClip, until it ends or the source is given
    // another effect: a timed stop ends only the loop it was set for, never what plays by then.
    private readonly Dictionary<AudioSource, LoopPlay> loops = [];

    static SoundController() => RunWideState.Register(() => instance = null);

    /// <summary>The effect pool, in creation order; it only ever grows.</summary>
    public IReadOnlyList<AudioSource> AudioSources => audioSources;

    protected override void Awake()
    {
        if (instance is not null && !instance.IsDestroyed && instance != this)
        {
            // A second copy (its scene loaded again) removes itself: one music source, ever.
            Destroy(GameObject);
            return;
        }
        instance = this;
        World.Scenes.DontDestroyOnLoad(GameObject);
        // Keeping the app running in the background needs nothing here: the desktop host goes on
        // stepping the world while the window is unfocused.

        soundClick ??= GameSounds.Clip(GameSounds.Click);
        soundToilet ??= GameSounds.Clip(GameSounds.Toilet);
        soundOhno ??= GameSounds.Clip(GameSounds.OhNo);
        if (bgSoundSource is null)
        {
            var music = new GameObject(World, "Music", Transform);
            bgSoundSource = music.AddComponent<AudioSource>();
            bgSoundSource.Loop = true;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the music from its beginning at <see cref="musicVolumn"/> unless it already plays.</summary>
    public void PlayMusicBackground()
    {
        if (bgSoundSource is null) return;
        if (bgSoundSource.Clip is null) bgSoundSource.Clip = musicBG ??= GameSounds.Clip(GameSounds.Music);
        if (bgSoundSource.IsPlaying) return;
        bgSoundSource.Play();
        bgSoundSource.Volume = musicVolumn;
    }

    /// <summary>
    /// On: <see cref="PlayMusicBackground"/>. Off: stops the music at once and cancels the
    /// controller's timed calls; looped effects whose timed stop is cancelled stop with it, so
    /// none is left looping for good.
    /// </summary>
    public void TurnMusicBackGround(bool on)
    {
        if (on)
        {
            PlayMusicBackground();
            return;
        }
        if (bgSoundSource?.IsPlaying == true) bgSoundSource.Stop();
        CancelAllTasks();
        foreach (var source in loops.Keys) EndLoop(source);
        loops.Clear();
    }

    /// <summary>The first effect source that is not playing; a new one (not looping, silent) is
    /// added to the pool only when every source plays.</summary>
    public AudioSource GetSfxSource()
    {
        foreach (var source in audioSources)
        {
            if (!source.IsPlaying) return source;
        }
        var added = GameObject.AddComponent<AudioSource>();
        audioSources.Add(added);
        return added;
    }

    /// <summary>The button click, at the volume the source has (the last effect's on a reused source).</summary>
    public void PlayClick()
    {
        if (!CanPlayEffect(soundClick)) return;
        var source = Take(soundClick!);
        source.Play();
    }

    /// <summary>The flush of a won level: <see cref="PlaySfxIfExist"/> at volume 0.5.</summary>
    public void PlayToiletSound() => PlaySfxIfExist(soundToilet, ToiletVolume);

    /// <summary>The bomb's exclamation at volume 0.5.</summary>
    public void PlayOhno()
    {
        if (!CanPlayEffect(soundOhno)) return;
        var source = Take(soundOhno!);
        source.Volume = OhnoVolume;
        source.Play();
    }

    /// <summary>
    /// Plays <paramref name="clip"/> at <paramref name="volume"/>, never stacked: when a pool source
    /// already holds the clip it is restarted only if it has finished, and left alone while it
    /// plays; otherwise a free source takes the clip.
    /// </summary>
    public void PlaySfxIfExist(AudioClip? clip, float volume)
    {
        if (!CanPlayEffect(clip)) return;
        foreach (var source in audioSources)
        {
            if (!ReferenceEquals(source.Clip, clip)) continue;
            if (source.IsPlaying) return;
            source.Loop = false;
            source.Play();
            source.Volume = volume;
            return;
        }
        var free = Take(clip!);
        free.Volume = volume;
        free.Play();
    }

    /// <summary>Loops <paramref name="clip"/> on a free source for <paramref name="time"/> seconds
    /// of game time, then stops it.</summary>
    public void PlayLoopClip(AudioClip? clip, float time)
    {
        if (!CanPlayEffect(clip)) return;
        var source = Take(clip!);
        source.Loop = true;
        source.Play();
        var loop = new LoopPlay();
        loops[source] = loop;
        Invoke(() =>
        {
            if (!loops.TryGetValue(source, out var current) || current != loop) return;
            loops.Remove(source);
            EndLoop(source);
        }, time);
    }

    /// <summary>Stops every pool source that holds <paramref name="clip"/>.</summary>
    public void StopSFX(AudioClip? clip)
    {
        if (clip is null) return;
        foreach (var source in audioSources)
        {
            if (!ReferenceEquals(source.Clip, clip)) continue;
            loops.Remove(source); // its pending stop must not cut what the source plays next
            EndLoop(source);
        }
    }

    private static bool CanPlayEffect(AudioClip? clip) => clip is not null && SettingData.SoundOn;

    // A free source given the clip as a one-shot (a source that looped before does not loop again).
    private AudioSource Take(AudioClip clip)
    {
        var source = GetSfxSource();
        source.Clip = clip;
        source.Loop = false;
        return source;
    }

    private static void EndLoop(AudioSource source)
    {
        source.Loop = false;
        source.Stop();
    }

    private sealed class LoopPlay;
}
