using Kestrune.Core;
using LooLine.Levels.Model;

namespace LooLine.Levels.Tests.Model;

/// <summary>
/// Small boards written by hand: branches separated by "|", each wall end first, "-" for an
/// empty branch. A token is a type number with an optional obstacle: b bomb, z asleep, a alarm,
/// c capsule, k key, p poop, s shovel, followed by the parameter where it has one ("4c1", "2k1").
/// </summary>
internal static class Boards
{
    public static Board Make(int slots, string text, int limit = -1) =>
        BoardFactory.Create(slots, limit, [.. text.Split('|').Select(ParseBranch)], out var error)
        ?? throw new ArgumentException(error);

    private static IReadOnlyList<Piece> ParseBranch(string text)
    {
        text = text.Trim();
        if (text is "-" or "") return [];
        return [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ParsePiece)];
    }

    private static Piece ParsePiece(string token)
    {
        var i = 0;
        while (i < token.Length && char.IsDigit(token[i])) i++;
        var type = int.Parse(token[..i], System.Globalization.CultureInfo.InvariantCulture);
        if (i == token.Length) return Piece.Plain(type);
        var special = token[i] switch
        {
            'b' => SpecialType.Bomb,
            'z' => SpecialType.Sleep,
            'a' => SpecialType.Alarm,
            'c' => SpecialType.Capsule,
            'k' => SpecialType.CapsuleKey,
            'p' => SpecialType.Poop,
            's' => SpecialType.Shovel,
            _ => throw new ArgumentException($"bad token {token}"),
        };
        var index = i + 1 < token.Length ? int.Parse(token[(i + 1)..], System.Globalization.CultureInfo.InvariantCulture) : 0;
        return Piece.With(type, special, index);
    }

    public static Board Play(this Board board, string moves)
    {
        Assert.True(Move.TryParseSequence(moves, out var list), $"bad moves {moves}");
        var (after, failedAt, error) = board.ApplyAll(list);
        Assert.True(failedAt < 0, $"move {failedAt} of {moves} refused: {error}\n{board}");
        return after;
    }

    /// <summary>Branch contents as "type type|type|-" with the held marks of <see cref="Board.ToString"/> left out.</summary>
    public static string Contents(this Board board) =>
        string.Join("|", Enumerable.Range(0, board.BranchCount).Select(b =>
            board.Length(b) == 0 ? "-" : string.Join(" ", Enumerable.Range(0, board.Length(b)).Select(k => (int)board.TypeAt(b, k)))));

    /// <summary>Selectable marks per branch, e.g. "yyn|-".</summary>
    public static string Selectable(this Board board) =>
        string.Join("|", Enumerable.Range(0, board.BranchCount).Select(b =>
            board.Length(b) == 0 ? "-" : string.Concat(Enumerable.Range(0, board.Length(b)).Select(k => board.IsSelectable(b, k) ? 'y' : 'n'))));
}
