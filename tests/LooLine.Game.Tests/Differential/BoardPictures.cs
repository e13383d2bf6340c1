using System.Globalization;
using System.Text;
using Kestrune.Core;
using LooLine.Game.Tests.Fixtures;
using LooLine.Levels.Model;
using ModelBoard = LooLine.Levels.Model.Board;

namespace LooLine.Game.Tests.Differential;

/// <summary>
/// One level played on the rule model with raw taps. The model keeps types and flags but not who
/// is who, so the character ids follow its moves here: the moved characters leave the source's
/// open end and land on the target in reverse order, and a trip empties the target.
/// </summary>
public sealed class ModelPlay
{
    private readonly LevelData level;
    private readonly List<int>[] ids;

    public ModelPlay(string line)
    {
        level = new LevelData(0);
        Assert.True(level.SetGeneralValue(line.Split(',')), "bad level line " + line);
        Board = LevelBoards.FromLevel(level, out var error) ?? throw new ArgumentException(error);
        var layout = LevelLayout.AssignBranchTexts(level);
        ids = new List<int>[layout.BranchCount];
        for (var b = 0; b < ids.Length; b++) ids[b] = layout.TextFor(b)?.lstCharFirst.Select(c => c.id).ToList() ?? [];
    }

    public ModelBoard Board { get; private set; }

    public TapTranslation Taps { get; } = new();

    /// <summary>Characters on the board, as (id, branch, position from the wall end).</summary>
    public IEnumerable<(int Id, int Branch, int Position)> Standing() =>
        ids.SelectMany((list, b) => list.Select((id, k) => (id, b, k)));

    /// <summary>Applies one tap token: "B" taps branch B, "cN" taps character N.</summary>
    public void Apply(string token)
    {
        Move? move;
        if (token.StartsWith('c'))
        {
            var id = int.Parse(token[1..], CultureInfo.InvariantCulture);
            var (_, b, k) = Standing().Single(s => s.Id == id);
            move = Taps.TapCharacter(Board, b, k);
        }
        else
        {
            move = Taps.TapBranch(Board, int.Parse(token, CultureInfo.InvariantCulture));
        }
        if (move is not { } m) return;

        var result = Board.Apply(m);
        Assert.True(result.Ok, $"the translation made a move the model refuses: {m} ({result.Error})");
        var from = ids[m.From];
        for (var i = 0; i < result.Moved; i++)
        {
            ids[m.To].Add(from[^1]);
            from.RemoveAt(from.Count - 1);
        }
        if (result.Trip) ids[m.To].Clear();
        Board = result.Board!;
    }

    /// <summary>The state in the common picture (see <see cref="BoardPictures"/>).</summary>
    public string Picture()
    {
        var chars = level.BranchDatas.SelectMany(d => d.lstCharFirst).ToDictionary(c => c.id);
        var selected = Taps.Selected is int s ? $"{s}x{Board.MovableRun(s)}" : "-";
        var sb = BoardPictures.Head(Board.Status.ToString(), Board.MovesLeft, Board.CountedMoves, selected);
        for (var b = 0; b < ids.Length; b++)
        {
            sb.Append(b).Append(':');
            for (var k = 0; k < ids[b].Count; k++)
            {
                var c = chars[ids[b][k]];
                // The model's own type, so a slip in following the ids shows up too.
                var code = c.specialType == SpecialType.None
                    ? (int)Board.TypeAt(b, k)
                    : (int)Board.TypeAt(b, k) * 1000 + (int)c.specialType * 10 + c.indexSpecial;
                BoardPictures.Char(sb, c.id, code, !Board.IsSelectable(b, k));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}

/// <summary>
/// The state both sides must agree on, as text: status, moves left, moves counted, the selection
/// (branch and run length), then per branch from wall end to open end each character as
/// id=code, with "!" when it is held (cannot move or is in an obstacle state).
/// </summary>
public static class BoardPictures
{
    public static StringBuilder Head(string status, int movesLeft, int counted, string selected) =>
        new StringBuilder().Append(CultureInfo.InvariantCulture, $"{status}, moves left {movesLeft}, counted {counted}, selected {selected}\n");

    public static void Char(StringBuilder sb, int id, int code, bool held) =>
        sb.Append(CultureInfo.InvariantCulture, $" {id}={code}").Append(held ? "!" : "");

    /// <summary>The game's state; <paramref name="levelId"/> is the progress index the level was started at (a win moves progress on).</summary>
    public static string Of(BoardGame g, int levelId)
    {
        var status = g.Gm.gameStatus switch
        {
            GameStatus.Play => nameof(BoardStatus.Playing),
            GameStatus.Win => nameof(BoardStatus.Won),
            GameStatus.Lose => nameof(BoardStatus.Lost),
            var other => other.ToString(),
        };
        var run = g.Input.CurrentChars;
        var selected = run.Count > 0 ? $"{run[0].currentBranch.Index}x{run.Count}" : "-";
        var sb = Head(status, g.Board.CountMove, GameData.GetNumUsedMoves(levelId), selected);
        foreach (var b in g.Board.Branchs.OrderBy(b => b.Index))
        {
            sb.Append(b.Index).Append(':');
            foreach (var c in b.CharCurents) Char(sb, c.currentChar.id, c.currentChar.GetCode(), ObstacleSteps.IsBlocked(c));
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
