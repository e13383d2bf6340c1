/*
 * Assembles the levels command group: the check subcommand is built here, and the report and
 * generate subcommands come from their own classes. Parsing picks the subcommand, and its own
 * action then does the work.
 */
using System.CommandLine;
using LooLine.Levels.Validation;

namespace LooLine.Cli.Commands;

/// <summary>The `levels` group: tools for the level catalogue.</summary>
internal static class LevelsCommand
{
    public static Command Create()
    {
        var levels = new Command("levels", "Level catalogue tools");
        // Each levels subcommand adds itself here.
        levels.Subcommands.Add(CreateCheck());
        levels.Subcommands.Add(LevelsReportCommand.Create());
        levels.Subcommands.Add(LevelsGenerateCommand.Create());
        return levels;
    }

    private static Command CreateCheck()
    {
        var file = new Argument<string?>("FILE")
        {
            Description = "Level text to check (default: the level resource shipped with the game)",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var check = new Command("check", "Reports every problem of a level text, one per line, and exits 1 if there is any (2: unreadable file)");
        check.Arguments.Add(file);
        // Without FILE the value is null, which the runner takes as the shipped level resource.
        // Its return value is the exit code.
        check.SetAction(result => LevelsCheckRunner.Run(result.GetValue(file), Console.Out, Console.Error));
        return check;
    }
}
