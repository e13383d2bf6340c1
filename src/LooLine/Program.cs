using System.CommandLine;
using LooLine.Cli;
using LooLine.Cli.Commands;

var global = new GlobalOptions();
var root = new RootCommand("Loo Line: a cosy sort puzzle. Without a subcommand, plays in a window.");
global.AddTo(root);
root.SetAction(result => PlayCommand.Run(global.Read(result)));

// Each subcommand lives in Commands/ and adds itself here.
root.Subcommands.Add(VersionCommand.Create());
root.Subcommands.Add(PrefsCommand.Create(global));
root.Subcommands.Add(ArtCommand.Create());

return root.Parse(args).Invoke();
