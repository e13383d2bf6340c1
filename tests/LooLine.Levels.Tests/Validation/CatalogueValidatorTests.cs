/*
 * Feeds small catalogue texts to CatalogueValidator and compares the problems it reports, with
 * their line numbers. A table holds one broken text per fault for the default checks, and further
 * tests cover a sound text and different line ends. The last tests start from a validator without
 * checks and add the small ILevelCheck classes nested here, to show in which order checks run,
 * what happens when one throws, and when one is passed over.
 */
using LooLine.Levels.Validation;

namespace LooLine.Levels.Tests.Validation;

public sealed class CatalogueValidatorTests
{
    // Two sound levels shaped for the guided start; a fault usually goes on line 3 after them.
    private const string Guided1 = "1,2,0,4,1 1 1;1,";
    /// <summary>
    /// Meets the guided moves of the second level: the 2 2 at the open end of branch 0 goes onto
    /// branch 2, then the 1 1 left behind goes onto branch 1.
    /// </summary>
    private const string Guided2 = "2,3,0,4,1 1 2 2;1 1;2 2,";

    /// <summary>
    /// A line's place in the arguments, counted from 1, is the line number the report should give.
    /// </summary>
    private static string File(params string[] lines) => string.Join("\n", lines) + "\n";

    /// <summary>
    /// The sound pair takes the two guided positions, so the line under test is judged as an
    /// ordinary level.
    /// </summary>
    private static string AfterGuided(string line) => File(Guided1, Guided2, line);

    /// <summary>
    /// Each row gives a name, a whole text and the start of every expected problem in report order.
    /// A line reads id, branch count, move limit (0 for none), slots, then texts split by ";". A
    /// large code is type * 1000 + obstacle * 10 + index, so 2061 is type 2, obstacle 6 (shovel),
    /// index 1. Because one mistake can break several rules, some rows expect more than one
    /// problem: a shovel of index 1 beside a poop of index 0 leaves both unmatched.
    /// </summary>
    public static TheoryData<string, string, string[]> OneFaultEach => new()
    {
        // What the catalogue drops, by line number.
        { "bad field", AfterGuided("3,x,0,4,1 1 1 1"), ["3: dropped: field 1 (countBranch) is not a 32-bit decimal integer: 'x'"] },
        { "bad code", AfterGuided("3,2,0,4,1 1 a 1"), ["3: dropped: branch text 0 ('1 1 a 1'): 'a' is not a character code"] },
        { "doubled blank", AfterGuided("3,2,0,4,1  1 1 1"), ["3: dropped: branch text 0 ('1  1 1 1') has an empty code"] },
        { "too few fields", AfterGuided("3,2,0,4"), ["3: dropped: fewer than five fields"] },
        { "non-numeric id", AfterGuided("abc,2,0,4,1 1 1 1"), ["3: dropped: the id 'abc' is not a whole number"] },
        { "negative id", AfterGuided("-3,2,0,4,1 1 1 1"), ["3: dropped: the id -3 is negative"] },
        { "duplicate id", AfterGuided("1,2,0,4,1 1 1 1"), ["3: dropped: id 1 already used on line 1"] },
        { "duplicate of a rejected id", File(Guided1, Guided2, "3,2,0,4,1 x", "3,2,0,4,1 1 1 1"), ["3: dropped: branch text 0", "4: dropped: id 3 already used on line 3"] },

        // What the board would get.
        { "type count", AfterGuided("3,3,0,4,1 1 1;2 2 2 2"), ["3: type 1 is placed 3 times, not a whole number of times the 4 slots"] },
        { "text longer than a branch", AfterGuided("3,3,0,4,1 1 1 1 2 2 2 2;1 1 1 1;2 2 2 2"), ["3: branch 0 gets text 0 of 8 characters, more than its 4 slots"] },
        { "text left out by the rule", AfterGuided("3,6,0,4,1 1 1 1;2 2 2 2;3 3 3 3;4 4 4 4;5 5 5 5"), ["3: text 4 is never placed"] },
        { "count of placed characters only", AfterGuided("3,6,0,4,1 1;2 2 2 2;3 3 3 3;4 4 4 4;1 1"), ["3: text 4 is never placed", "3: type 1 is placed 2 times"] },
        { "type outside 1 to 10", AfterGuided("3,2,0,4,1 1 1 1;11 11 11 11"), ["3: character 11 on branch 1: type 11", "3: character 11 on branch 1: type 11", "3: character 11 on branch 1: type 11", "3: character 11 on branch 1: type 11"] },
        { "obstacle outside 0 to 6", AfterGuided("3,2,0,4,1 1 1 1071"), ["3: character 1071 on branch 0: obstacle 7 is not 0 to 6"] },
        { "too many branches", AfterGuided("3,11,0,4,1 1 1 1"), ["3: 11 branches: a board has 2 to 10"] },
        { "one branch", AfterGuided("3,1,0,4,1 1 1 1"), ["3: 1 branch: a board has 2 to 10"] },
        { "too few slots", AfterGuided("3,2,0,3,1 1 1"), ["3: 3 slots per branch"] },
        { "too many slots", AfterGuided("3,3,0,7,1 1 1 1 1 1 1"), ["3: 7 slots per branch"] },
        { "nothing placed", AfterGuided("3,4,0,4,"), ["3: no character is placed"] },

        // Obstacles and what frees them.
        { "bomb without a move limit", AfterGuided("3,3,0,4,1 1 1 1000"), ["3: has a bomb but no move limit"] },
        { "sleeper without alarm", AfterGuided("3,3,0,4,1 1 1 1030"), ["3: sleeper 1030 on branch 0 has no alarm"] },
        { "alarm without sleeper", AfterGuided("3,3,0,4,1 1 1 1040"), ["3: alarm 1040 on branch 0 has no sleeper"] },
        { "second alarm", AfterGuided("3,3,0,4,1 1 1030 1040;2 2 2 2040"), ["3: alarm 2040 on branch 1 wakes nobody"] },
        { "key without capsule", AfterGuided("3,3,0,4,1 1 1 1020"), ["3: key 1020 on branch 0 has nothing to open: no capsule has index 0"] },
        { "capsule without key", AfterGuided("3,3,0,4,1 1 1 1010"), ["3: capsule 1010 on branch 0 has no key of index 0"] },
        { "two capsules sharing one index", AfterGuided("3,3,0,4,1 1 1010 1010;2 2 2 2020"), ["3: capsule 1010 on branch 0 can never be opened: a key of index 0 only opens the first"] },
        { "second key for one capsule", AfterGuided("3,3,0,4,1 1 1 1010;2 2 2020 2020"), ["3: key 2020 on branch 1 has nothing to open: capsule 1010 on branch 0 is already opened"] },
        { "branch capsule short of keys", AfterGuided("3,3,0,4,1 1 1011 1012;2 2 2 2021"), ["3: the capsule around branch 0 (1011, 1012) never opens: its keys fall 1 opening short"] },
        { "key for an open branch capsule", AfterGuided("3,3,0,4,1 1 1 1011;2 2 2021 2021"), ["3: key 2021 on branch 1 has nothing to open: the capsule of branch 0 is already open"] },
        { "branch key of the wrong index", AfterGuided("3,3,0,4,1 1 1 1012;2 2 2 2021"), ["3: key 2021 on branch 1 has nothing to open: no capsule has index 1", "3: the capsule around branch 0 (1012) never opens"] },
        { "poop without shovel", AfterGuided("3,3,0,4,1 1 1 1050"), ["3: poop 1050 on branch 0 has no shovel of index 0"] },
        { "shovel without poop", AfterGuided("3,3,0,4,1 1 1 1060"), ["3: shovel 1060 on branch 0 has nothing to open"] },
        { "shovel of another index", AfterGuided("3,3,0,4,1 1 1 1050;2 2 2 2061"), ["3: shovel 2061 on branch 1 has nothing to open: no poop has index 1", "3: poop 1050 on branch 0 has no shovel of index 0"] },

        // The guided start.
        { "first level: run cannot go onto branch 1", File("1,2,0,4,1 1 2 2;2 2 1 1", Guided2), ["1: the first level's guided move cannot put the run of branch 0 onto branch 1"] },
        { "first level: sleeper at branch 0's open end", File("1,3,0,4,1 1 1 1030;2 2 2 2040", Guided2), ["1: the first level's guided move needs a run to pick up on branch 0"] },
        { "first level: branch capsule on branch 0", File("1,3,0,4,1 1 1 1011;2 2 2 2021", Guided2), ["1: the first level's guided move needs a run"] },
        { "second level: too few branches", File(Guided1, "2,2,0,4,1 1 1;1"), ["2: the second level needs at least 3 branches"] },
        { "second level: run cannot go onto branch 2", File(Guided1, "2,3,0,4,1 1 2 2;2 2;1 1"), ["2: the second level's first guided move cannot put the run of branch 0 onto branch 2"] },
        { "second level: branch 0 emptied by the first move", File(Guided1, "2,3,0,4,2 2 2 2;1 1 1 1"), ["2: the second level's second guided move needs a run left on branch 0"] },
        { "second level: first branch with characters refuses", File(Guided1, "2,4,0,4,1 1 2 2;1 1 3 3;2 2;3 3"), ["2: the second level's second guided move points at branch 1"] },

        // An empty text.
        { "no level at all", "\n\n", ["1: no level is accepted"] },
    };

    [Theory]
    [MemberData(nameof(OneFaultEach))]
    public void Reports_each_fault_on_its_line(string fault, string text, string[] expected)
    {
        var report = CatalogueValidator.CreateDefault().Check(text);
        var actual = report.Problems.Select(p => $"{p.LineNumber}: {p.Message}").ToList();
        // The count is compared first, so an extra problem fails the row and is listed in the
        // message; it also keeps the indexing below in range.
        Assert.True(expected.Length == actual.Count, $"{fault}: expected {expected.Length} problems, got:\n" + string.Join("\n", actual));
        // Only the start has to match, which lets a row leave out the tail of a long message.
        for (var i = 0; i < expected.Length; i++) Assert.StartsWith(expected[i], actual[i], StringComparison.Ordinal);
    }

    [Fact]
    public void A_sound_text_has_no_problem_and_counts_its_levels()
    {
        // The blank third line is neither a level nor a problem. Level 3 has a limit of 12 for its
        // bomb 1000 and an alarm 2040 for its sleeper 1030, and places types 1 and 2 four times
        // each, filling 4 slots. In level 4, key 2021 matches the capsule 1011 by index 1.
        var report = CatalogueValidator.CreateDefault().Check(File(Guided1, Guided2, "", "3,4,12,4,2 2 1 1000;;1030 2040 1 2;", "4,4,0,4,1 1 1 1011;2 2 2 2021;3 3 3 3,"));
        Assert.Empty(report.Problems);
        Assert.Equal("4 levels: 0 problems", report.Summary);
    }

    [Fact]
    public void Line_numbers_are_physical_lines_whatever_the_line_ends()
    {
        var lines = new[] { Guided1, Guided2, "", "3,x,0,4,1", "4,3,0,4,1 1 1;2 2 2 2" };
        var lf = CatalogueValidator.CreateDefault().Check(string.Join("\n", lines));
        var crlf = CatalogueValidator.CreateDefault().Check(string.Join("\r\n", lines));
        Assert.Equal([4, 5], lf.Problems.Select(p => p.LineNumber));
        // Comparing whole problems, not just numbers, also shows a carriage return that slipped
        // into a message.
        Assert.Equal(lf.Problems, crlf.Problems);
    }

    /// <summary>
    /// Throws from the call itself rather than during enumeration, since Check is not an iterator.
    /// </summary>
    private sealed class Throwing : ILevelCheck
    {
        public IEnumerable<string> Check(CheckedLevel level) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Reports on each level it is given, so the report shows which levels were asked, their
    /// positions and how many characters were placed.
    /// </summary>
    private sealed class NamesEveryLevel : ILevelCheck
    {
        public IEnumerable<string> Check(CheckedLevel level) => [$"seen at position {level.Position} with {level.Placed.Count} characters"];
    }

    [Fact]
    public void Added_checks_run_on_every_accepted_level_and_a_failing_check_is_reported_not_thrown()
    {
        var validator = new CatalogueValidator();
        validator.LevelChecks.Add(new NamesEveryLevel());
        validator.LevelChecks.Add(new Throwing());
        // The dropped "bad" line takes no position, so level 9 is at position 1. Its fifth text is
        // never placed on six branches, hence 4 characters and not 5.
        var report = validator.Check(File("7,2,0,4,1 1", "bad", "9,6,0,4,1;2;3;4;5"));
        // Problems come in line order, and within a level in the order the checks were added. The
        // exception becomes a problem naming the check's class, and later levels are still
        // checked.
        Assert.Equal(
            ["line 1, level 7: seen at position 0 with 2 characters", "line 1, level 7: Throwing could not check this level: boom",
             "line 2: dropped: the id 'bad' is not a whole number",
             "line 3, level 9: seen at position 1 with 4 characters", "line 3, level 9: Throwing could not check this level: boom"],
            report.Problems.Select(p => p.ToString()));
    }

    /// <summary>
    /// Finds a fault only at the given position, counted from 0 over accepted levels.
    /// </summary>
    private sealed class FaultAt(int position) : ILevelCheck
    {
        public IEnumerable<string> Check(CheckedLevel level) => level.Position == position ? ["fault"] : [];
    }

    private sealed class NeedsSound : ILevelCheck
    {
        /// <summary>
        /// Replaces the interface's default, under which a check runs even after earlier ones found
        /// problems, as Throwing does above.
        /// </summary>
        public bool NeedsSoundLevel => true;

        public IEnumerable<string> Check(CheckedLevel level) => [$"asked at position {level.Position}"];
    }

    [Fact]
    public void A_check_that_needs_a_sound_level_is_asked_only_where_the_checks_before_it_found_nothing()
    {
        var validator = new CatalogueValidator();
        // The order of this list is what is tested. At position 0 the first check finds a fault,
        // so NeedsSound is passed over; at position 1 it is asked before the last check reports.
        validator.LevelChecks.AddRange([new FaultAt(0), new NeedsSound(), new FaultAt(1)]);
        var report = validator.Check(File("7,2,0,4,1 1", "8,2,0,4,1 1"));
        // A fault found after it does not take back the question already asked.
        Assert.Equal(
            ["line 1, level 7: fault", "line 2, level 8: asked at position 1", "line 2, level 8: fault"],
            report.Problems.Select(p => p.ToString()));
    }
}
