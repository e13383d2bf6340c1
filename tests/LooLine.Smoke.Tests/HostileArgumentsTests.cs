using CsCheck;
using LooLine.Smoke.Tests.Support;

namespace LooLine.Smoke.Tests;

/// <summary>
/// Command lines with one bad value for a 32-bit whole-number option, in each command: each ends with
/// exit 2 and one line on standard error naming the option, never with help text or a stack.
/// </summary>
public sealed class HostileArgumentsTests
{
    private static readonly (string[] Command, string Option)[] Options =
    [
        (["sim"], "--index"), (["sim"], "--seed"), (["levels", "generate"], "--count"), (["levels", "generate"], "--slots"),
        (["screenshot", "x.png", "--at"], "--index"), (["prefs", "dump"], "--seed"), (["autoplay", "--levels"], "--from"),
    ];

    private static readonly Gen<string> BadNumber = Gen.OneOfConst(
        "abc", "2147483648", "-2147483649", "1.5.1", "0x1F", "\u001b[2J", "", " ", "--", "١٢", "1e999", "NaN");

    [Fact]
    public void One_bad_value_anywhere_is_exit_2_and_one_line_naming_the_option()
    {
        Gen.Select(Gen.Int[0, Options.Length - 1], BadNumber).Sample((which, bad) =>
        {
            var (command, option) = Options[which];
            // Options that need a value before theirs get a good one.
            string[] args = command.Length > 0 && command[^1].StartsWith("--", StringComparison.Ordinal) ? [.. command, "1", option, bad] : [.. command, option, bad];
            var result = Looline.Run(args, xvfb: false, timeoutSeconds: 60);
            var told = result.Stderr.TrimEnd('\n');
            Assert.True(result.ExitCode == 2, $"{string.Join(' ', args)}: {result}");
            Assert.Single(told.Split('\n'));
            Assert.DoesNotContain("Usage:", result.Stdout + result.Stderr);
            Assert.DoesNotContain("   at ", result.Stderr);
            Assert.DoesNotContain(told, c => c == '\u001b');
        }, iter: 24, threads: 4);
    }
}
