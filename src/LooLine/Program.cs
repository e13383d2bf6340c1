using System.CommandLine;
using LooLine.Cli;
using LooLine.Cli.Commands;

var global = new GlobalOptions();
var root = new RootCommand("Loo Line: a cosy sort puzzle. Without a subcommand, plays in a window.");
global.AddTo(root);
PlayCommand.Attach(root, global);

// Each subcommand lives in Commands/ and adds itself here.
root.Subcommands.Add(VersionCommand.Create());
root.Subcommands.Add(PrefsCommand.Create(global));
root.Subcommands.Add(SimCommand.Create(global));
root.Subcommands.Add(ArtCommand.Create());
root.Subcommands.Add(ScreenshotCommand.Create(global));
root.Subcommands.Add(LevelsCommand.Create());
root.Subcommands.Add(GalleryCommand.Create(global));

// Bad arguments are exit code 2, each problem on one line of its own (no help page after it).
var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    foreach (var error in parsed.Errors) Console.Error.WriteLine(error.Message);
    return 2;
}
return parsed.Invoke();
