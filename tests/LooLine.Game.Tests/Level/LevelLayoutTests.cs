/*
 * Checks how a level's branch texts are spread over its board branches. The choice depends on d,
 * the branch count minus the text count, and on the row where the right column starts. Level
 * builds records whose character ids equal their text numbers, so an expected value names the text
 * that landed on a branch.
 */
using Kestrune.Core;

namespace LooLine.Game.Tests.Level;

public sealed class LevelLayoutTests
{
    /// <summary>
    /// Each text holds one character, and t % 10 + 1 keeps its type within 1 to 10 however many
    /// texts are asked for. The branch count is stored as given, so zero and negative counts reach
    /// the layout code.
    /// </summary>
    private static LevelData Level(int branches, int texts)
    {
        var level = new LevelData(1) { CountBranch = branches };
        for (var t = 0; t < texts; t++)
            level.BranchDatas.Add(new BranchData { index = t, lstCharFirst = [new Character { id = t, charType = (CharType)(t % 10 + 1) }] });
        return level;
    }

    // Expected: the text number each branch receives, "-" for an empty branch.
    [Theory]
    [InlineData(5, 5, "0 1 2 3 4")]   // d = 0
    [InlineData(2, 2, "0 1")]
    [InlineData(5, 4, "0 1 2 3 -")]   // d = 1, rowRight 3
    [InlineData(6, 5, "0 1 2 3 - -")] // d = 1: text 4 is never placed
    [InlineData(3, 2, "0 1 -")]       // d = 1 naming text 2, which does not exist
    [InlineData(4, 1, "0 - - -")]     // d = 3: branch 2 has i > m
    [InlineData(6, 4, "0 1 - 2 3 -")] // d = 2: the bottom of the left column stays empty
    [InlineData(10, 8, "0 1 2 3 - 4 5 6 7 -")]
    [InlineData(7, 4, "0 1 2 - 3 - -")]
    [InlineData(2, 3, "- 0")]         // more texts than branches
    [InlineData(3, 0, "- - -")]
    [InlineData(0, 2, "")]
    [InlineData(-3, 1, "")]
    public void Assigns_texts_by_the_branch_count_difference(int branches, int texts, string expected)
    {
        // A negative text index marks an empty branch. Enumerable.Range throws on a negative
        // count, so the row with -3 branches also requires BranchCount not to go below zero.
        var assignment = LevelLayout.AssignBranchTexts(Level(branches, texts));
        var actual = string.Join(" ", Enumerable.Range(0, assignment.BranchCount)
            .Select(b => assignment.TextIndexOf(b) < 0 ? "-" : assignment.TextIndexOf(b).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Reports_the_texts_left_out_and_the_characters_actually_placed_in_board_order()
    {
        var level = Level(6, 5);
        var assignment = LevelLayout.AssignBranchTexts(level);
        Assert.Equal(3, assignment.RowRight);
        Assert.Equal([4], assignment.UnusedTexts());
        Assert.Null(assignment.TextFor(4));
        Assert.Same(level.BranchDatas[3], assignment.TextFor(3));
        // With 6 branches and 5 texts only four characters are placed; the one in text 4 is in the
        // record but not on the board.
        Assert.Equal([(0, 0), (1, 1), (2, 2), (3, 3)], assignment.PlacedCharacters().Select(p => (p.Branch, p.Character.id)));

        // With 6 branches and 4 texts, branch 2 stays empty, so from there on the branch number
        // runs one ahead of the text: text 2 sits on branch 3.
        var gap = LevelLayout.AssignBranchTexts(Level(6, 4));
        Assert.Equal([(0, 0), (1, 1), (3, 2), (4, 3)], gap.PlacedCharacters().Select(p => (p.Branch, p.Character.id)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(10, 5)]
    public void Row_right_is_half_the_branches_rounded_up(int branches, int rowRight) =>
        Assert.Equal(rowRight, LevelLayout.RowRight(branches));
}
