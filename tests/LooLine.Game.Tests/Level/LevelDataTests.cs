/*
 * Pins the text format of one level record: fields split by commas, branch texts by semicolons,
 * character codes by spaces. Each test feeds a line through Read, which calls SetGeneralValue, and
 * then checks the four numeric fields directly and the branch texts through Describe. The later
 * tests write the record with GetLevelValueString and read it again, so parser and writer are held
 * to the same format. Failure tests look at the return flag, the logged text and what stays in the
 * record.
 */
using Kestrune.Core;
using LooLine.Engine;

namespace LooLine.Game.Tests.Level;

public sealed class LevelDataTests
{
    // Branch texts as "index:[id=type/obstacle/param ...]" so a wrong id, index or decode shows at once.
    internal static string Describe(LevelData level) =>
        string.Join(" ", level.BranchDatas.Select(b =>
            $"{b.index}:[" + string.Join(" ", b.lstCharFirst.Select(c => $"{c.id}={(int)c.charType}/{(int)c.specialType}/{c.indexSpecial}")) + "]"));

    /// <summary>
    /// Hands back the record even when parsing fails, so that a test can look at what was set
    /// before the failure. The starting id of -99 differs from the ids in the test lines, so a
    /// matching Id must have come from the line.
    /// </summary>
    private static LevelData Read(string line, out bool ok)
    {
        var level = new LevelData(-99);
        ok = level.SetGeneralValue(line.Split(','));
        return level;
    }

    [Fact]
    public void A_new_record_has_the_documented_defaults()
    {
        var level = new LevelData(8);
        Assert.Equal((8, 2, -1, 4, 0), (level.Id, level.CountBranch, level.CountMove, level.CountSlotInBranch, level.BranchDatas.Count));
    }

    /// <summary>
    /// In a composite code the last digit is the param, the digit before it the obstacle and the
    /// rest the type: 10061 gives 10/6/1 and 3005 gives 3/0/5. The three-character 010 is split
    /// into 0/1/0 although its value is 10, while the two-character 99 stays a plain type with -1
    /// for the other two. A move count of zero or below reads as -1.
    /// </summary>
    [Theory]
    [InlineData("12,5,0,4,1 1 2;2 3005 1;3 3 3", 12, 5, -1, 4, "0:[0=1/-1/-1 1=1/-1/-1 2=2/-1/-1] 1:[3=2/-1/-1 4=3/0/5 5=1/-1/-1] 2:[6=3/-1/-1 7=3/-1/-1 8=3/-1/-1]")]
    [InlineData("5,4,-1,4,", 5, 4, -1, 4, "")]
    [InlineData("5,4,0,4,1 1", 5, 4, -1, 4, "0:[0=1/-1/-1 1=1/-1/-1]")]
    [InlineData("5,4,7,4,1 1", 5, 4, 7, 4, "0:[0=1/-1/-1 1=1/-1/-1]")]
    [InlineData("5,4,-8,4,1", 5, 4, -1, 4, "0:[0=1/-1/-1]")]
    // Empty texts are dropped and the rest renumbered without gaps; character ids run on.
    [InlineData("5,4,7,4,1 2;;3", 5, 4, 7, 4, "0:[0=1/-1/-1 1=2/-1/-1] 1:[2=3/-1/-1]")]
    [InlineData("5,4,7,4,;1;;2;", 5, 4, 7, 4, "0:[0=1/-1/-1] 1:[1=2/-1/-1]")]
    // Composite codes; the piece's length, not its value, makes a code composite.
    [InlineData("1,3,0,4,2001 1030 10061", 1, 3, -1, 4, "0:[0=2/0/1 1=1/3/0 2=10/6/1]")]
    [InlineData("1,3,0,4,010 99 7", 1, 3, -1, 4, "0:[0=0/1/0 1=99/-1/-1 2=7/-1/-1]")]
    // Ranges are not checked here, white space around numbers is the integer syntax, fields after the fifth are ignored.
    [InlineData(" 3 , 0 ,+2, 9 ,4,extra,x", 3, 0, 2, 9, "0:[0=4/-1/-1]")]
    public void Reads_a_line_field_by_field(string line, int id, int branches, int moves, int slots, string texts)
    {
        var level = Read(line, out var ok);
        Assert.True(ok);
        Assert.Equal((id, branches, moves, slots), (level.Id, level.CountBranch, level.CountMove, level.CountSlotInBranch));
        Assert.Equal(texts, Describe(level));
    }

    /// <summary>
    /// Spaces separate codes in the fifth field, so a leading, trailing or doubled space leaves an
    /// empty piece and fails, unlike the spaces around the first four numbers. The value
    /// 99999999999 fails because it does not fit a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("5,4,7,4", "fewer than five fields")]
    [InlineData("5", "fewer than five fields")]
    [InlineData("5,x,7,4,1", "field 1 (countBranch)")]
    [InlineData("5,4,7.5,4,1", "field 2 (countMove)")]
    [InlineData("5,4,7,99999999999,1", "field 3 (countSlotInBranch)")]
    [InlineData("5,4,7,4,1  2", "empty code")]
    [InlineData("5,4,7,4,1 2 ", "empty code")]
    [InlineData("5,4,7,4, 1 2", "empty code")]
    [InlineData("5,4,7,4,1 a", "'a' is not a character code")]
    [InlineData("5,4,7,4,1;2 3x05", "'3x05' is not a character code")]
    public void A_bad_field_or_code_fails_with_one_logged_error(string line, string reason)
    {
        // The sink has to exist before the read, since it collects what is logged while the line
        // is parsed.
        using var log = new MemoryLogSink();
        Read(line, out var ok);
        Assert.False(ok);
        var (level, message) = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.StartsWith("ERROR in SetGeneralValue: ", message);
        Assert.Contains(reason, message);
    }

    /// <summary>
    /// The four numbers are stored before the branch texts are decoded, so a false result does not
    /// mean an untouched record.
    /// </summary>
    [Fact]
    public void Fields_read_before_a_failure_keep_their_values()
    {
        var level = Read("6,3,9,5,1 x", out var ok);
        Assert.False(ok);
        Assert.Equal((6, 3, 9, 5), (level.Id, level.CountBranch, level.CountMove, level.CountSlotInBranch));
    }

    /// <summary>
    /// These lines are already in written form: -1 for no move limit, single spaces and a closing
    /// comma. That comma makes a sixth, empty field, which reading ignores.
    /// </summary>
    [Theory]
    [InlineData("12,5,-1,4,1 1 2;2 3005 1;3 3 3,")]
    [InlineData("0,10,25,6,10 10010 1;2042 5051 6061;3,")]
    [InlineData("5,4,-1,4,,")]
    public void Writing_gives_the_canonical_line_and_reads_back_the_same(string line)
    {
        var level = Read(line, out var ok);
        Assert.True(ok);
        var written = level.GetLevelValueString();
        Assert.Equal(line, written);
        var again = Read(written, out ok);
        Assert.True(ok);
        Assert.Equal(Describe(level), Describe(again));
        Assert.Equal((level.Id, level.CountBranch, level.CountMove, level.CountSlotInBranch), (again.Id, again.CountBranch, again.CountMove, again.CountSlotInBranch));
    }

    [Fact]
    public void Writing_normalises_a_no_limit_move_count_and_a_dropped_empty_text()
    {
        Assert.Equal("12,5,-1,4,1 1;2,", Read("12,5,0,4,;1 1;;2;", out _).GetLevelValueString());
    }

    [Fact]
    public void A_branch_entry_without_characters_writes_an_empty_text_that_reading_drops()
    {
        var level = Read("3,4,-1,4,1;2;3", out _);
        // The branch entry stays in the list with no characters, so three texts are still written
        // and the middle one is empty.
        level.BranchDatas[1].lstCharFirst.Clear();
        var written = level.GetLevelValueString();
        Assert.Equal("3,4,-1,4,1;;3,", written);
        var again = Read(written, out _);
        // The text after the empty entry moves up: it is now text 1.
        Assert.Equal("0:[0=1/-1/-1] 1:[1=3/-1/-1]", Describe(again));
    }
}
