using Kestrune.Core;
using LooLine.Engine;
using LooLine.Engine.Raylib;

namespace LooLine.Cli.Commands;

/// <summary>Plays the game in a desktop window.</summary>
internal static class PlayCommand
{
    public static int Run(LaunchOptions options) =>
        DesktopPlatform.With(options, platform => DesktopHost.Run(options, world =>
        {
            platform.Register(world);
            PlayerState.Attach(world);
        }));
}
