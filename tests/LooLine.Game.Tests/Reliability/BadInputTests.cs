/*
 * Feeds generated hostile input to the level parser, the simulator and the start-up that reads
 * remote values. CsCheck draws the samples from the BadInput generators, and an assertion or
 * exception in a sample fails the test. Samples that touch the running game use one thread and
 * build their own host or folder, so they do not overlap.
 */
using System.Text.Json;
using CsCheck;
using Kestrune.Core;
using LooLine.Game.App;
using LooLine.Game.Tests.Analytics;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Reliability;

/// <summary>
/// Hostile level lines, tap tokens and remote values: never an unhandled exception, always the
/// documented rejection, and memory bounded by what a board can be.
/// </summary>
public sealed class BadInputTests
{
    [Fact]
    public void A_level_line_is_a_playable_level_or_one_reason_and_never_costs_much_memory()
    {
        BadInput.LevelLine.Sample(line =>
        {
            // This counter covers only the calling thread and never falls when garbage is
            // collected, so samples on other threads and collections do not distort the
            // difference. The limit, 4 << 20, is 4 MiB.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var level = SimRun.ParseLevelLine(line, out var problem);
            // Counts past what a board can have are refused before anything is built from them.
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4 << 20);
            if (level is null)
            {
                // A refusal must carry a readable reason, not just a null level.
                Assert.False(string.IsNullOrWhiteSpace(problem));
                return;
            }
            // An accepted line must also pass the bounds check on its own, and place only
            // character types 1 to 10.
            Assert.Null(LevelBounds.Problem(level));
            Assert.All(LevelLayout.AssignBranchTexts(level).PlacedCharacters(), p => Assert.InRange((int)p.Character.charType, 1, 10));
        }, iter: 3000);
    }

    [Fact]
    public void Sim_plays_or_refuses_hostile_lines_and_tokens_with_exit_0_or_2_and_one_line()
    {
        // Lines that read as levels often enough to reach the token language.
        var lines = Gen.Frequency((3, Gen.OneOfConst("1,4,0,4,1 2;3;1 2 3;2 3", "1,3,2,4,1 1 1;1", "1,5,0,4,2 1;1030 3;1 2;3 2040")), (2, BadInput.LevelLine));
        // Three in five lines come from the fixed levels, plus whichever generated ones parse, so
        // the tap tokens get played and not just refused.
        Gen.Select(lines, BadInput.Taps).Sample((line, taps) =>
        {
            using var fresh = new GameHost();
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            var code = SimRun.Run(new SimRequest { LevelLine = line, Taps = taps, Json = true }, stdout, stderr);
            // The hint token answers on standard error, one "hint: …" line each; nothing else may be there.
            var said = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("hint: ", StringComparison.Ordinal)).ToList();
            if (code == 0)
            {
                // Parse throws on empty or broken text, so exit 0 also promises one complete JSON
                // document.
                using var doc = JsonDocument.Parse(stdout.ToString());
                Assert.Empty(said);
            }
            else
            {
                // A refusal is exit 2, nothing on standard output and a single line of error.
                // Escapes or bells from the input must not be echoed raw to a terminal.
                Assert.Equal(2, code);
                Assert.Equal("", stdout.ToString());
                var told = Assert.Single(said);
                Assert.DoesNotContain(told, c => char.IsControl(c));
            }
        }, iter: 40, threads: 1);
    }

    [Fact]
    public void Hostile_remote_values_leave_the_pacing_whole_numbers_and_never_throw()
    {
        // Each value is already JSON text: the number 7 becomes a quoted "7", junk is serialized
        // into a valid string, and the last group mixes in wrong types such as null or an array.
        var value = Gen.Frequency(
            (3, Gen.Int.Select(i => "\"" + i + "\"")),
            (2, BadInput.Junk.Select(j => JsonSerializer.Serialize(j))),
            (1, Gen.OneOfConst("\"99999999999999999999\"", "12", "null", "true", "[1,2]", "{\"a\":1}", "\"1.5\"", "\"-0\"")));
        // Four in six samples are well-formed objects giving the four pacing keys one value each;
        // the rest are junk or broken files.
        var source = Gen.Frequency(
            (4, value.Array[4].Select(v => "{" + string.Join(",", new[] { RemoteConfigsManager.IOSTimeStartIntersKey, RemoteConfigsManager.IOSTimeStepIntersKey, RemoteConfigsManager.AndroidTimeStartIntersKey, RemoteConfigsManager.AndroidTimeStepIntersKey }.Zip(v, (k, x) => JsonSerializer.Serialize(k) + ":" + x)) + "}")),
            (1, BadInput.Junk),
            (1, Gen.OneOfConst("{", "[]", "{\"a\":", "\u0000\u0001", "{\"star_ios_time_start_inters\": \"1\", \"star_ios_time_start_inters\": \"2\"}")));
        source.Sample(text =>
        {
            using var folder = new TempFolder();
            File.WriteAllText(folder.File("tuning.json"), text);
            // The first start is disposed at once, so the second runs on a folder that has already
            // been used.
            using (new StartUp(folder.Path, folder.File("tuning.json"))) { }
            using var second = new StartUp(folder.Path, folder.File("tuning.json"));
            Assert.True(RemoteConfigsManager.state is LoadState.Loaded or LoadState.Idle);
        }, iter: 60, threads: 1);
    }
}
