using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using LooLine.Engine.Raylib;
using LooLine.Game.Scenes;

namespace LooLine.Cli.Commands;

/// <summary>`gallery`: a window showing every character, skin, animation, background, door,
/// branch skin and the WC, page by page, with the background tune, on a throw-away data folder.</summary>
internal static class GalleryCommand
{
    public static Command Create(GlobalOptions global)
    {
        // For smoke tests: look this long, then close as if the player had.
        var quitAfter = new Option<float?>("--quit-after") { Description = "Close the window after this many seconds", Hidden = true };
        quitAfter.Validators.Add(r =>
        {
            if (r.TryGetValue<float?>(out var value) && value is { } s && !(s > 0f)) r.AddError($"--quit-after wants a positive number of seconds, not {s.ToString(CultureInfo.InvariantCulture)}.");
        });
        var command = new Command("gallery", "Shows every character, skin, animation, background, door and branch skin in a window") { quitAfter };
        command.SetAction(result =>
        {
            var options = global.Read(result);
            var settings = new DesktopSettings { QuitAfterSeconds = result.GetValue(quitAfter) };
            // A look at the art: nothing of it (the log, the window's place) belongs in the player's data.
            return DesktopPlatform.WithThrowAway(options, "gallery", (throwAway, platform) => DesktopHost.Run(throwAway, world =>
            {
                platform.Register(world);
                GalleryScene.Build(world);
            }, settings));
        });
        return command;
    }
}
