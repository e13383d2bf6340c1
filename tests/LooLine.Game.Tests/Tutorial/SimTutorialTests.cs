using LooLine.Game.App;
using LooLine.Game.Tests.Fixtures;
using LooLine.Storage;

namespace LooLine.Game.Tests.Tutorial;

/// <summary>`looline sim --tutorial`: the catalogue's first levels played guided, end to end, into a data folder.</summary>
public sealed class SimTutorialTests
{
    private static (int Code, string Out, string Err) Run(SimRequest request) => SimCapture.Run(request);

    [Theory]
    [InlineData(0, "0>1", "TutorialLevel1", "TutorialLevel2")]
    [InlineData(1, "0>2,0>1", "TutorialLevel2", "TutorialLevel1")]
    public void The_guided_taps_win_and_store_the_completion(int index, string taps, string done, string untouched)
    {
        var dir = Directory.CreateTempSubdirectory("looline-sim-tutorial-");
        try
        {
            var (code, output, err) = Run(new SimRequest { Index = index, Taps = taps, DataDir = dir.FullName, Tutorial = true });
            Assert.True(code == 0, err);
            Assert.StartsWith("status Win", output);
            var stored = PreferenceStore.ReadEntries(Path.Combine(dir.FullName, PreferenceStore.DefaultFileName)).ToDictionary(e => e.Key, e => e.Value);
            Assert.Equal(1, stored[done]);
            Assert.Equal(0, stored[untouched]);   // stored as not done first, and left so
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_tap_the_tutorial_refuses_does_nothing_and_is_no_error()
    {
        // Level 2 takes taps only on branch 0 at first: the tap on branch 1 is lost, the one on
        // branch 0 picks up its run.
        var (code, output, err) = Run(new SimRequest { Index = 1, Taps = "1>0", Tutorial = true });
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Contains("branch 0 (Right): 0:T1 1:T1 2:T2* 3:T2*\nbranch 1 (Right): 4:T1 5:T1\n", output);
    }

    [Fact]
    public void Without_the_option_the_first_levels_play_unguided()
    {
        // Unguided, level 2's branch 1 answers at once.
        var (code, output, _) = Run(new SimRequest { Index = 1, Taps = "1" });
        Assert.Equal(0, code);
        Assert.Contains("branch 1 (Right): 4:T1* 5:T1*\n", output);
    }

    [Fact]
    public void Tutorial_with_solve_is_refused_with_exit_2()
    {
        var (code, output, err) = Run(new SimRequest { Index = 0, Tutorial = true, Solve = _ => Task.FromResult<string?>("0>1") });
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("--tutorial and --solve", err);
    }
}
