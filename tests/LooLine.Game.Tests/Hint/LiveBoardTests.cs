using Kestrune.Core;
using LooLine.Game.Content;
using LooLine.Game.Tests.Fixtures;
using LooLine.Levels.Live;
using LooLine.Levels.Model;
using ModelBoard = LooLine.Levels.Model.Board;

namespace LooLine.Game.Tests.Hint;

/// <summary>
/// The live board read into the rule model, against the real game: catalogue levels played by
/// random taps and boosters, and at every rest the reading must equal the model played alongside
/// from the level start, and accept exactly the moves the game accepts.
/// </summary>
public sealed class LiveBoardTests
{
    private const int Steps = 14;

    private static readonly IReadOnlyList<CatalogueLine> Catalogue =
        LevelsData.ReadLines(TextResources.Load("doride_levels")!).Where(l => l.Level is not null).ToList();

    // Every ninth level, and the first of each obstacle family with the two after it.
    public static TheoryData<int> Levels()
    {
        var picked = new SortedSet<int>();
        for (var i = 2; i < Catalogue.Count; i += 9) picked.Add(i);
        foreach (var kind in Enum.GetValues<SpecialType>().Where(k => k != SpecialType.None))
        {
            var first = Enumerable.Range(0, Catalogue.Count).FirstOrDefault(i =>
                Catalogue[i].Level!.BranchDatas.Any(b => b.lstCharFirst.Any(c => c.specialType == kind)), -1);
            for (var j = first; first >= 0 && j < first + 3 && j < Catalogue.Count; j++) picked.Add(j);
        }
        var data = new TheoryData<int>();
        foreach (var i in picked) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_reading_follows_the_game_through_random_play(int index)
    {
        var line = Catalogue[index].Text;
        using var game = new BoardGame(line);
        var random = new Random(index);
        var tracked = LevelBoards.FromLevel(Catalogue[index].Level!, out _)!;
        var history = new List<string>();

        for (var step = 0; step < Steps && game.Gm.gameStatus == GameStatus.Play; step++)
        {
            game.WaitIdle();
            var live = LiveBoard.ToModel(game.Board, out var error);
            Assert.True(live is not null, error);
            Assert.True(Picture(tracked) == Picture(live), $"level {index} after {string.Join(",", history)}\nplayed:\n{tracked}read:\n{live}");

            var roll = random.NextDouble();
            if (roll < 0.08 && LiveBoard.AddLineUnused(game.Board))
            {
                game.Play("addline");
                tracked = tracked.WithExtraBranch()!;
                history.Add("addline");
                continue;
            }
            if (roll < 0.14 && LiveBoard.ObstaclesLeft(game.Board) && ObstacleSteps.UseRemoveBooster())
            {
                game.WaitIdle();
                tracked = tracked.WithoutObstacles();
                history.Add("remove");
                continue;
            }

            var legal = live.LegalMoves();
            var move = legal.Count > 0 && roll < 0.8
                ? legal[random.Next(legal.Count)]
                : new Move(random.Next(live.BranchCount), random.Next(live.BranchCount));
            if (move.From == move.To) continue;
            var before = game.Layout();
            game.Driver.Apply(move.ToString());
            // A refused target is read as a new pick; put it down again.
            if (game.Input.CurrentChars.Count > 0) game.Driver.TapBranch(game.Input.CurrentChars[0].currentBranch.Index);
            game.WaitIdle();
            var moved = game.Layout() != before;
            history.Add(move.ToString());
            Assert.True(moved == (live.Check(move) == MoveError.None),
                $"level {index}: the game {(moved ? "took" : "refused")} {move}, the reading says {live.Check(move)}\n{live}");
            if (moved) tracked = tracked.Apply(move).Board!;
        }
    }

    // What both sides must agree on; which characters carry a role is left out (the reading
    // drops a key whose character is gone, the played model keeps it unused), and so are the
    // moves counted (the reading counts from where it is read).
    private static string Picture(ModelBoard board) =>
        System.Text.RegularExpressions.Regex.Replace(board.ToString().Replace("*", "", StringComparison.Ordinal), ", counted [0-9]+", "");
}
