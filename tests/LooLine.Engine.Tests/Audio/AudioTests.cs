/*
 * Tests how an AudioSource drives its audio device, without sound. Each test gets its own headless
 * host whose frames last 0.1 s, one source on a GameObject, and the host's device, which records
 * every start and reports the volume of a voice. Time moves only through host.Step, so whether a
 * clip is still playing follows from the number of steps and the clip's length.
 */
namespace LooLine.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost host = new(step: 0.1f);
    private readonly AudioSource source;
    private readonly HeadlessAudioDevice device;

    public AudioTests()
    {
        source = new GameObject(host.World, "speaker").AddComponent<AudioSource>();
        // The cast holds only while a headless host supplies a HeadlessAudioDevice for its world.
        device = (HeadlessAudioDevice)AudioDevices.Of(host.World);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds silence at 1000 frames a second, so 0.35 s is 350 frames; the array holds one float
    /// per frame and channel.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int channels = 1) =>
        new(name, new float[(int)(seconds * 1000) * channels], channels, 1000);

    [Fact]
    public void A_clip_length_comes_from_frames_and_rate_and_bad_shapes_are_refused()
    {
        Assert.Equal(0.5f, Clip("a", 0.5f, channels: 2).Length, 5);
        // Three samples cannot be divided into whole frames of two channels.
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new float[3], channels: 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("none", [], sampleRate: 0));
    }

    [Fact]
    public void Plays_are_recorded_and_a_clip_plays_until_its_length_has_passed()
    {
        host.Step(2);
        source.Clip = Clip("flush", 0.35f);
        source.Volume = 0.5f;
        source.Play();

        var play = Assert.Single(device.History);
        Assert.Equal(("flush", 2, 0.2f, 0.5f, false), (play.Clip, play.Frame, MathF.Round(play.Time, 3), play.Volume, play.Loop));
        Assert.True(source.IsPlaying);
        host.Step(3); // 0.3 s later
        Assert.True(source.IsPlaying);
        host.Step(1);
        Assert.False(source.IsPlaying);
        // StoppedAt stays null when a clip runs out by itself; the looping test shows Stop filling
        // it in.
        Assert.Null(play.StoppedAt);
    }

    [Fact]
    public void Looping_plays_until_stopped_and_turning_the_loop_off_lets_the_current_pass_finish()
    {
        source.Clip = Clip("tune", 0.25f);
        source.Loop = true;
        source.Play();
        host.Step(10);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        // Ten steps of 0.1 s passed before Stop, hence 1 s.
        Assert.Equal(1f, Assert.Single(device.History).StoppedAt!.Value, 3);

        source.Play();
        host.Step(6); // 0.6 s: in the third pass, which ends at 0.75 s
        source.Loop = false;
        // At 0.7 s the third pass is still running; the next step reaches 0.8 s, beyond its end at
        // 0.75 s.
        host.Step(1);
        Assert.True(source.IsPlaying);
        host.Step(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_and_volume_mute_and_clip_changes_reach_a_playing_voice()
    {
        source.Clip = Clip("click", 0.3f);
        source.Play();
        host.Step(2);
        source.Play(); // from the beginning again
        host.Step(2);
        // 0.4 s have passed since the first Play, more than the clip's 0.3 s, so it can only be
        // playing because the second Play began again.
        Assert.True(source.IsPlaying);
        Assert.Equal(2, device.StartCount);
        var voice = device.History.Last().Voice;

        source.Volume = 0.5f;
        Assert.Equal(0.5f, device.VolumeOf(voice));
        source.Mute = true;
        // Muting silences the voice without losing the source's volume, which returns when the
        // mute is lifted.
        Assert.Equal(0f, device.VolumeOf(voice));
        source.Mute = false;
        Assert.Equal(0.5f, device.VolumeOf(voice));

        source.Clip = Clip("ohno", 1f);
        // Assigning another clip stops the one that is playing, and the new one waits for Play.
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Equal(0.5f, device.History.Last().Volume); // the volume stays with the source
    }

    [Fact]
    public void One_shots_play_beside_the_main_clip_without_counting_as_playing()
    {
        source.Volume = 0.8f;
        source.PlayOneShot(Clip("pop", 0.5f), 0.5f);
        Assert.False(source.IsPlaying);
        var play = Assert.Single(device.History);
        // The source's volume and the one-shot's scale multiply: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, play.Volume, 5);
        Assert.Equal(1, device.PlayingCount);
        source.PlayOneShot(null);
        Assert.Equal(1, device.StartCount);
    }

    [Fact]
    public void A_disabled_source_stops_and_plays_nothing_and_no_device_means_silence()
    {
        source.Clip = Clip("tune", 1f);
        source.Loop = true;
        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();
        // Still the one start from before, so Play on an inactive object never reached the device.
        Assert.Equal(1, device.StartCount);
        source.GameObject.SetActive(true);

        device.Available = false;
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Equal(1, device.StartCount);
    }

    [Fact]
    public void The_record_keeps_only_the_latest_starts()
    {
        var pop = Clip("pop", 0.01f);
        for (var i = 0; i < HeadlessAudioDevice.HistoryLimit + 10; i++) source.PlayOneShot(pop);
        Assert.Equal(HeadlessAudioDevice.HistoryLimit, device.History.Count);
        Assert.Equal(HeadlessAudioDevice.HistoryLimit + 10, device.StartCount);
        // Voices are numbered from 1 and the ten oldest starts were dropped, so the oldest one
        // left is 11.
        Assert.Equal(11, device.History.First().Voice);
    }
}
