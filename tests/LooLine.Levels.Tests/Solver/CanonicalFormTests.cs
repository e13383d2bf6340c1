using LooLine.Levels.Model;
using LooLine.Levels.Solver;
using LooLine.Levels.Tests.Model;

namespace LooLine.Levels.Tests.Solver;

/// <summary>
/// The solver's shortcuts, each against working the same thing out from scratch on every position
/// near boards with equal branches, roles, capsules and a move limit: the board it lays out from a
/// key has its branches in the canonical form's order (so it tries moves in the same order), a
/// child's key made by swapping the two changed branches' numbers is the child's own key, and the
/// lower bound updated for those two branches is the child's own bound.
/// </summary>
public class CanonicalFormTests
{
    public static TheoryData<int, string, int> Fixtures() => new()
    {
        { 2, "1 2|2 1|1 2|2 1|-|-", -1 },        // equal branches
        { 3, "1 2 3|3 2 1|2 3 1|-|-", -1 },
        { 2, "2 1z|3a|3|1|2|-", -1 },            // sleep and alarm
        { 2, "2c1 1|3k1|3|1|2|-", -1 },          // branch capsule and key
        { 2, "2 1c0|3k0|3|1|2|-", -1 },          // single capsule and key
        { 2, "2 1p0|3s0|3|1|2|-", -1 },          // poop and shovel
        { 3, "1b 2 1|2 1 2|1 2|-", 6 },          // a bomb under a move limit
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_searchs_shortcuts_match_working_a_child_out_afresh(int slots, string text, int limit)
    {
        var set = new BranchSet(slots, Boards.Make(slots, text, limit).Rules.BombRole);
        foreach (var position in Near(Boards.Make(slots, text, limit), depth: 4))
        {
            var n = position.BranchCount;
            var s = position.Slots;
            var ids = Numbers(set, position);
            var laid = ids.OrderBy(id => id, Comparer<int>.Create(set.Compare)).ToArray();
            var cells = new ushort[n * s];
            var lengths = new byte[n];
            var capsules = new sbyte[n];
            for (var b = 0; b < n; b++)
            {
                set.Slots(laid[b]).CopyTo(cells.AsSpan(b * s));
                lengths[b] = (byte)set.Length(laid[b]);
                capsules[b] = set.Capsules(laid[b]);
            }
            var parent = Board.FromParts(position.Rules, cells, lengths, capsules, position.MovesLeft, position.CountedMoves, position.Remaining);
            var order = new int[n];
            Assert.Equal(CanonicalForm.Key(position, order), CanonicalForm.Key(parent, order));
            Assert.Equal(Enumerable.Range(0, n), order); // laid out in key order already

            var tally = LowerBound.Tally.Of(parent.Cells, parent.Lengths, n, s);
            Assert.Equal(LowerBound.Moves(parent), tally.Bound());
            foreach (var move in parent.LegalMoves())
            {
                var child = parent.Apply(move).Board!;
                var (from, to) = (move.From, move.To);
                var fromId = set.Find(child.Cells.Slice(from * s, child.Length(from)), child.Capsules[from]);
                var toId = set.Find(child.Cells.Slice(to * s, child.Length(to)), child.Capsules[to]);

                var childTally = tally;
                childTally.Add(set.Shape(laid[from]), -1);
                childTally.Add(set.Shape(laid[to]), -1);
                childTally.Add(set.Shape(fromId), 1);
                childTally.Add(set.Shape(toId), 1);
                if (child.Remaining < parent.Remaining) childTally.Trip((int)parent.TypeAt(from, parent.Length(from) - 1));
                Assert.Equal(LowerBound.Moves(child), childTally.Bound());

                // Swapping numbers applies only while no other branch changed (no one opened or woken).
                var othersAlike = Enumerable.Range(0, n).Where(b => b != from && b != to).All(b =>
                    parent.Capsules[b] == child.Capsules[b] && parent.Length(b) == child.Length(b)
                    && parent.Cells.Slice(b * s, s).SequenceEqual(child.Cells.Slice(b * s, s)));
                if (!othersAlike) continue;
                var swapped = new int[n];
                BranchKey.Replace(ids, laid[from], laid[to], fromId, toId, swapped);
                Assert.Equal(Numbers(set, child), swapped);
            }
        }
    }

    [Theory]
    [InlineData(new[] { 0, 1, 127 })]
    [InlineData(new[] { 128, 300, 16_383, 16_384, 2_000_000 })]
    public void A_key_reads_back_the_numbers_it_was_written_from(int[] numbers)
    {
        var key = new byte[BranchKey.MaxBytes(numbers.Length)];
        var length = BranchKey.Write(numbers, key);
        var back = new int[numbers.Length];
        BranchKey.Read(key.AsSpan(0, length), back);
        Assert.Equal(numbers, back);
    }

    private static int[] Numbers(BranchSet set, Board board)
    {
        var s = board.Slots;
        return [.. Enumerable.Range(0, board.BranchCount)
            .Select(b => set.Find(board.Cells.Slice(b * s, board.Length(b)), board.Capsules[b])).Order()];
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
