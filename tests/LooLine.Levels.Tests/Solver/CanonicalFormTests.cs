using LooLine.Levels.Model;
using LooLine.Levels.Solver;
using LooLine.Levels.Tests.Model;

namespace LooLine.Levels.Tests.Solver;

/// <summary>
/// The solver's shortcuts for a child board: its key merged from the parent's (only the move's
/// two branches are new) and its lower bound updated for those two branches. Both must give
/// exactly what working the child out from scratch gives, on every position near boards with
/// equal branches, roles, capsules and a move limit.
/// </summary>
public class CanonicalFormTests
{
    public static TheoryData<int, string, int> Fixtures() => new()
    {
        { 2, "1 2|2 1|1 2|2 1|-|-", -1 },        // equal branches tie in the sort
        { 3, "1 2 3|3 2 1|2 3 1|-|-", -1 },
        { 2, "2 1z|3a|3|1|2|-", -1 },            // sleep and alarm
        { 2, "2c1 1|3k1|3|1|2|-", -1 },          // branch capsule and key
        { 2, "2 1c0|3k0|3|1|2|-", -1 },          // single capsule and key
        { 2, "2 1p0|3s0|3|1|2|-", -1 },          // poop and shovel
        { 3, "1b 2 1|2 1 2|1 2|-", 6 },          // a bomb under a move limit
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_childs_merged_key_and_updated_bound_match_working_them_out_afresh(int slots, string text, int limit)
    {
        foreach (var position in Near(Boards.Make(slots, text, limit), depth: 4))
        {
            var n = position.BranchCount;
            var s = position.Slots;
            // The position as the solver holds it: read back from its key, branches in key order.
            var order = new int[n];
            var parentKey = CanonicalForm.Key(position, order);
            var cells = new ushort[n * s];
            var lengths = new byte[n];
            var capsules = new sbyte[n];
            var branchAt = new int[n + 1];
            var remaining = CanonicalForm.Read(parentKey, n, s, position.Rules.BombRole, cells, lengths, capsules, branchAt, out _);
            var parent = Board.FromParts(position.Rules, cells, lengths, capsules, position.MovesLeft, position.CountedMoves, remaining);
            Assert.Equal(parentKey, CanonicalForm.Key(parent, new int[n]));

            var tally = default(LowerBound.Tally);
            for (var b = 0; b < n; b++) tally.Add(parent.Cells.Slice(b * s, parent.Length(b)), s, 1);
            Assert.Equal(LowerBound.Moves(parent), tally.Bound(s));

            foreach (var move in parent.LegalMoves())
            {
                var child = parent.Apply(move).Board!;
                var (from, to) = (move.From, move.To);

                var childTally = tally;
                childTally.Add(parent.Cells.Slice(from * s, parent.Length(from)), s, -1);
                childTally.Add(parent.Cells.Slice(to * s, parent.Length(to)), s, -1);
                childTally.Add(child.Cells.Slice(from * s, child.Length(from)), s, 1);
                childTally.Add(child.Cells.Slice(to * s, child.Length(to)), s, 1);
                Assert.Equal(LowerBound.Moves(child), childTally.Bound(s));

                // Merging applies only while no other branch changed (no one opened or woken).
                var othersAlike = Enumerable.Range(0, n).Where(b => b != from && b != to).All(b =>
                    parent.Capsules[b] == child.Capsules[b] && parent.Length(b) == child.Length(b)
                    && parent.Cells.Slice(b * s, s).SequenceEqual(child.Cells.Slice(b * s, s)));
                if (!othersAlike) continue;
                var key = new byte[CanonicalForm.MaxKeyBytes];
                var length = CanonicalForm.Merge(parentKey, branchAt, child.Cells, child.Lengths, child.Capsules, n, s, from, to,
                    new byte[2 + 2 * s], new byte[2 + 2 * s], key);
                Assert.Equal(CanonicalForm.Key(child, new int[n]), key[..length]);
            }
        }
    }

    // Every position within a few moves of the start (the level still in play).
    private static IEnumerable<Board> Near(Board start, int depth)
    {
        var seen = new HashSet<string> { start.ToString() };
        var layer = new List<Board> { start };
        for (var d = 0; d <= depth && layer.Count > 0; d++)
        {
            var next = new List<Board>();
            foreach (var board in layer)
            {
                yield return board;
                foreach (var move in board.LegalMoves())
                {
                    var after = board.Apply(move).Board!;
                    if (after.Status == BoardStatus.Playing && seen.Add(after.ToString())) next.Add(after);
                }
            }
            layer = next;
        }
    }
}
