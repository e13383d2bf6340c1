/*
 * Turns command-line options into an AutoplayRequest and hands it to AutoplayRun, whose result
 * becomes the exit code. The request carries plain values as well as callbacks: one to set up the
 * world's advertisement services, one that supplies moves from LiveWin, and one that tells the
 * elapsed real time. Presentation is turned off before the run starts, since the run must not
 * begin with painting or sound still on.
 */
using System.CommandLine;
using System.Diagnostics;
using LooLine.Game.App;
using LooLine.Levels.Live;

namespace LooLine.Cli.Commands;

/// <summary>`looline autoplay --levels N [--from K] [--json]`: the whole game played headless by a patient player.</summary>
internal static class AutoplayCommand
{
    public static Command Create(GlobalOptions global)
    {
        var levels = new Option<int>("--levels") { Description = "Levels to leave forwards (won or skipped)", Required = true };
        // Nullable, so leaving it out stays distinct from an explicit 0.
        var from = new Option<int?>("--from") { Description = "Zero-based progress index to start at (default: the stored progress; a new folder starts at 0)" };
        var json = new Option<bool>("--json") { Description = "Prints the report as one JSON object and nothing else" };
        var chaos = new Option<bool>("--chaos") { Description = "Soak: between moves, taps, moves, boosters, popups and focus changes of its own; the JSON gains \"soak\"" };
        var command = new Command("autoplay", "Plays the game headless from the start-up scene through levels, popups and advertisements, using the solver");
        command.Options.Add(levels);
        command.Options.Add(from);
        command.Options.Add(json);
        command.Options.Add(chaos);
        command.SetAction(result =>
        {
            // Started before the options are read, so WallSeconds includes the set-up as well as
            // the play.
            var clock = Stopwatch.StartNew();
            // Read here once, then captured by Setup, which only registers the finished settings
            // in the world.
            var ads = global.ReadAds(result);
            var request = new AutoplayRequest
            {
                Levels = result.GetValue(levels),
                From = result.GetValue(from),
                Json = result.GetValue(json),
                Chaos = result.GetValue(chaos),
                Launch = global.Read(result),
                // The house-ad service, its advertisements watched and closed as a patient player would.
                Setup = world =>
                {
                    world.SetService(ads);
                    // Takes a factory, not an instance, so the manager is built when the factory
                    // is called.
                    Kestrune.Ads.AdManagerFactory.Use(() => new Kestrune.Ads.MaxAdManager());
                },
                Solve = LiveWin.Moves,
                WallSeconds = () => clock.Elapsed.TotalSeconds,
            };
            // Nothing is shown or heard: pictures and sounds are made at their sizes, unpainted.
            LooLine.Engine.Presentation.TurnOffForProcess();
            return AutoplayRun.Run(request, Console.Out, Console.Error);
        });
        return command;
    }
}
