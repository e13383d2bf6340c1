/*
 * Checks that a run-wide reset restores the static Config values after they were changed. Values
 * reads them in a fixed order, and the whole list is compared before and after the change. Dispose
 * resets once more, so a failing assertion leaves no changed value to later tests.
 */
using Kestrune.Core;
using LooLine.Engine;

namespace LooLine.Game.Tests.Core;

public sealed class ConfigTests : IDisposable
{
    public void Dispose() => RunWideState.ResetForTests();

    /// <summary>
    /// The order must match the shipped list in the test, which is compared by position.
    /// </summary>
    private static float[] Values() =>
    [
        Config.AndroidTimeStartInters, Config.AndroidTimeStepInters, Config.IOSTimeStartInters, Config.IOSTimeStepInters,
        Config.AppOpenAdStart, Config.LoadingTime, Config.StarterAddLineNum, Config.StarterTurnBackNum,
        Config.TimeWaitGotoWC, Config.MoveSpeed,
    ];

    [Fact]
    public void Tuning_values_start_as_the_game_ships_them_and_a_run_wide_reset_brings_changed_ones_back()
    {
        float[] shipped = [20, 20, 40, 40, 1, 1.0f, 2, 3, 0.3f, 10.0f];
        RunWideState.ResetForTests();
        Assert.Equal(shipped, Values());

        // As the remote configuration does while the game runs.
        Config.AndroidTimeStartInters = 5;
        Config.AndroidTimeStepInters = 6;
        Config.IOSTimeStartInters = 7;
        Config.IOSTimeStepInters = 8;
        Config.AppOpenAdStart = 9;
        Config.LoadingTime = 0.5f;
        Config.StarterAddLineNum = 0;
        Config.StarterTurnBackNum = 0;
        Config.TimeWaitGotoWC = 0;
        Config.MoveSpeed = 1;
        // Each value set above differs from its shipped one, so a field the reset misses shows up
        // below.
        RunWideState.ResetForTests();

        Assert.Equal(shipped, Values());
    }
}
