using System.Globalization;
using Kestrune.Core;
using LooLine.Game.Tests.Fixtures;
using LooLine.Levels.Model;

namespace LooLine.Game.Tests.Differential;

/// <summary>
/// The rule model (what the solver and the level checks trust) against the real game played
/// headless through the sim's driver: random small levels, random raw taps, and after every tap
/// the same board, status, selection and move counts on both sides.
/// </summary>
public sealed class ModelAgainstGameTests
{
    private const int MaxTaps = 40;
    private const int SeedsPerMix = 30;

    public static TheoryData<ObstacleMix, int> Cases()
    {
        var data = new TheoryData<ObstacleMix, int>();
        foreach (var mix in Enum.GetValues<ObstacleMix>())
            for (var seed = 0; seed < SeedsPerMix; seed++) data.Add(mix, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Random_taps_leave_model_and_game_in_the_same_state(ObstacleMix mix, int seed)
    {
        var line = RandomLevel.Line(mix, seed);
        var random = new Random(seed);
        var model = new ModelPlay(line);
        using var game = new BoardGame(line);
        var levelId = GameData.LevelId;
        var taps = new List<string>();
        Same(model, game, levelId, line, taps);

        // A few taps past the end show that the finished level ignores them.
        var after = 0;
        while (taps.Count < MaxTaps && after < 2)
        {
            if (model.Board.Status != BoardStatus.Playing) after++;
            var tap = NextTap(model, random);
            taps.Add(tap);
            game.Play(tap);
            model.Apply(tap);
            Same(model, game, levelId, line, taps);
        }
    }

    private static void Same(ModelPlay model, BoardGame game, int levelId, string line, List<string> taps)
    {
        var expected = model.Picture();
        var actual = BoardPictures.Of(game, levelId);
        Assert.True(expected == actual,
            $"level \"{line}\" after taps \"{string.Join(",", taps)}\"\nmodel:\n{expected}game:\n{actual}");
    }

    // Mostly taps that lead somewhere (a legal move's source, then its target, preferring moves
    // that send a branch to the WC), the rest any branch or character, which exercises the
    // refusals, deselection and switching.
    private static string NextTap(ModelPlay model, Random random)
    {
        var board = model.Board;
        var roll = random.NextDouble();
        var legal = board.Status == BoardStatus.Playing ? board.LegalMoves() : [];
        if (roll < 0.65 && legal.Count > 0)
        {
            if (model.Taps.Selected is int from)
            {
                var targets = legal.Where(m => m.From == from).ToList();
                if (targets.Count > 0)
                {
                    var trips = targets.Where(m => board.Apply(m).Trip).ToList();
                    var pick = trips.Count > 0 && random.Next(2) == 0 ? trips : targets;
                    return Branch(pick[random.Next(pick.Count)].To);
                }
            }
            else
            {
                return Branch(legal[random.Next(legal.Count)].From);
            }
        }
        if (roll < 0.8)
        {
            var standing = model.Standing().ToList();
            if (standing.Count > 0) return "c" + standing[random.Next(standing.Count)].Id.ToString(CultureInfo.InvariantCulture);
        }
        return Branch(random.Next(board.BranchCount));
    }

    private static string Branch(int index) => index.ToString(CultureInfo.InvariantCulture);
}
