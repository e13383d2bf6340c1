using System.CommandLine;
using LooLine.Cli;
using LooLine.Cli.Commands;

// First, so that what the runtime compiles ahead overlaps everything after it.
StartupProfile.Start(args);

// Hints and dead-end notices come from the level solver, which the game itself cannot see.
BoardAdvice.Use(new LooLine.Levels.Live.SolverAdvisor());

// A headless run shows nothing, and its work ahead starts before the commands are built and the
// line is read (about 15 ms of this thread it can use on others); its command does both again.
if (args is ["sim" or "autoplay", ..])
{
    LooLine.Engine.Presentation.TurnOffForProcess();
    LooLine.Game.App.HeadlessStart.BeginAhead();
}

var global = new GlobalOptions();
var root = new RootCommand("Loo Line: a cosy sort puzzle. Without a subcommand, plays in a window.");
global.AddTo(root);
PlayCommand.Attach(root, global);

// Each subcommand lives in Commands/ and adds itself here.
root.Subcommands.Add(VersionCommand.Create());
root.Subcommands.Add(PrefsCommand.Create(global));
root.Subcommands.Add(SimCommand.Create(global));
root.Subcommands.Add(AutoplayCommand.Create(global));
root.Subcommands.Add(ArtCommand.Create());
root.Subcommands.Add(ScreenshotCommand.Create(global));
root.Subcommands.Add(LevelsCommand.Create());
root.Subcommands.Add(GalleryCommand.Create(global));

return ArgumentErrors.Invoke(root.Parse(args), Console.Error);
