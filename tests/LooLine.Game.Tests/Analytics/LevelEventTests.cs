using Kestrune.Core;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Analytics;

/// <summary>The level events the game flow sends, with the counters read at the moment of sending.</summary>
public sealed class LevelEventTests
{
    [Fact]
    public void A_first_start_then_a_loss_of_level_one_send_index_zero_played_once()
    {
        using var g = new BoardGame("1,3,0,4,1 2;3 4;5");
        g.Gm.OnLose();
        Assert.Equal("level_start level_fail", AnalyticsEvents.Names());
        var start = AnalyticsEvents.Named("level_start")[0].GetProperty("params");
        Assert.Equal(0, start.GetProperty("level_id").GetInt64());
        Assert.Equal(1, start.GetProperty("num_played").GetInt64());
        var fail = AnalyticsEvents.Named("level_fail")[0].GetProperty("params");
        Assert.Equal("0", fail.GetProperty("level_id").GetRawText());
        Assert.Equal(1, fail.GetProperty("num_played").GetInt64());
    }

    [Fact]
    public void A_start_counts_the_play_before_it_reports_it()
    {
        using var g = new BoardGame("1,3,0,4,1 2;3 4;5");
        g.Gm.StarLevelCurrent();
        var counts = AnalyticsEvents.Named("level_start").Select(e => e.GetProperty("params").GetProperty("num_played").GetInt64());
        Assert.Equal([1L, 2L], counts);
        Assert.Equal(2, GameData.GetNumPlayed(GameData.LevelId));
    }
}
