using Kestrune.Core;
using LooLine.Game.Tests.Fixtures;
using LooLine.Levels.Live;
using LooLine.Levels.Model;
using LooLine.Levels.Solver;
using LooLine.Game.App;

namespace LooLine.Game.Tests.Hint;

/// <summary>
/// The hint and the dead-end notice on the real board, answered by the solver from the live
/// position: the hinted move starts a shortest win, a dead end is shown only once it is proven,
/// it names the booster that would rescue the board, and answers for a position the board has
/// left are dropped.
/// </summary>
public sealed class HintTests
{
    // Board indices come from the layout rule; tests name branches by their text in the level line.
    private static int BranchOfText(string line, int text)
    {
        var level = new LevelData(0);
        Assert.True(level.SetGeneralValue(line.Split(',')));
        var layout = LevelLayout.AssignBranchTexts(level);
        for (var b = 0; b < layout.BranchCount; b++)
            if (layout.TextIndexOf(b) == text) return b;
        throw new ArgumentException($"text {text} is not placed");
    }

    private static int EmptyBranch(string line)
    {
        var level = new LevelData(0);
        Assert.True(level.SetGeneralValue(line.Split(',')));
        var layout = LevelLayout.AssignBranchTexts(level);
        for (var b = 0; b < layout.BranchCount; b++)
            if (layout.TextIndexOf(b) < 0) return b;
        throw new ArgumentException("no empty branch");
    }

    private static BoardGame Start(string line, IBoardAdvisor? advisor = null)
    {
        var game = new BoardGame(line);
        BoardAdvice.Use(advisor ?? new SolverAdvisor());
        return game;
    }

    public static TheoryData<string, string> ShortestFirstMoves() => new()
    {
        // One move and a trip, either way round.
        { "1,3,0,4,1 1 1;1", "0>1|1>0" },
        // The 2 2 2 run must join the lone 2 (not the empty branch): 4 counted moves against 5.
        { "2,4,0,4,1 2 2 2;1 1 1;2", "0>2" },
        // Two types interleaved: the only first move of a shortest win empties the top 2 onto the empty branch.
        { "3,3,0,4,1 1 1 2;2 2 2 1", "0>e|1>e" },
    };

    [Theory]
    [MemberData(nameof(ShortestFirstMoves))]
    public void The_hint_is_the_first_move_of_a_shortest_win(string line, string expected)
    {
        using var game = Start(line);
        var answer = HintWait.Answer(game.Host);
        Assert.NotNull(answer);
        Assert.Equal(AdviceOutcome.Move, answer.Outcome);
        var allowed = expected.Split('|').Select(m => m.Split('>'))
            .Select(p => (Index(line, p[0]), Index(line, p[1]))).ToList();
        Assert.Contains((answer.From, answer.To), allowed);

        // And the solver agrees from the model's side: after the move, the best win costs no more in all.
        var model = LevelBoards.FromLevel(Level(line), out _)!;
        var best = BoardSolver.Solve(model).CountedMoves;
        var step = model.Apply(new Move(answer.From, answer.To));
        var rest = step.Board!.Status == BoardStatus.Won ? step.Board.CountedMoves : BoardSolver.Solve(step.Board).CountedMoves;
        Assert.Equal(best, rest);

        // Asked for, it is shown until the player taps elsewhere.
        HintController.instance!.RequestHint();
        game.Host.Step();
        Assert.Equal(answer, HintController.instance.ShownHint);
        var other = game.Board.Branchs.First(b => b.Index != answer.From);
        game.Driver.TapBranch(other.Index);
        Assert.Null(HintController.instance.ShownHint);
    }

    private static int Index(string line, string name) =>
        name == "e" ? EmptyBranch(line) : BranchOfText(line, int.Parse(name, System.Globalization.CultureInfo.InvariantCulture));

    private static LevelData Level(string line)
    {
        var level = new LevelData(0);
        Assert.True(level.SetGeneralValue(line.Split(',')));
        return level;
    }

    [Fact]
    public void A_wasted_move_under_a_tight_limit_brings_the_notice()
    {
        // 2 2 2 onto the lone 2, then the 1 home: the last trip wins with no move left. Any other
        // first move needs one more.
        const string line = "4,4,3,4,1 2 2 2;1 1 1;2";
        using var game = Start(line);
        var first = HintWait.Answer(game.Host);
        Assert.Equal(AdviceOutcome.Move, first!.Outcome);
        Assert.Null(HintController.instance!.ShownDeadEnd);

        game.Play($"{BranchOfText(line, 0)}>{EmptyBranch(line)}");
        var after = HintWait.Answer(game.Host);
        Assert.Equal(AdviceOutcome.DeadEnd, after!.Outcome);
        // Moves, not room, are short: an extra line would not help.
        Assert.Equal(DeadEndRescue.None, after.Rescue);
        Assert.Equal(after, HintController.instance.ShownDeadEnd);

        // Starting the level again makes a win possible: the notice goes.
        game.Gm.StarLevelCurrent();
        game.WaitIdle();
        Assert.Equal(AdviceOutcome.Move, HintWait.Answer(game.Host)!.Outcome);
        Assert.Null(HintController.instance.ShownDeadEnd);
    }

    [Theory]
    [InlineData(true, DeadEndRescue.AddLine)]
    [InlineData(false, DeadEndRescue.None)]
    public void A_board_only_an_extra_line_can_rescue_names_it_while_it_is_unused(bool addLineUnused, DeadEndRescue rescue)
    {
        // Both branches are full and mixed: no move at all, but one more branch unpicks them.
        using var game = Start("5,2,0,4,1 1 2 2;2 2 1 1");
        if (!addLineUnused) game.Board.IsAddNewBranch = true;
        var answer = HintWait.Answer(game.Host);
        Assert.Equal(AdviceOutcome.DeadEnd, answer!.Outcome);
        Assert.Equal(rescue, answer.Rescue);
        HintController.instance!.RequestHint();
        game.Host.Step();
        Assert.Null(HintController.instance.ShownHint);
    }

    [Fact]
    public void The_notice_stays_off_when_switched_off_and_comes_back_when_switched_on()
    {
        using var game = Start("5,2,0,4,1 1 2 2;2 2 1 1");
        HintController.DeadEndNoticeOn = false;
        Assert.Equal(AdviceOutcome.DeadEnd, HintWait.Answer(game.Host)!.Outcome);
        var hint = HintController.instance!;
        Assert.Null(hint.ShownDeadEnd);

        var settings = game.Hud.settingPopup!;
        settings.Init();
        settings.OnButtonDeadEndClicked();
        Assert.NotNull(hint.ShownDeadEnd);
        Assert.Equal(HintView.AddLineText, ((HintView)hint.view!).BannerText);
        settings.OnButtonDeadEndClicked();
        Assert.Null(hint.ShownDeadEnd);
        Assert.Null(((HintView)hint.view!).BannerText);
    }

    [Fact]
    public void Searches_run_off_the_main_thread()
    {
        var threads = new System.Collections.Concurrent.ConcurrentBag<int>();
        var main = Environment.CurrentManagedThreadId;
        using var game = Start("2,4,0,4,1 2 2 2;1 1 1;2", new SolverAdvisor(solve: (board, budget) =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            return BoardSolver.Solve(board, budget);
        }));
        Assert.NotNull(HintWait.Answer(game.Host));
        Assert.NotEmpty(threads);
        Assert.DoesNotContain(main, threads);
    }

    [Fact]
    public void The_start_is_solved_during_the_walk_in_and_following_the_hint_needs_no_new_search()
    {
        const string line = "6,5,0,4,1 2 2 3;3 3 1 2;2 1 1 3";
        var searches = 0;
        var advisor = new SolverAdvisor(solve: (board, budget) =>
        {
            Interlocked.Increment(ref searches);
            return BoardSolver.Solve(board, budget);
        });
        using var game = new BoardGame(line, waitIdle: false);
        BoardAdvice.Use(advisor);
        game.WaitIdle();
        var first = HintWait.Answer(game.Host)!;
        Assert.Equal(AdviceOutcome.Move, first.Outcome);
        Assert.Equal(1, searches);

        for (var i = 0; i < 3 && game.Gm.gameStatus == GameStatus.Play; i++)
        {
            var hint = HintWait.Answer(game.Host)!;
            game.Play($"{hint.From}>{hint.To}");
        }
        Assert.Equal(1, searches);
    }

    [Fact]
    public async Task A_tools_search_of_the_start_serves_the_hints_and_is_not_repeated()
    {
        // What sim --solve does: the start's solution is asked for before the level starts, and
        // the hints of the run (the walk-in's preparation included) answer from that one search.
        const string line = "6,5,0,4,1 2 2 3;3 3 1 2;2 1 1 3";
        var searches = 0;
        var advisor = new SolverAdvisor(solve: (board, budget) =>
        {
            Interlocked.Increment(ref searches);
            return BoardSolver.Solve(board, budget);
        });
        var start = LevelBoards.FromLevel(Level(line), out _)!;
        var solving = advisor.SolveStart(Level(line), BoardSolver.DefaultBudget);
        using var game = new BoardGame(line, waitIdle: false);
        BoardAdvice.Use(advisor);
        game.WaitIdle();
        var first = HintWait.Answer(game.Host)!;
        var solution = (await solving)!;
        Assert.Equal(AdviceOutcome.Move, first.Outcome);
        Assert.Equal((solution.Moves[0].From, solution.Moves[0].To), (first.From, first.To));
        Assert.Equal(BoardSolver.Solve(start).Moves, solution.Moves);

        // Asked again for the same start, the advisor answers from the solution it keeps.
        Assert.Equal(solution.Moves, (await advisor.SolveStart(start, BoardSolver.DefaultBudget)).Moves);
        Assert.Equal(1, searches);
    }

    [Fact]
    public void An_answer_for_a_position_the_board_has_left_is_dropped()
    {
        const string line = "2,4,0,4,1 2 2 2;1 1 1;2";
        var gate = new GatedAdvisor();
        using var game = Start(line, gate);
        game.Host.Step(2);
        Assert.Single(gate.Asked);
        var stale = gate.Asked[0];

        // The player moves while the first answer is still being worked out.
        game.Play($"{BranchOfText(line, 1)}>{EmptyBranch(line)}");
        Assert.Equal(2, gate.Asked.Count);
        stale.Release(new Advice(AdviceOutcome.DeadEnd, -1, -1, DeadEndRescue.None, stale.Position));
        game.Host.Step(3);
        Assert.Null(HintController.instance!.Latest);
        Assert.Null(HintController.instance.ShownDeadEnd);

        var fresh = gate.Asked[1];
        fresh.Release(new Advice(AdviceOutcome.Move, 0, 2, DeadEndRescue.None, fresh.Position));
        game.Host.Step(2);
        Assert.Equal(AdviceOutcome.Move, HintController.instance.Latest!.Outcome);
    }

    /// <summary>An advisor whose answers the test hands out, each for the position it was asked about.</summary>
    private sealed class GatedAdvisor : IBoardAdvisor
    {
        private readonly SolverAdvisor reader = new();

        public List<Question> Asked { get; } = [];

        public Task<Advice> Ask(LevelController board)
        {
            var q = new Question(reader.PositionOf(board));
            Asked.Add(q);
            return q.Answer.Task;
        }

        public string PositionOf(LevelController board) => reader.PositionOf(board);

        public void Prepare(LevelData level) { }

        public sealed class Question(string position)
        {
            public string Position { get; } = position;
            public TaskCompletionSource<Advice> Answer { get; } = new();
            public void Release(Advice advice) => Answer.SetResult(advice);
        }
    }
}

/// <summary>The sim's "hint" token and the dead-end verdict of its report.</summary>
public sealed class SimHintTests
{
    private static (int Code, string Out, string Err) Run(SimRequest request) =>
        SimCapture.Run(request, () => BoardAdvice.Use(new SolverAdvisor()));

    [Theory]
    // A move that starts a shortest win, the position after it, a proven dead end, a lost level.
    [InlineData("2,4,0,4,1 2 2 2;1 1 1;2", "hint", "hint: 0>2", "false")]
    [InlineData("2,4,0,4,1 2 2 2;1 1 1;2", "0>2,hint", "hint: 0>1", "false")]
    [InlineData("5,2,0,4,1 1 2 2;2 2 1 1", "hint", "hint: none", "true")]
    [InlineData("4,4,1,4,1 2 2 2;1 1 1;2", "0>3,hint", "hint: unknown", "null")]
    public void Hint_prints_one_line_and_makes_no_move(string line, string taps, string said, string deadEnd)
    {
        var (code, output, err) = Run(new SimRequest { LevelLine = line, Taps = taps, Json = true });
        Assert.Equal(0, code);
        Assert.Equal(said, err.Trim());
        using var doc = System.Text.Json.JsonDocument.Parse(output);
        Assert.Equal(deadEnd, doc.RootElement.GetProperty("deadEnd").GetRawText());

        // Without the token the run ends on the same board: the hint made no move.
        var without = string.Join(",", taps.Split(',').Where(t => t != HintController.Token));
        Assert.Equal(output, Run(new SimRequest { LevelLine = line, Taps = without, Json = true }).Out);
    }
}
