/*
 * Runs `sim` in a child process without a display and checks the split between streams: results go
 * to standard output with exit 0, refusals to standard error with exit 2 and nothing on standard
 * output. The tests share no state and need no folder of their own.
 */
using LooLine.Smoke.Tests.Support;
using System.Text.Json;

namespace LooLine.Smoke.Tests;

/// <summary>`looline sim` as a player of the command line meets it: options, exit codes, output streams.</summary>
public sealed class SimCommandTests
{
    [Fact]
    public void Json_output_is_one_object_on_stdout()
    {
        var result = Looline.Run(["sim", "--level", "1,2,0,4,1 1 1;1", "--taps", "1>0", "--json"], xvfb: false);
        Assert.True(result.ExitCode == 0, result.ToString());
        // Parse throws on any text after the first JSON value, so this also proves that nothing
        // else was printed.
        using var doc = JsonDocument.Parse(result.Stdout);
        Assert.Equal("Win", doc.RootElement.GetProperty("status").GetString());
        Assert.Equal("", result.Stderr.Trim());
    }

    [Fact]
    public void The_solvers_solution_of_the_first_catalogue_level_wins_it()
    {
        var result = Looline.Run(["sim", "--index", "0", "--solve", "--json"], xvfb: false);
        Assert.True(result.ExitCode == 0, result.ToString());
        // Matches the raw text, so a space after the colon would fail it too.
        Assert.Contains("\"status\":\"Win\"", result.Stdout);
    }

    [Theory]
    [InlineData("sim", "exactly one of --level and --index")]
    [InlineData("sim|--index|0|--level|1,2,0,4,1;1", "exactly one of --level and --index")]
    [InlineData("sim|--index|0|--solve|--taps|0>1", "--solve and --taps")]
    [InlineData("sim|--index|-1", "zero-based")]
    [InlineData("sim|--level|1,2,0,4,1 12;1", "type 12")]
    [InlineData("sim|--index|0|--ads|fill=1.5", "--ads: fill wants a probability")]
    [InlineData("sim|--index|0|--ads|fill=1,fill=0", "--ads: key 'fill' is given twice")]
    [InlineData("--ads|colour=red|sim|--index|0", "--ads: unknown key 'colour'")]
    public void Bad_requests_exit_2_with_a_message(string args, string message)
    {
        // Level and --ads values contain commas, spaces and semicolons, hence '|' as separator:
        // "sim|--level|1,2,0,4,1 12;1" is three arguments.
        var result = Looline.Run(args.Split('|'), xvfb: false);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Stderr);
        Assert.Equal("", result.Stdout);
    }
}
