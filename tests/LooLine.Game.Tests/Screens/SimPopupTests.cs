using System.Text.Json;
using LooLine.Game.App;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Screens;

/// <summary>The sim's HUD and popup tokens, end to end through its JSON report.</summary>
public sealed class SimPopupTests
{
    private static JsonElement Sim(string line, string taps) => SimCapture.Report(line, taps);

    private static string Layout(JsonElement report) => string.Join("|", report.GetProperty("branches").EnumerateArray()
        .Select(b => string.Join(" ", b.GetProperty("chars").EnumerateArray().Select(c => c.GetProperty("id").GetInt32()))));

    // level line, taps, status, level, popup, undo stock, add-line stock, layout (null: not checked)
    public static TheoryData<string, string, string, int, string?, int, int, string?> Cases => new()
    {
        // A win is reported with its popup open; Next leads to the next level.
        { "1,2,0,4,1 1 1;1", "1>0", "Win", 1, "CongratulationsPopup", 3, 2, null },
        { "1,2,0,4,1 1 1;1", "1>0,press:next", "Play", 1, null, 3, 2, null },
        // The only move of a one-move level loses; Retry plays it again.
        { "1,4,1,4,1 2;3;4", "0>3", "Lose", 0, "LosePopup", 3, 2, "0|2|3|1" },
        { "1,4,1,4,1 2;3;4", "0>3,press:retry", "Play", 0, null, 3, 2, "0 1|2|3|" },
        // Undo spends stock; with none left the watched advertisement adds three and undoes nothing.
        { "1,4,0,4,1 2;3;4", "0>3,undo", "Play", 0, null, 2, 2, "0 1|2|3|" },
        { "1,4,0,4,1 2;3;4", "0>3,undo,0>3,undo,0>3,undo,0>3,undo", "Play", 0, null, 3, 2, "0|2|3|1" },
        // Add line spends one, once per level; skip is always an advertisement and starts the next level.
        { "1,4,0,4,1 2;3;4", "addline,addline", "Play", 0, null, 3, 1, "0 1|2|3||" },
        { "1,4,0,4,1 2;3;4", "skip", "Play", 1, null, 3, 2, null },
        // Settings and shop open their popups; their close button shuts them.
        { "1,4,0,4,1 2;3;4", "shop", "Play", 0, "ShopPopup", 3, 2, null },
        { "1,4,0,4,1 2;3;4", "settings,press:close", "Play", 0, null, 3, 2, null },
        // Restart rebuilds the level as it began.
        { "1,4,0,4,1 2;3;4", "0>3,restart", "Play", 0, null, 3, 2, "0 1|2|3|" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hud_and_popup_tokens_act_as_a_players_presses(string line, string taps, string status, int level, string? popup, int undo, int addline, string? layout)
    {
        var report = Sim(line, taps);
        Assert.Equal(status, report.GetProperty("status").GetString());
        Assert.Equal(level, report.GetProperty("level").GetInt32());
        Assert.Equal(popup, report.GetProperty("popup").ValueKind == JsonValueKind.Null ? null : report.GetProperty("popup").GetString());
        Assert.Equal(undo, report.GetProperty("stock").GetProperty("undo").GetInt32());
        Assert.Equal(addline, report.GetProperty("stock").GetProperty("addline").GetInt32());
        if (layout is not null) Assert.Equal(layout, Layout(report));
    }

    [Theory]
    [InlineData("press:nope", 2, "no popup has a control 'nope'")]
    [InlineData("0,,press:next", 2, "bad token")]
    [InlineData("press:retry", 3, "no open popup showed 'retry'")]
    public void An_unknown_control_exits_2_and_one_never_shown_exits_3(string taps, int exit, string message)
    {
        using var fresh = new GameHost();
        var stderr = new StringWriter();
        var code = SimRun.Run(new SimRequest { LevelLine = "1,4,0,4,1 2;3;4", Taps = taps, Json = true }, new StringWriter(), stderr);
        Assert.Equal(exit, code);
        Assert.Contains(message, stderr.ToString());
    }
}
