using Kestrune.Core;

// Board classes live in the global namespace, beside LevelController.

/// <summary>
/// Which branch of a board receives which branch text. With n branches, m texts and d = n − m:
/// d = 0 gives branch i text i; d = 1 gives text i to every branch up to and including
/// rowRight (= ceil(n / 2)) and leaves the rest empty; any other d leaves the bottom branch of
/// the right-opening column (rowRight − 1) empty, gives text i to the branches before it and
/// text i − 1 to branches rowRight … m. A branch whose text number does not exist stays empty,
/// and texts the rule never names are not placed at all.
/// </summary>
public static class LevelLayout
{
    /// <summary>The number of right-opening branches (the left-hand column) of a board of <paramref name="countBranch"/> branches.</summary>
    public static int RowRight(int countBranch) => countBranch <= 0 ? 0 : (countBranch + 1) / 2;

    /// <summary>Applies the assignment rule to <paramref name="level"/>; pure, the record is not changed.</summary>
    public static BranchTextAssignment AssignBranchTexts(LevelData level)
    {
        var n = Math.Max(0, level.CountBranch);
        var m = level.BranchDatas.Count;
        var d = n - m;
        var rowRight = RowRight(n);
        var textOf = new int[n];
        for (var i = 0; i < n; i++)
        {
            var t = d switch
            {
                0 => i,
                1 => i <= rowRight ? i : -1,
                _ => i < rowRight - 1 ? i : i == rowRight - 1 ? -1 : i <= m ? i - 1 : -1,
            };
            textOf[i] = t >= 0 && t < m ? t : -1;
        }
        return new BranchTextAssignment(level, rowRight, textOf);
    }
}

/// <summary>
/// The result of <see cref="LevelLayout.AssignBranchTexts"/>: for each branch index of the board
/// the number of the branch text it receives, or -1 when it starts empty.
/// </summary>
public sealed class BranchTextAssignment
{
    private readonly LevelData level;
    private readonly int[] textOf;

    internal BranchTextAssignment(LevelData level, int rowRight, int[] textOf)
    {
        this.level = level;
        RowRight = rowRight;
        this.textOf = textOf;
    }

    /// <summary>Branches on the board (the level's branch count, 0 when it is negative).</summary>
    public int BranchCount => textOf.Length;

    /// <summary>Branches 0 … RowRight − 1 open to the right (left-hand column), the rest to the left.</summary>
    public int RowRight { get; }

    /// <summary>Text number that branch <paramref name="branch"/> receives; -1 for an empty branch.</summary>
    public int TextIndexOf(int branch) => textOf[branch];

    /// <summary>The branch text placed on branch <paramref name="branch"/>, or null when it starts empty.</summary>
    public BranchData? TextFor(int branch) => textOf[branch] < 0 ? null : level.BranchDatas[textOf[branch]];

    /// <summary>Numbers of the level's texts that no branch receives, ascending.</summary>
    public IReadOnlyList<int> UnusedTexts()
    {
        var used = new bool[level.BranchDatas.Count];
        foreach (var t in textOf) if (t >= 0) used[t] = true;
        var unused = new List<int>();
        for (var t = 0; t < used.Length; t++) if (!used[t]) unused.Add(t);
        return unused;
    }

    /// <summary>
    /// The characters the board places, in placement order: branch by branch in index order,
    /// each branch's text from wall end to open end.
    /// </summary>
    public IEnumerable<(int Branch, Character Character)> PlacedCharacters()
    {
        for (var b = 0; b < textOf.Length; b++)
        {
            if (textOf[b] < 0) continue;
            foreach (var c in level.BranchDatas[textOf[b]].lstCharFirst) yield return (b, c);
        }
    }
}
