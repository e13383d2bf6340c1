/*
 * Checks that the music, sound and haptics switches start on, flush each flip, and are read from
 * the store only by `LoadData`. `NextRun` resets the statics, so until that call the switches show
 * their defaults.
 */
using Kestrune.Core;

namespace LooLine.Game.Tests.State;

public sealed class SettingDataTests : IDisposable
{
    private readonly ProgressRun run = new();

    public void Dispose() => run.Dispose();

    private static (bool, bool, bool) Switches() => (SettingData.MusicOn, SettingData.SoundOn, SettingData.HapticOn);

    [Fact]
    public void A_fresh_install_has_music_sound_and_haptics_on()
    {
        Assert.Equal((true, true, true), Switches());
        SettingData.LoadData();
        Assert.Equal((true, true, true), Switches());
        // Loading only reads: defaults are not written to the store.
        Assert.Empty(run.Store.Entries());
    }

    [Fact]
    public void Each_flip_is_kept_for_the_next_run_and_flipping_back_restores_it()
    {
        SettingData.LoadData();
        SettingData.SoundOnOff();
        SettingData.HapticOnOff();
        SettingData.HapticOnOff();
        SettingData.MusicOnOff();

        run.NextRun();
        Assert.Equal((true, true, true), Switches()); // until loaded
        SettingData.LoadData();
        Assert.Equal((false, false, true), Switches());
        // The entries are expected in key order, although the writes went sound, haptic, music.
        // The double flip leaves a stored 1, not a missing key.
        Assert.Equal([new("Haptic", 1), new("Music", 0), new("Sound", 0)], run.Store.Entries());

        SettingData.SoundOnOff();
        run.NextRun();
        SettingData.LoadData();
        Assert.True(SettingData.SoundOn);
    }

    [Fact]
    public void A_stray_stored_value_reads_as_off_and_one_flip_turns_it_on()
    {
        // Only 1 reads as on, so 5 loads as off and the flip stores 1.
        run.Store.SetInt(Keys.Music, 5);
        SettingData.LoadData();
        Assert.False(SettingData.MusicOn);
        SettingData.MusicOnOff();
        Assert.True(SettingData.MusicOn);
        Assert.Equal(1, run.Store.GetInt(Keys.Music));
    }
}
