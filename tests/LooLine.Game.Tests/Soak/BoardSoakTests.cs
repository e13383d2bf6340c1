using System.Diagnostics;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Scenes;
using LooLine.Game.Tests.Fixtures;
using LooLine.Levels.Model;
using Xunit.Abstractions;

namespace LooLine.Game.Tests.Soak;

/// <summary>
/// One headless run through about a hundred catalogue levels, played as a player moves on: each
/// won with the solver's moves, the next one started the way the level-end popups start it, with
/// restarts, undo, add line, the remove-obstacles booster, skips and a lost bomb level mixed in.
/// After every level nothing may have grown: listeners, pools, pending calls, tweens, objects;
/// and managed memory at the end stays within a small margin of the first quarter's.
/// </summary>
public sealed class BoardSoakTests(ITestOutputHelper output)
{
    // Runs of consecutive levels, each run entered through the level list, spread over the
    // catalogue; the last run goes past its end into the replayed levels.
    private const int RunLength = 5;
    private const int RunStride = 15;
    private const long MemoryMargin = 4 * 1024 * 1024;
    private const long LateMemoryMargin = 1024 * 1024;

    // Other seeds with the treatments shifted (other levels get the restarts, boosters and losses)
    // and other frame rates: a short walk at 144 fps ends before the obstacle set-up.
    [Theory]
    [InlineData(11, 0, 60)]
    [InlineData(13, 10, 144)]
    [InlineData(14, 3, 47)]
    public void A_hundred_levels_in_one_run_leave_nothing_behind(int seed, int shift, int fps)
    {
        using var game = new GameHost(seed, 1f / fps);
        using var log = new LogCounter();
        var world = game.World;
        world.SetService(new LaunchOptions { TestApp = true });
        PlayerState.Attach(world);
        GameScenes.MarkGuidedLevelsDone();
        GameData.LoadGame();
        GameScenes.Start(world);
        var driver = new BoardDriver(game.Host);
        var player = new SoakPlayer(driver);
        player.WaitIdle();
        var watch = new SoakWatch(world);
        var gm = GameManager.Instance!;
        var total = GameData.TotalLevelCount;
        Assert.True(total >= 300, "catalogue of " + total);

        var runs = total / RunStride;
        var plan = runs * RunLength;
        var clock = Stopwatch.StartNew();
        long memoryAtQuarter = 0;
        long memoryAtHalf = 0;
        var played = 0;
        var lost = 0;
        for (var run = 0; run < runs; run++)
        {
            var start = run == runs - 1 ? total - 2 : run * RunStride + shift;
            // The level list: jump, then start at once.
            GameData.SetlevelId(start);
            gm.StarLevelCurrent();
            for (var k = 0; k < RunLength; k++)
            {
                player.WaitIdle();
                var label = $"level {GameData.LevelId} (#{played})";
                watch.Check(label);
                var solveTime = Stopwatch.StartNew();
                var outcome = PlayOne(player, played + shift, ref lost);
                if (!outcome.EndsWith("skipped", StringComparison.Ordinal)) watch.Played();
                output.WriteLine($"{label}: {outcome}, {solveTime.ElapsedMilliseconds} ms");
                played++;
                if (played == plan / 4) memoryAtQuarter = SoakWatch.SettledMemory();
                if (played == plan / 2) memoryAtHalf = SoakWatch.SettledMemory();
                if (outcome.EndsWith("skipped", StringComparison.Ordinal)) continue; // the skip has already started the next level
                Assert.Equal(GameStatus.Win, gm.gameStatus);
                // The level-end popup opens 1.5 s after the win; its Next leads on (the gift
                // levels' progress popup may hand over to the gift popup first).
                Assert.True(PopupPress.Press(game.Host, "next", 5f), label + ": no level-end popup offered Next");
                // A gift level's full bar ignores Next and hands over to the gift popup, whose Next leads on.
                for (var tries = 0; tries < 20 && gm.gameStatus == GameStatus.Win; tries++)
                    Assert.True(PopupPress.Press(game.Host, "next", 5f), label + ": the gift popup did not offer Next");
                Assert.NotEqual(GameStatus.Win, gm.gameStatus);
            }
        }
        player.WaitIdle();
        watch.Check("after the last level");
        var memoryAtEnd = SoakWatch.SettledMemory();

        foreach (var note in watch.Notes) output.WriteLine(note);
        output.WriteLine($"{played} levels, {lost} lost on purpose, {clock.Elapsed.TotalSeconds:0.0} s, memory {memoryAtQuarter / 1024} KiB at a quarter, {memoryAtHalf / 1024} KiB at half, {memoryAtEnd / 1024} KiB at the end");
        Assert.True(lost > 0, "no bomb level was lost on purpose");
        Assert.Equal([], log.Errors);
        // Art caches fill as new character types, skins and obstacles first appear, mostly in the
        // first half; past that the run should be flat.
        Assert.True(memoryAtEnd - memoryAtQuarter <= MemoryMargin,
            $"managed memory grew by {(memoryAtEnd - memoryAtQuarter) / 1024} KiB between the first quarter and the end");
        Assert.True(memoryAtEnd - memoryAtHalf <= LateMemoryMargin,
            $"managed memory grew by {(memoryAtEnd - memoryAtHalf) / 1024} KiB over the second half");
    }

    /// <summary>Plays the level in play to its win (or skips it); returns what was done.</summary>
    private static string PlayOne(SoakPlayer player, int n, ref int lost)
    {
        var gm = GameManager.Instance!;
        var board = gm.levelController!;
        var level = board.CurrentLevelData!;
        var model = SoakPlayer.ModelOfBoard(withoutObstacles: false)!;
        var hasBomb = level.BranchDatas.Any(d => d.lstCharFirst.Any(c => c.specialType == SpecialType.Bomb));
        var hasObstacles = board.Mechanics.Count > 0;
        var notes = "";
        // Now and then a slow player: idle animations run between the moves.
        player.ThinkSeconds = n % 10 == 6 ? 5.5f : 0f;
        if (n % 10 == 6) notes += "slow, ";

        if (hasBomb && n % 3 == 0)
        {
            if (player.LoseByWrongMoves(model) is { } why)
            {
                // Some small bomb boards cannot be lost without clearing a bomb: start over.
                player.PressRestart();
                notes += "not lost (" + why + "), restarted, ";
            }
            else
            {
                lost++;
                // The lose popup's retry: the same level again through the interstitial check.
                Assert.True(PopupPress.Press(player.Host, "retry", 5f), "no lose popup offered Retry");
                notes += "lost, retried, ";
            }
            player.WaitIdle();
        }
        else if (n % 10 == 3 && SoakPlayer.WrongMove(model) is { } first)
        {
            // Restarted once the move is over, or (every other time) while it still walks.
            player.Tap(first);
            if (n % 20 == 3) player.WaitIdle();
            player.PressRestart();
            player.WaitIdle();
            notes += n % 20 == 3 ? "restarted, " : "restarted mid-move, ";
        }
        else if (n % 10 == 1 && RestartDuringTrip(player, model))
        {
            notes += "restarted during a WC trip, ";
        }

        if (n % 10 == 9)
        {
            // Skipped from a quiet board, or (every other time) in the middle of a move.
            if (n % 20 == 19 && SoakPlayer.WrongMove(model) is { } walking)
            {
                player.Tap(walking);
                notes += "mid-move ";
            }
            player.PressSkip();
            return notes + "skipped";
        }

        var removed = hasObstacles && n % 4 == 1 && player.PressRemoveObstacles();
        var current = removed ? SoakPlayer.ModelOfBoard(withoutObstacles: true)! : model;
        var moves = SoakPlayer.Solve(current);
        if (moves is null)
        {
            player.PressSkip();
            return notes + "no solution found, skipped";
        }
        if (removed) notes += "obstacles removed, ";

        var split = moves.Count / 2;
        if (n % 10 == 5 && SoakPlayer.WrongMove(current) is { } wrong && HasSlack(hasBomb && !removed, current, moves))
        {
            var before = Layout(board);
            player.Tap(wrong);
            player.WaitIdle();
            Assert.True(player.PressUndo(), "undo not offered after a move");
            Assert.Equal(before, Layout(board));
            SoakWatch.BoardHoldsTogether($"level {GameData.LevelId} after undo");
            notes += "undone, ";
        }
        player.TapAll(moves.Take(split));
        if (n % 10 == 7)
        {
            // Half of the time a move is waiting to be undone when the line comes: the undo walks
            // back onto a branch that has moved up meanwhile.
            var halfway = current.ApplyAll(moves.Take(split));
            var now = halfway.FailedAt < 0 ? halfway.Board : null;
            var undoAfter = n % 20 == 7 && now is not null && SoakPlayer.WrongMove(now) is { } w && HasSlack(hasBomb && !removed, now, moves.Skip(split).ToList())
                ? w : (Move?)null;
            var before = Layout(board);
            if (undoAfter is { } wasted) player.Tap(wasted);
            player.WaitIdle();
            if (player.PressAddLine()) notes += "line added, ";
            if (undoAfter is not null)
            {
                Assert.True(player.PressUndo(), "undo not offered after add line");
                Assert.Equal(before + "|", Layout(board));
                notes += "undone after it, ";
            }
            SoakWatch.BoardHoldsTogether($"level {GameData.LevelId} after add line");
        }
        player.TapAll(moves.Skip(split));
        return notes + "won";
    }

    /// <summary>Plays the solution up to its first WC trip, then restarts while the branch is leaving.</summary>
    private static bool RestartDuringTrip(SoakPlayer player, LooLine.Levels.Model.Board model)
    {
        var moves = SoakPlayer.Solve(model);
        if (moves is null) return false;
        var board = model;
        for (var i = 0; i < moves.Count; i++)
        {
            var r = board.Apply(moves[i]);
            if (r.Trip && r.Board!.Status == BoardStatus.Playing)
            {
                player.TapAll(moves.Take(i));
                player.Tap(moves[i]);
                // Walks onto the branch, then the pause before leaving, then the walk to the WC:
                // restart at some frame in there.
                var gm = GameManager.Instance!;
                player.Host.RunUntil(() => gm.levelController!.AnyDeparturePending(), 10f);
                player.Host.Step(1 + i % 3 * 12);
                player.PressRestart();
                player.WaitIdle();
                return true;
            }
            board = r.Board!;
        }
        return false;
    }

    // An undo hands the move back only on a bomb level; elsewhere the wasted move must be spare
    // (two left at the end, so that the last move still starts with one in hand).
    private static bool HasSlack(bool bomb, LooLine.Levels.Model.Board model, IReadOnlyList<Move> moves)
    {
        if (bomb || model.MoveLimit <= 0) return true;
        var result = model.ApplyAll(moves);
        return result.FailedAt < 0 && result.Board.MovesLeft >= 2;
    }

    private static string Layout(LevelController board) =>
        string.Join("|", board.Branchs.Select(b => string.Join(" ", b.CharCurents.Select(c => c.currentChar.id))));

    /// <summary>Errors the game logs during the run (warnings are kept too, for the report).</summary>
    private sealed class LogCounter : ILogSink, IDisposable
    {
        public LogCounter() => Log.AddSink(this);

        public List<string> Errors { get; } = [];

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error && Errors.Count < 20) Errors.Add(message);
        }

        public void Dispose() => Log.RemoveSink(this);
    }
}
