using Kestrune.Core;
using LooLine.Levels.Model;
using LooLine.Levels.Reports;
using LooLine.Levels.Solver;

namespace LooLine.Levels.Generator;

/// <summary>A generated level with the figures that were measured on it.</summary>
public sealed record GeneratedLevel(LevelData Level, LevelFigures Figures, int Attempt);

/// <summary>
/// Makes levels by dealing and checking: each attempt deals whole sets of each type into the
/// branch texts, adds the obstacles, and keeps the board only when the solver wins it within
/// its move limit with figures inside the targets. The seed alone fixes the result, and no
/// level is returned that the solver did not win.
/// </summary>
public static class LevelGenerator
{
    /// <summary>The first dealt board (from <paramref name="seed"/>) that meets the targets, or null when none did within the attempts.</summary>
    public static GeneratedLevel? Generate(long seed, int id, GeneratorTargets targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        var problem = targets.Problem();
        if (problem is not null) throw new ArgumentException(problem, nameof(targets));
        var random = new SeededRandom(seed);
        for (var attempt = 0; attempt < targets.Attempts; attempt++)
        {
            var level = Deal(random, id, targets);
            var found = Check(level, targets);
            if (found is not null) return new GeneratedLevel(level, found, attempt);
        }
        return null;
    }

    /// <summary>One random level of the targets' shape; not yet checked.</summary>
    internal static LevelData Deal(SeededRandom random, int id, GeneratorTargets t)
    {
        var kinds = Enumerable.Range(1, 10).ToList();
        random.Shuffle(kinds);
        var pieces = new List<Piece>();
        for (var i = 0; i < t.Types; i++)
            for (var k = 0; k < t.Slots; k++) pieces.Add(Piece.Plain(kinds[i]));
        random.Shuffle(pieces);

        // Obstacles go on distinct characters, chosen at random.
        var order = Enumerable.Range(0, pieces.Count).ToList();
        random.Shuffle(order);
        var next = 0;
        void Put(SpecialType special, int index)
        {
            var at = order[next++];
            pieces[at] = pieces[at] with { Special = special, Index = index };
        }
        for (var i = 0; i < t.Bombs; i++) Put(SpecialType.Bomb, random.Next(10));
        if (t.Sleepers > 0)
        {
            for (var i = 0; i < t.Sleepers; i++) Put(SpecialType.Sleep, 0);
            Put(SpecialType.Alarm, 0);
        }
        if (t.SingleCapsules > 0)
        {
            Put(SpecialType.Capsule, 0);
            Put(SpecialType.CapsuleKey, 0);
        }
        for (var i = 0; i < t.BranchCapsules; i++)
        {
            Put(SpecialType.Capsule, i + 1);
            Put(SpecialType.CapsuleKey, i + 1);
        }
        for (var i = 0; i < t.Poops; i++)
        {
            Put(SpecialType.Poop, i);
            Put(SpecialType.Shovel, i);
        }

        // Texts: every branch that starts with characters gets at least one; the rest are spread at random.
        var texts = t.Branches - t.Empty;
        var lengths = Enumerable.Repeat(1, texts).ToArray();
        for (var left = pieces.Count - texts; left > 0; left--)
        {
            int b;
            do b = random.Next(texts); while (lengths[b] >= t.Slots);
            lengths[b]++;
        }

        var level = new LevelData(id) { CountBranch = t.Branches, CountMove = -1, CountSlotInBranch = t.Slots, BranchDatas = [] };
        var n = 0;
        for (var b = 0; b < texts; b++)
        {
            var branch = new BranchData { index = b };
            for (var k = 0; k < lengths[b]; k++, n++) branch.lstCharFirst.Add(LevelBoards.ToCharacter(pieces[n], n));
            level.BranchDatas.Add(branch);
        }
        return level;
    }

    /// <summary>The level's figures when it meets the targets (its move limit set), else null.</summary>
    internal static LevelFigures? Check(LevelData level, GeneratorTargets t)
    {
        var board = LevelBoards.FromLevel(level, out _);
        if (board is null || LevelLayout.AssignBranchTexts(level).UnusedTexts().Count > 0) return null;
        for (var b = 0; b < board.BranchCount; b++)
            if (board.Length(b) == board.Slots && board.MovableRun(b) == board.Slots) return null; // a branch done before play starts
        var firstMoves = board.LegalMoves().Count;
        if (firstMoves < t.MinFirstMoves || firstMoves > t.MaxFirstMoves) return null;

        var free = BoardSolver.Solve(board, t.MaxEffort);
        if (!free.Solved || free.CountedMoves > t.MaxCounted) return null;

        if (t.LimitSlack >= 0 || t.Bombs > 0)
        {
            var tightest = TightestLimit(level, free.CountedMoves, t.MaxEffort);
            if (tightest < 0) return null;
            level.CountMove = tightest + Math.Max(0, t.LimitSlack);
        }

        var figures = LevelFigures.Measure(level, t.MaxEffort, out _);
        if (figures is null || !figures.Solution.Solved) return null;
        if (figures.MinimalCounted < t.MinCounted || figures.MinimalCounted > t.MaxCounted) return null;
        if (figures.Effort < t.MinEffort || figures.Effort > t.MaxEffort) return null;
        return figures;
    }

    /// <summary>
    /// The smallest move limit the level can be won within (binary search with the solver; a
    /// budget-limited answer counts as not winnable). Without a bomb that is one less than the
    /// fewest counted moves, since the last move's trip may use the last count; a bomb cleared
    /// early can make it smaller. -1 when even <paramref name="freeCounted"/> fails.
    /// </summary>
    internal static int TightestLimit(LevelData level, int freeCounted, long budget)
    {
        bool Wins(int limit)
        {
            level.CountMove = limit;
            var board = LevelBoards.FromLevel(level, out _);
            return board is not null && BoardSolver.Solve(board, budget).Solved;
        }
        int lo = 1, hi = freeCounted;
        if (!Wins(hi)) return -1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (Wins(mid)) hi = mid; else lo = mid + 1;
        }
        level.CountMove = -1;
        return hi;
    }
}
