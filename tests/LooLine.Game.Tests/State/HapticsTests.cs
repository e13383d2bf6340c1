/*
 * Checks that the haptics switch decides whether a vibration reaches the platform. A recording
 * vibrator is registered in the world before `PlayerState.Attach`, the settings are loaded, and
 * each call's duration is then compared with what was recorded.
 */
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.State;

public sealed class HapticsTests
{
    /// <summary>The game's two vibrations: a full branch's pop, and the demo when haptics are switched on.</summary>
    [Theory]
    [InlineData(true, "pop", 50)]
    [InlineData(false, "pop", 0)]
    [InlineData(true, "demo", 50)]
    [InlineData(false, "demo", 0)]
    public void Vibrations_reach_the_platform_vibrator_only_while_haptics_are_on(bool on, string call, int expected)
    {
        using var game = new GameHost();
        var vibrator = new RecordingVibrator();
        game.World.SetService<IVibrator>(vibrator);
        PlayerState.Attach(game.World);
        SettingData.LoadData();
        // Haptics are on after a load with nothing stored, so a single flip gives the off case.
        if (!on) SettingData.HapticOnOff();

        Haptics.Init();
        if (call == "pop") Haptics.Pop();
        else Haptics.Vibrate(Const.HapticDemoOnEnable);

        // Initialisation reaches the vibrator even with haptics off; only the vibrations are held
        // back.
        Assert.True(vibrator.Initialised);
        Assert.Equal(expected == 0 ? [] : [expected], vibrator.Vibrations);
    }
}
