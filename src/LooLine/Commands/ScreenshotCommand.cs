using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Engine.Raylib;
using LooLine.Game.Scenes;

namespace LooLine.Cli.Commands;

/// <summary>
/// `screenshot FILE --at SECONDS [--scene NAME] [--index K]`: renders a scene's real frames on a
/// fixed 1/60 s clock in a throw-away data folder and saves the frame at that game time as a PNG,
/// 1080 x 2280 unless --windowed gives another size.
/// </summary>
internal static class ScreenshotCommand
{
    /// <summary>Longer runs are almost certainly a typo, and would keep a window busy for ages.</summary>
    private const float MaxSeconds = 600f;

    public static Command Create(GlobalOptions global)
    {
        var file = new Argument<string>("FILE") { Description = "The PNG file to write (its folder must exist)" };
        var at = new Option<float>("--at")
        {
            Description = "Game seconds after the scene started of the frame to save",
            Required = true,
        };
        var scene = new Option<string>("--scene")
        {
            Description = "The scene to render: " + string.Join(", ", SceneCatalog.Names),
            DefaultValueFactory = _ => SceneCatalog.Default,
        };
        var index = new Option<int?>("--index") { Description = "Zero-based progress index to start the scene at" };

        file.Validators.Add(r =>
        {
            if (CheckFile(r.GetValueOrDefault<string>()) is { } error) r.AddError(error);
        });
        at.Validators.Add(r =>
        {
            if (!r.TryGetValue<float>(out var seconds)) return;
            if (!(seconds >= 0f && seconds <= MaxSeconds)) r.AddError($"--at wants seconds from 0 to {MaxSeconds:0}, not {seconds.ToString(CultureInfo.InvariantCulture)}.");
        });
        scene.Validators.Add(r =>
        {
            var name = r.GetValueOrDefault<string>();
            if (!SceneCatalog.TryGet(name, out _)) r.AddError($"There is no scene '{name}'; known: {string.Join(", ", SceneCatalog.Names)}.");
        });
        index.Validators.Add(r =>
        {
            if (r.TryGetValue<int?>(out var value) && value is < 0) r.AddError("--index is a zero-based progress index: 0 or more.");
        });

        var command = new Command("screenshot", "Saves the frame at a given game time of a scene as a PNG") { file, at, scene, index };
        command.SetAction(result => Run(
            global.Read(result),
            result.GetValue(file)!,
            result.GetValue(at),
            // A level index without a scene asks for the board of that level.
            result.GetResult(scene) is { Implicit: false } || result.GetValue(index) is null ? result.GetValue(scene)! : GameScenes.GameplayToolName,
            result.GetValue(index)));
        return command;
    }

    private static int Run(LaunchOptions launch, string file, float at, string sceneName, int? index)
    {
        SceneCatalog.TryGet(sceneName, out var build);
        var (width, height) = launch.WindowSize ?? (WindowFit.ReferenceWidth, WindowFit.ReferenceHeight);
        // A fresh data folder, so the picture never depends on (or changes) the player's data.
        return DesktopPlatform.WithThrowAway(launch, "screenshot", (options, platform) =>
        {
            var request = new ScreenshotRequest(Path.GetFullPath(file), at, width, height) { Seed = launch.Seed };
            return ScreenshotHost.Capture(request, options, world =>
            {
                platform.Register(world);
                PlayerState.Attach(world);
                world.SetService(new SceneStart(index));
                build(world);
            });
        });
    }

    internal static string? CheckFile(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "FILE is empty.";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable file path.";
        }
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase)) return $"'{path}' must end in .png.";
        if (Directory.Exists(full)) return $"'{path}' is a folder.";
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder)) return $"The folder of '{path}' does not exist.";
        return null;
    }
}
