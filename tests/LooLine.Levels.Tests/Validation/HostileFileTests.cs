/*
 * Builds random catalogue texts from nested generators, codes into lines and lines into a text,
 * writes each to one file and runs LevelsCheckRunner on it. The exit code, the printed output and
 * the bytes allocated are then checked.
 */
using CsCheck;
using LooLine.Levels.Validation;

namespace LooLine.Levels.Tests.Validation;

/// <summary>
/// Hostile level files through `levels check`: any text of a regular file is checked (exit 0 or
/// 1, never an exception or 2), every problem line is printable, and memory stays bounded.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("looline-hostile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// These static fields must stay in this order: initializers run from top to bottom, and a
    /// generator used before its own line would still be null.
    /// </summary>
    private static readonly Gen<string> Junk = Gen.OneOfConst("", "abc", "\u001b[31m", "\u0007", "\0", "\u202e", "9999999999", "-1", " ");

    private static readonly Gen<string> Count = Gen.Frequency(
        (6, Gen.Int[0, 12].Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))),
        (2, Gen.OneOfConst("2147483647", "-2147483648", "100000", "0")),
        (1, Junk));

    /// <summary>
    /// The composed codes run past the valid ranges on purpose: 12, 9 and 3 give 12093, with type
    /// and obstacle both too high.
    /// </summary>
    private static readonly Gen<string> Code = Gen.Frequency(
        (6, Gen.Int[1, 10].Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))),
        (2, Gen.Select(Gen.Int[0, 12], Gen.Int[0, 9], Gen.Int[0, 9], (t, o, p) => (t * 1000 + o * 10 + p).ToString(System.Globalization.CultureInfo.InvariantCulture))),
        (1, Junk));

    private static readonly Gen<string> Line = Gen.Select(Count, Count, Count, Count, Code.Array[0, 7].Select(c => string.Join(' ', c)).Array[0, 11],
        (id, b, m, s, texts) => $"{id},{b},{m},{s},{string.Join(';', texts)}");

    private static readonly Gen<string> Text = Gen.Select(Line.Array[0, 30], Gen.OneOfConst("\n", "\r\n", "\r"), Gen.Bool,
        (lines, end, bom) => (bom ? "\uFEFF" : "") + string.Join(end, lines));

    [Fact]
    public void Any_text_is_checked_with_printable_problems_and_bounded_memory()
    {
        // The solver is left out: random solvable boards can take long, and it is not what is probed.
        var validator = new CatalogueValidator();
        validator.LevelChecks.AddRange([new LayoutCheck(), new CharacterCheck(), new MechanicCheck(), new GuidedLevelsCheck()]);
        var file = Path.Combine(folder, "levels.txt");
        Text.Sample(text =>
        {
            File.WriteAllText(file, text);
            var output = new StringWriter();
            var error = new StringWriter();
            // Counts all bytes allocated on this thread, not those still held, so the limit of 16
            // MiB covers the whole run.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var code = LevelsCheckRunner.Run(file, output, error, validator);
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 16 << 20);
            Assert.True(code is LevelsCheckRunner.Sound or LevelsCheckRunner.HasProblems, error.ToString());
            // Line ends are control characters and are removed first. U+202E is tested by name
            // because char.IsControl does not cover it.
            Assert.DoesNotContain(output.ToString().Replace(Environment.NewLine, ""), c => char.IsControl(c) || c == '\u202e');
            // A check that throws is reported as a problem, so the exit code alone would not
            // reveal it.
            Assert.DoesNotContain("could not check", output.ToString());
        }, iter: 400, threads: 1);
    }
}
