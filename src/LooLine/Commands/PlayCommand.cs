using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Engine.Raylib;
using LooLine.Game.Scenes;

namespace LooLine.Cli.Commands;

/// <summary>Plays the game in a desktop window (the program's action without a subcommand).</summary>
internal static class PlayCommand
{
    /// <summary>Makes playing the root command's action, with its own options.</summary>
    public static void Attach(RootCommand root, GlobalOptions global)
    {
        // For smoke tests and start-up timing: play this long, then close as if the player had.
        var quitAfter = new Option<float?>("--quit-after") { Description = "Close the window after this many seconds", Hidden = true };
        quitAfter.Validators.Add(r =>
        {
            if (r.TryGetValue<float?>(out var value) && value is { } s && !(s > 0f)) r.AddError($"--quit-after wants a positive number of seconds, not {s.ToString(CultureInfo.InvariantCulture)}.");
        });
        root.Options.Add(quitAfter);
        // For memory benchmarks: the window plays this many levels by itself, opens the shop and the settings, and closes.
        var session = new Option<int?>("--bench-session") { Description = "Play this many levels by itself, open the shop and the settings, then close", Hidden = true };
        session.Validators.Add(r =>
        {
            if (r.TryGetValue<int?>(out var value) && value is < 1) r.AddError("--bench-session wants 1 or more levels.");
        });
        root.Options.Add(session);
        root.SetAction(result =>
        {
            // The loading screen and the icon are drawn on workers while the window opens.
            _ = LoadingView.DrawAhead(DesktopHost.PrepareUpload);
            var icon = Task.Run(LooLine.Game.Content.IconArt.Draw);
            return Run(global.Read(result), global.ReadAds(result), new DesktopSettings
            {
                QuitAfterSeconds = result.GetValue(quitAfter),
                Icon = () => icon.Result,
                Drive = result.GetValue(session) is { } levels ? WindowSession.Plays(levels) : null,
            });
        });
    }

    public static int Run(LaunchOptions options, Kestrune.Ads.AdSettings ads, DesktopSettings settings)
    {
        // The data folder, the log file and the preference store open on a worker while the window
        // opens; the log file still gets every line from here on.
        var opening = DesktopPlatform.OpenAsync(options);
        try
        {
            return DesktopHost.Run(options, world =>
            {
                opening.GetAwaiter().GetResult().Register(world);
                world.SetService(options with { PrepareAhead = true });
                world.SetService(ads);
                PlayerState.Attach(world);
                GameScenes.Start(world);
            }, settings);
        }
        finally
        {
            opening.GetAwaiter().GetResult().Dispose();
        }
    }
}
