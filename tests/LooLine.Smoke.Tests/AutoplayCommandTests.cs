/*
 * Runs the autoplay command without a display and checks both sides of its contract: a good
 * request prints JSON and leaves stderr blank, a bad one exits 2 with a message and prints nothing
 * to stdout.
 */
using LooLine.Smoke.Tests.Support;
using System.Text.Json;

namespace LooLine.Smoke.Tests;

/// <summary>`looline autoplay` as the command line runs it: a fresh folder, the guided start, one JSON object, exit codes.</summary>
public sealed class AutoplayCommandTests
{
    [Fact]
    public void Three_levels_from_a_new_folder_are_won_and_reported_as_one_json_object()
    {
        var result = Looline.Run(["autoplay", "--levels", "3", "--json"], xvfb: false);
        Assert.True(result.ExitCode == 0, result.ToString());
        // Parse throws on text after the first JSON value, so this also proves that nothing else
        // was printed.
        using var doc = JsonDocument.Parse(result.Stdout);
        var json = doc.RootElement;
        Assert.Equal((3, 3, 3), (json.GetProperty("levelsPlayed").GetInt32(), json.GetProperty("won").GetInt32(), json.GetProperty("finalLevel").GetInt32()));
        Assert.Equal("", result.Stderr.Trim());
    }

    [Theory]
    [InlineData("autoplay", "--levels")]
    [InlineData("autoplay|--levels|0", "1 or more")]
    [InlineData("autoplay|--levels|1|--from|-1", "zero-based")]
    public void Bad_requests_exit_2_with_a_message(string args, string message)
    {
        // A bar separates the arguments: "autoplay|--levels|0" becomes three, and plain "autoplay"
        // tests leaving out --levels.
        var result = Looline.Run(args.Split('|'), xvfb: false);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Stderr);
        Assert.Equal("", result.Stdout);
    }
}
