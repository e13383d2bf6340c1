/*
 * Tests the headless run of a level in two ways. SimTests sends a SimRequest through SimCapture
 * and checks the exit code, the JSON report on stdout and the message on stderr.
 * SolverAgainstGameTests gives SimRun a Solve callback, so that the moves found on the solver's
 * model are played in the game, once for each catalogue level. Exit code 0 means the run finished,
 * even with a lost level, and 2 means the input was refused.
 */
using System.Text.Json;
using LooLine.Game.App;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Board;

/// <summary>The headless run of one level behind `looline sim`: its report and its refusals.</summary>
public sealed class SimTests
{
    private static (int Code, string Out, string Err) Run(SimRequest request) => SimCapture.Run(request);

    [Fact]
    public void Json_reports_the_final_board_and_nothing_else()
    {
        // The line gives level id 7, 4 branches, a limit of 3 moves and 4 slots per branch. Ids
        // run through the texts in order: 0 to 3 on branch 0, 4 on branch 1, 5 and 6 on branch 2,
        // with branch 3 empty.
        var (code, output, err) = Run(new SimRequest { LevelLine = "7,4,3,4,1 2 2 2;3;1030 3", Taps = "0>3,c4", Json = true });
        Assert.Equal(0, code);
        Assert.Equal("", err);
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        // Names and order are both compared, so adding, renaming or moving a property of the
        // report breaks this test.
        Assert.Equal(["status", "level", "popup", "stock", "movesLeft", "canUndo", "mechanicsLeft", "gone", "branches", "deadEnd"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Null, root.GetProperty("popup").ValueKind);
        Assert.Equal(3, root.GetProperty("stock").GetProperty("undo").GetInt32());
        Assert.Equal(2, root.GetProperty("stock").GetProperty("addline").GetInt32());
        Assert.Equal("Play", root.GetProperty("status").GetString());
        // Only the move 0>3 counts against the limit, 3 - 1 = 2; the tap c4 just selects.
        Assert.Equal(2, root.GetProperty("movesLeft").GetInt32());
        Assert.True(root.GetProperty("canUndo").GetBoolean());
        Assert.Equal(0, root.GetProperty("gone").GetArrayLength());
        var branches = root.GetProperty("branches").EnumerateArray().ToList();
        Assert.Equal([0, 1, 2, 3], branches.Select(b => b.GetProperty("index").GetInt32()));
        Assert.Equal(["Right", "Right", "Left", "Left"], branches.Select(b => b.GetProperty("direction").GetString()));
        // The run of type 2 leaves from the open end, so character 3 goes first and takes slot 0,
        // and the order on the new branch is reversed.
        var moved = branches[3].GetProperty("chars").EnumerateArray().ToList();
        Assert.Equal([3, 2, 1], moved.Select(c => c.GetProperty("id").GetInt32()));
        // The tap on character 4 selected its branch's run, which carries over to the report.
        Assert.True(branches[1].GetProperty("chars")[0].GetProperty("selected").GetBoolean());
        // Branch 2 starts with 1030: a sleeping T1 with parameter 0, not selectable.
        var sleeper = branches[2].GetProperty("chars")[0];
        Assert.Equal(1, sleeper.GetProperty("type").GetInt32());
        Assert.Equal("Sleep", sleeper.GetProperty("special").GetString());
        Assert.Equal(0, sleeper.GetProperty("param").GetInt32());
        Assert.False(sleeper.GetProperty("selectable").GetBoolean());
        Assert.False(sleeper.GetProperty("selected").GetBoolean());
    }

    [Fact]
    public void A_won_level_reports_who_went_to_the_WC()
    {
        // Character 3 completes four of a type on branch 0, and all four must then be listed as
        // gone.
        var (code, output, _) = Run(new SimRequest { LevelLine = "1,2,0,4,1 1 1;1", Taps = "1>0", Json = true });
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        Assert.Equal("Win", doc.RootElement.GetProperty("status").GetString());
        Assert.Equal([0, 1, 2, 3], doc.RootElement.GetProperty("gone").EnumerateArray().Select(e => e.GetInt32()));
    }

    /// <summary>
    /// Each row gives a level line, the taps and a fragment the message must contain. Some rows are
    /// wrong in the level line itself, others only in a tap, such as 1&gt;0,c0, where the first
    /// move is valid and sends character 0 away before c0 asks for it.
    /// </summary>
    [Theory]
    [InlineData("1,4,0,4", "", "bad level line")]                          // the catalogue would reject it
    [InlineData("1,4,0,4,1 2 11;3", "", "type 11")]                        // type outside 1-10
    [InlineData("1,4,0,4,0 2;3", "", "type 0")]
    [InlineData("1,2,0,3,1 2 2 2;3", "", "4 characters but has 3 slots")]  // a text longer than the slots
    [InlineData("-1,2,0,4,1;2", "", "level id")]
    [InlineData("1,4,0,4,1 2;3", "0>", "bad token")]
    [InlineData("1,4,0,4,1 2;3", "0,,1", "bad token")]
    [InlineData("1,4,0,4,1 2;3", "redo", "bad token")]
    [InlineData("1,4,0,4,1 2;3", "0>7", "no branch 7")]                    // no such branch
    [InlineData("1,4,0,4,1 2;3", "c9", "no character 9")]                  // no such character
    [InlineData("1,2,0,4,1 1 1;1", "1>0,c0", "no character 0")]            // gone into the WC
    [InlineData("1,2147483647,0,4,1 1 1 1", "", "2147483647 branches: a board has 1 to 10")] // refused before anything is allocated
    [InlineData("1,4,0,2147483647,1", "", "2147483647 slots per branch: a branch has 1 to 8")]
    [InlineData("1,100000,0,4,1", "", "100000 branches")]
    [InlineData("1,0,0,4,1", "", "0 branches")]
    [InlineData("1,-3,0,4,1", "", "-3 branches")]
    [InlineData("1,3,0,4,", "", "no characters")]                          // once waited 120 s and exited 3
    [InlineData("1,2,0,4,;;;", "", "no characters")]
    [InlineData("1,1,0,4,1;1;1", "", "no character is placed")]           // every text left out by the layout rule
    [InlineData("1,4,0,4,1 \u001b[2J", "", "'1 \\u001B[2J'")]             // quoted input stays off the terminal
    public void Bad_input_is_one_line_on_stderr_and_exit_2(string line, string taps, string message)
    {
        var (code, output, err) = Run(new SimRequest { LevelLine = line, Taps = taps, Json = true });
        Assert.Equal(2, code);
        // Nothing may reach stdout on a refusal, even when earlier taps were valid, so a reader of
        // the JSON never gets half a report.
        Assert.Equal("", output);
        Assert.Contains(message, err);
        // The closing newline is trimmed first, because splitting would otherwise yield an extra
        // empty part.
        Assert.Single(err.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void Taps_the_game_ignores_are_not_errors()
    {
        // After the limit is used up, further taps are ignored; the board stays as the loss left it.
        var (code, output, _) = Run(new SimRequest { LevelLine = "1,4,1,4,1 2;3;4", Taps = "0>3,3>0,2", Json = true });
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        Assert.Equal("Lose", doc.RootElement.GetProperty("status").GetString());
        Assert.Equal([1], doc.RootElement.GetProperty("branches")[3].GetProperty("chars").EnumerateArray().Select(c => c.GetProperty("id").GetInt32()));
    }

    [Fact]
    public void A_catalogue_index_plays_that_level_and_past_the_end_the_seed_picks_the_replay()
    {
        // With no taps the report describes the untouched starting board, so the status is Play.
        var (code, first, _) = Run(new SimRequest { Index = 0, Json = true });
        Assert.Equal(0, code);
        Assert.Contains("\"status\":\"Play\"", first);

        // The index has to stay beyond the last catalogue level for the seed to be used. The two
        // runs share seed 5 and must give identical text; nothing here compares different seeds.
        var a = Run(new SimRequest { Index = 100_000, Seed = 5, Json = true });
        var b = Run(new SimRequest { Index = 100_000, Seed = 5, Json = true });
        Assert.Equal(0, a.Code);
        Assert.Equal(a.Out, b.Out);
    }
}

/// <summary>The solver works on a model of the rules; its solutions, tapped into the real game, must win.</summary>
public sealed class SolverAgainstGameTests
{
    /// <summary>
    /// Returns the moves in the text form that the tap list uses, or null if the level cannot be
    /// turned into a model board or the solver finds no solution. The work is done synchronously;
    /// the Task only fits the signature that SimRequest.Solve expects.
    /// </summary>
    private static Task<string?> Solve(Kestrune.Core.LevelData level)
    {
        var board = LooLine.Levels.Model.LevelBoards.FromLevel(level, out _);
        var result = board is null ? null : LooLine.Levels.Solver.BoardSolver.Solve(board);
        return Task.FromResult(result is { Solved: true } ? LooLine.Levels.Model.Move.FormatSequence(result.Moves) : null);
    }

    // Every catalogue level, obstacles included: the rule model's obstacles must match the game's.
    public static TheoryData<int> CatalogueLevels()
    {
        var text = LooLine.Game.Content.TextResources.Load("doride_levels")!;
        var data = new TheoryData<int>();
        // Each non-empty line counts as one level, so a newline at the end of the text adds no
        // index past the last level.
        var count = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
        for (var index = 0; index < count; index++) data.Add(index);
        return data;
    }

    [Theory]
    [MemberData(nameof(CatalogueLevels))]
    public void The_solvers_solution_wins_the_catalogue_level_in_the_game(int index)
    {
        using var fresh = new GameHost();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // No taps are given, because the moves come from Solve. SimRun is called directly with two
        // writers so that the error text is at hand for the assertion below.
        var code = SimRun.Run(new SimRequest { Index = index, Solve = Solve, Json = true }, stdout, stderr);
        // Passing stderr as the message makes a failing level show its reason, which a plain
        // comparison of exit codes would not.
        Assert.True(code == 0, stderr.ToString());
        // Exit code 0 alone is not enough, since a lost or unfinished level also ends with 0; the
        // game itself has to report the win.
        Assert.Contains("\"status\":\"Win\"", stdout.ToString());
    }
}
