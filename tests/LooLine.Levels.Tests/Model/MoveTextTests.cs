/*
 * Pins the text form of a move, "from>to": what Move.TryParse accepts must come back unchanged
 * from ToString, and near misses are refused. The last test asks the same of comma-joined lists
 * through TryParseSequence and FormatSequence.
 */
using LooLine.Levels.Model;

namespace LooLine.Levels.Tests.Model;

public class MoveTextTests
{
    [Theory]
    [InlineData("0>1", 0, 1)]
    [InlineData("2>5", 2, 5)]
    [InlineData("10>3", 10, 3)]
    [InlineData("99>0", 99, 0)]
    public void Reads_and_writes_the_same_text(string text, int from, int to)
    {
        Assert.True(Move.TryParse(text, out var move));
        Assert.Equal(new Move(from, to), move);
        Assert.Equal(text, move.ToString());
    }

    /// <summary>
    /// The last row uses a full-width digit, which char.IsDigit accepts, so a parser built on it
    /// would fail here.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(">")]
    [InlineData("1>")]
    [InlineData(">1")]
    [InlineData("1>2>3")]
    [InlineData(" 1>2")]
    [InlineData("1 >2")]
    [InlineData("1>2 ")]
    [InlineData("-1>2")]
    [InlineData("+1>2")]
    [InlineData("01>2")]
    [InlineData("100>1")]
    [InlineData("a>b")]
    [InlineData("1<2")]
    [InlineData("1-2")]
    [InlineData("１>2")]
    public void Rejects_bad_text(string text) => Assert.False(Move.TryParse(text, out _));

    [Theory]
    [InlineData("", true, 0)]
    [InlineData("0>1", true, 1)]
    [InlineData("0>1,2>3,3>0", true, 3)]
    [InlineData("0>1,", false, 0)]
    [InlineData("0>1,,2>3", false, 0)]
    [InlineData("0>1;2>3", false, 0)]
    public void Sequences_round_trip_or_are_rejected(string text, bool ok, int count)
    {
        Assert.Equal(ok, Move.TryParseSequence(text, out var moves));
        // Refused rows stop here. The empty text goes on, as a valid list of no moves.
        if (!ok) return;
        Assert.Equal(count, moves.Count);
        Assert.Equal(text, Move.FormatSequence(moves));
    }
}
