/*
 * Builds the `about` subcommand, which prints the informational version stamped on this assembly,
 * or "dev" when the assembly carries none, and returns exit code 0.
 */
using System.CommandLine;
using System.Reflection;

namespace LooLine.Cli.Commands;

internal static class VersionCommand
{
    public static Command Create()
    {
        var command = new Command("about", "Prints the program's name and version");
        command.SetAction(_ =>
        {
            var version = typeof(VersionCommand).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "dev";
            Console.WriteLine($"Loo Line {version}");
            return 0;
        });
        return command;
    }
}
