/*
 * Exercises effects, looped effects and background music on the headless audio device, where time
 * moves only when the host is run. Effects share a pool, `AudioSources`, that grows on demand,
 * while music has a source of its own outside it. The tests compare the pool and the device's
 * history of started clips after exact waits, so the clip lengths set up here decide which sources
 * are idle at each step.
 */
using Kestrune.Base;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.State;

/// <summary>The sound controller on the headless audio device, with short clips of known length.</summary>
public sealed class SoundControllerTests : IDisposable
{
    private readonly GameHost game = new();
    private readonly SoundController sound;
    /// <summary>
    /// The lengths 0.1, 1, 0.5 and 3 seconds differ so that a wait can end one clip while another
    /// plays on. Changing one alters the expected sources and times below.
    /// </summary>
    private readonly AudioClip click = Clip("click", 0.1f);
    private readonly AudioClip toilet = Clip("toilet", 1f);
    private readonly AudioClip ohno = Clip("ohno", 0.5f);
    private readonly AudioClip music = Clip("music", 3f);

    public SoundControllerTests()
    {
        // The player state is attached and the switches loaded before the controller is added, so
        // it starts with this world's store and settings.
        PlayerState.Attach(game.World);
        SettingData.LoadData();
        sound = new GameObject(game.World, "Sound").AddComponent<SoundController>();
        sound.soundClick = click;
        sound.soundToilet = toilet;
        sound.soundOhno = ohno;
        sound.musicBG = music;
        sound.musicVolumn = 0.7f;
    }

    public void Dispose() => game.Dispose();

    private HeadlessAudioDevice Device => (HeadlessAudioDevice)AudioDevices.Of(game.World);

    /// <summary>
    /// The clip has one channel at 1000 samples a second, so 0.1 seconds becomes 100 silent
    /// samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// Lists clips in the order they started, music included. A call that was ignored leaves no
    /// entry.
    /// </summary>
    private IEnumerable<string> Started => Device.History.Select(p => p.Clip);

    private AudioSource Music => sound.bgSoundSource!;

    private void Act(string step)
    {
        switch (step)
        {
            case "click": sound.PlayClick(); break;
            case "ohno": sound.PlayOhno(); break;
            case "toilet": sound.PlayToiletSound(); break;
            // Any other step is a wait in seconds, parsed with the invariant culture so that "0.2"
            // means the same on every machine.
            default: game.Host.RunFor(float.Parse(step, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>Steps are effects played or seconds waited; the pool holds as many sources as
    /// effects ever overlapped, and each effect lands on the first idle source.</summary>
    [Theory]
    [InlineData("click", 1, "0")]
    [InlineData("click 0.2 click 0.2 ohno", 1, "0 0 0")]
    [InlineData("click ohno toilet", 3, "0 1 2")]
    [InlineData("toilet click 0.2 ohno", 2, "0 1 1")]
    [InlineData("toilet ohno click 0.6 click", 3, "0 1 2 1")]
    [InlineData("ohno click toilet 0.3 click 0.3 click ohno", 3, "0 1 2 1 0 1")]
    public void The_effect_pool_reuses_an_idle_source_and_grows_only_when_all_are_busy(string steps, int poolSize, string sources)
    {
        // In the last row, ohno, click and toilet take sources 0, 1 and 2. After 0.3 seconds only
        // the click has ended, so the next one takes 1. At 0.6 ohno has ended too, so the click
        // takes 0 and the new ohno takes 1.
        var used = new List<int>();
        foreach (var step in steps.Split(' '))
        {
            Act(step);
            // Waits record nothing. For an effect, the source now playing that clip is looked up,
            // and there is one match because a playing effect is not stacked.
            if (step is "click" or "ohno" or "toilet")
                used.Add(sound.AudioSources.Select((s, i) => (s, i)).Last(x => x.s.IsPlaying && x.s.Clip?.Name == step).i);
        }
        Assert.Equal(poolSize, sound.AudioSources.Count);
        Assert.Equal(sources, string.Join(' ', used));
        Assert.All(sound.AudioSources, s => Assert.False(s.Loop));
    }

    [Fact]
    public void The_same_effect_is_not_stacked_while_it_plays_and_restarts_once_it_has_ended()
    {
        sound.PlayToiletSound();
        game.Host.RunFor(0.5f);
        // The one-second clip is only half played, so this call and the next are dropped,
        // whichever method asks.
        sound.PlaySfxIfExist(toilet, 0.5f);
        sound.PlayToiletSound();
        Assert.Equal(["toilet"], Started);

        sound.PlayOhno(); // another clip still plays beside it
        Assert.Equal(2, sound.AudioSources.Count);

        // Now 1.1 seconds in, both clips have ended. The toilet clip starts again on source 0, the
        // first idle one, with the volume of this call.
        game.Host.RunFor(0.6f);
        sound.PlaySfxIfExist(toilet, 0.3f);
        Assert.Equal(["toilet", "ohno", "toilet"], Started);
        var source = Assert.Single(sound.AudioSources, s => s.IsPlaying);
        Assert.Same(sound.AudioSources[0], source);
        Assert.Equal(0.3f, source.Volume);
    }

    [Fact]
    public void A_click_on_the_source_that_last_played_the_bomb_plays_at_half_volume()
    {
        sound.PlayClick();
        Assert.Equal(1f, sound.AudioSources[0].Volume);
        game.Host.RunFor(0.2f);
        // The click has ended, so this effect reuses source 0. The next click plays there at 0.5
        // instead of 1, which shows that a click's volume depends on what its source played
        // before.
        sound.PlayOhno();
        game.Host.RunFor(0.6f);
        sound.PlayClick();

        var source = Assert.Single(sound.AudioSources);
        Assert.Same(click, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Volume);
    }

    [Fact]
    public void Music_follows_its_switch_restarting_from_the_beginning_at_the_music_volume()
    {
        sound.TurnMusicBackGround(true);
        game.Host.RunFor(1f);
        sound.TurnMusicBackGround(true); // already playing: not restarted
        Assert.Equal([("music", true)], Device.History.Select(p => (p.Clip, p.Loop)));
        Assert.True(Music.IsPlaying);
        Assert.Equal(0.7f, Music.Volume);

        game.Host.RunFor(5f); // past the clip's length: it loops
        Assert.True(Music.IsPlaying);

        sound.TurnMusicBackGround(false);
        Assert.False(Music.IsPlaying);
        Assert.NotNull(Device.History.Single().StoppedAt);

        // Moves the volume away from 0.7 so that the later check proves each start sets it again
        // from `musicVolumn`.
        Music.Volume = 0.1f;
        game.Host.RunFor(1f);
        sound.TurnMusicBackGround(true);
        Assert.True(Music.IsPlaying);
        Assert.Equal(0.7f, Music.Volume);
        // The last start carries the current time, so the music began anew and was not resumed.
        Assert.Equal(game.World.Clock.UnscaledTime, Device.History.Last().Time);
        Assert.Equal(2, Device.StartCount);
    }

    [Fact]
    public void With_sound_off_no_effect_plays_but_music_follows_its_own_switch_also_in_the_next_run()
    {
        SettingData.SoundOnOff();
        // The flip was flushed, so the reopened store holds it. It is taken before the reset,
        // while `Prefs.Store` is still this run's store.
        var stored = ((MemoryPreferenceStore)Prefs.Store).Reopen();
        RunWideState.ResetForTests(); // the next run reads what was stored
        Prefs.Use(stored);
        Assert.True(SettingData.SoundOn); // until loaded
        SettingData.LoadData();
        Assert.False(SettingData.SoundOn);

        sound.PlayClick();
        sound.PlayOhno();
        sound.PlayToiletSound();
        sound.PlayLoopClip(click, 1f);
        sound.TurnMusicBackGround(SettingData.MusicOn);

        Assert.Equal(["music"], Started);
        // The music that did start uses its own source, so the effect pool stays empty.
        Assert.Empty(sound.AudioSources);
        Assert.Equal(0, Prefs.GetInt(Keys.Sound, 1));
    }

    [Fact]
    public void A_looped_effect_stops_after_its_time_and_only_its_own_loop_is_stopped()
    {
        sound.PlayLoopClip(click, 1f);
        // The click lasts 0.1 seconds, so still playing at 0.9 means it loops. By 1.1 its one
        // second is over.
        game.Host.RunFor(0.9f);
        Assert.True(sound.AudioSources[0].IsPlaying);
        game.Host.RunFor(0.2f);
        Assert.False(sound.AudioSources[0].IsPlaying);
        Assert.False(sound.AudioSources[0].Loop);

        // Stopped early and reused: the pending stop must not cut the next effect, which must not loop.
        sound.PlayLoopClip(ohno, 1f);
        // The first loop's stop stays due at 1.0 seconds. The toilet clip takes the same source at
        // 0.5, must still play at 1.1, and ends by itself at 1.5, before the last check at 1.6.
        sound.StopSFX(ohno);
        game.Host.RunFor(0.5f);
        sound.PlaySfxIfExist(toilet, 0.5f);
        game.Host.RunFor(0.6f); // the first loop's stop is now due
        var source = Assert.Single(sound.AudioSources);
        Assert.True(source.IsPlaying);
        Assert.False(source.Loop);
        game.Host.RunFor(0.5f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Turning_music_off_during_a_looped_effect_does_not_leave_it_looping_for_good()
    {
        sound.TurnMusicBackGround(true);
        sound.PlayLoopClip(click, 2f);
        game.Host.RunFor(0.5f);
        // Comes while the loop's stop, due at 2 seconds, is still pending. That stop must go
        // ahead, so nothing may play once 5.5 seconds have passed.
        sound.TurnMusicBackGround(false);
        game.Host.RunFor(5f);
        Assert.Equal(0, Device.PlayingCount);
    }

    [Fact]
    public void A_missing_clip_plays_silence_without_taking_a_source()
    {
        sound.PlaySfxIfExist(null, 1f);
        sound.PlayLoopClip(null, 1f);
        sound.StopSFX(null);
        // A clip field left unset must behave like a null argument: no sound, no source added and
        // no exception.
        sound.soundClick = null;
        sound.PlayClick();
        Assert.Empty(sound.AudioSources);
        Assert.Equal(0, Device.StartCount);
    }

    [Fact]
    public void One_controller_lives_across_scene_loads_and_a_second_removes_itself()
    {
        var scenes = game.World.Scenes;
        // Scene A builds a controller of its own, which makes the duplicate. Scene B builds
        // nothing, so loading it first shows that the existing controller outlives a scene change.
        scenes.Register("A", 0, w => new GameObject(w, "Sound").AddComponent<SoundController>());
        scenes.Register("B", 1, _ => { });
        scenes.LoadScene("B");
        game.Host.Step();
        Assert.Same(sound, SoundController.instance);
        sound.TurnMusicBackGround(true);

        scenes.LoadScene("A");
        // After two steps the newcomer must be gone, with the first controller still the shared
        // instance and its music still the one sound playing.
        game.Host.Step(2);
        Assert.Same(sound, SoundController.instance);
        Assert.False(sound.IsDestroyed);
        Assert.Single(game.World.Objects, o => o.GetComponent<SoundController>() is not null);
        Assert.True(Music.IsPlaying);
        Assert.Equal(1, Device.PlayingCount);
    }
}
