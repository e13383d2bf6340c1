using System.Globalization;
using System.Text;

namespace LooLine.Levels.Model;

/// <summary>
/// One player move: the movable run of branch <see cref="From"/> goes onto branch <see cref="To"/>.
/// Indices are board indices from 0. The text form is "2>5"; a sequence is written "0>2,1>3".
/// The same text is used by solver output, replays and the sim command.
/// </summary>
public readonly record struct Move(int From, int To)
{
    /// <summary>Largest board index the text form accepts (boards hold at most a few dozen branches).</summary>
    public const int MaxIndex = 99;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{From}>{To}");

    /// <summary>
    /// Reads one move: one or two decimal digits, "&gt;", one or two decimal digits, nothing else
    /// (no blanks, signs or leading zeros beyond a lone "0"). Returns false for anything else.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Move move)
    {
        move = default;
        var sep = text.IndexOf('>');
        if (sep < 0) return false;
        if (!TryIndex(text[..sep], out var from) || !TryIndex(text[(sep + 1)..], out var to)) return false;
        move = new Move(from, to);
        return true;
    }

    /// <summary>Reads a comma-separated sequence; an empty text is the empty sequence.</summary>
    public static bool TryParseSequence(string text, out IReadOnlyList<Move> moves)
    {
        moves = [];
        if (text.Length == 0) return true;
        var list = new List<Move>();
        foreach (var piece in text.Split(','))
        {
            if (!TryParse(piece, out var move)) return false;
            list.Add(move);
        }
        moves = list;
        return true;
    }

    public static string FormatSequence(IEnumerable<Move> moves)
    {
        var sb = new StringBuilder();
        foreach (var move in moves)
        {
            if (sb.Length > 0) sb.Append(',');
            sb.Append(move.ToString());
        }
        return sb.ToString();
    }

    private static bool TryIndex(ReadOnlySpan<char> digits, out int value)
    {
        value = 0;
        if (digits.Length is 0 or > 2) return false;
        if (digits.Length == 2 && digits[0] == '0') return false;
        foreach (var c in digits)
        {
            if (c is < '0' or > '9') return false;
            value = value * 10 + (c - '0');
        }
        return value <= MaxIndex;
    }
}
