/*
 * Compares BoardSolver with the plain ExhaustiveSearch on 400 random small boards. SmallBoards
 * draws the sizes, shuffle keys and obstacles, Deal turns them into branches, and the test solves
 * each board both ways and replays the solver's moves.
 */
using CsCheck;
using Kestrune.Core;
using LooLine.Levels.Model;
using LooLine.Levels.Solver;

namespace LooLine.Levels.Tests.Solver;

public class SolverPropertyTests
{
    private static readonly SpecialType[] Obstacles =
        [SpecialType.None, SpecialType.None, SpecialType.None, SpecialType.Bomb, SpecialType.Sleep, SpecialType.Alarm,
         SpecialType.Capsule, SpecialType.CapsuleKey, SpecialType.Poop, SpecialType.Shovel];

    // Small boards of every kind, dealt from whole sets of each type so most are winnable.
    private static readonly Gen<(int Slots, int Limit, List<List<Piece>> Branches)> SmallBoards =
        from slots in Gen.Int[2, 4]
        from types in Gen.Int[2, 3]
        from empties in Gen.Int[1, 2]
        from limit in Gen.OneOf(Gen.Const(-1), Gen.Int[2, 9])
        from order in Gen.Int.Array[slots * types]
        from specials in Gen.Int[0, Obstacles.Length - 1].Array[slots * types]
        from indices in Gen.Int[0, 1].Array[slots * types]
        select Deal(slots, types, empties, limit, order, specials, indices);

    private static (int, int, List<List<Piece>>) Deal(int slots, int types, int empties, int limit, int[] order, int[] specials, int[] indices)
    {
        // Each type is made exactly slots times, then sorting by the random keys shuffles them.
        // With 2 slots and 2 types, pieces 1 1 2 2 under keys 5 1 4 2 become 1 2 2 1, dealt as 1
        // 2|2 1.
        var pieces = Enumerable.Range(0, slots * types)
            .Select(i => new Piece((CharType)(i / slots + 1), Obstacles[specials[i]], Obstacles[specials[i]] == SpecialType.None ? -1 : indices[i]))
            .Zip(order).OrderBy(p => p.Second).Select(p => p.First).ToList();
        var branches = new List<List<Piece>>();
        for (var b = 0; b < types; b++) branches.Add(pieces.Skip(b * slots).Take(slots).ToList());
        for (var e = 0; e < empties; e++) branches.Add([]);
        return (slots, limit, branches);
    }

    [Fact]
    public void Agrees_with_an_exhaustive_search_on_small_boards()
    {
        SmallBoards.Sample(sample =>
        {
            var board = BoardFactory.Create(sample.Slots, sample.Limit, [.. sample.Branches.Select(b => (IReadOnlyList<Piece>)b)], out _)!;
            var expected = ExhaustiveSearch.FewestCountedMoves(board);
            var result = BoardSolver.Solve(board);
            // Unknown fails here too, so the solver's default budget must suffice for these sizes.
            if (expected is null) return result.Outcome == SolveOutcome.Unsolvable;
            if (result.Outcome != SolveOutcome.Solved || result.CountedMoves != expected) return false;
            // An equal count alone could hide an illegal move list, so the moves are replayed; a
            // negative failedAt means none was refused.
            var (end, failedAt, _) = board.ApplyAll(result.Moves);
            return failedAt < 0 && end.Status == BoardStatus.Won && end.CountedMoves == expected;
        }, iter: 400);
    }
}
