using Kestrune.Base;
using LooLine.Engine;
using LooLine.Game.App;
using LooLine.Levels.Live;

namespace LooLine.Cli.Commands;

/// <summary>
/// The window playing by itself, for memory and start-up measurements: through the loading screen,
/// <c>levels</c> levels solved tap by tap with their level-end popups (and whatever advertisements
/// come), then the shop and the settings opened and closed, then the window closes. Every frame is
/// a real window frame, so every picture a player would see is drawn and uploaded.
/// </summary>
internal static class WindowSession
{
    public static Action<HeadlessHost> Plays(int levels) => host =>
    {
        var world = host.World;
        var sight = new AutoplaySight { FullscreenAd = () => Kestrune.Ads.AdSight.Look(world) };
        using (var player = new AutoplayPlayer(host, LiveWin.Moves, levels, sight))
        {
            player.Run();
            var failure = player.Failure ?? (player.Stalled ? "stalled waiting for " + player.Waiting : null);
            if (failure is not null) throw new InvalidOperationException("the window session failed: " + failure);
        }
        foreach (var token in new[] { "shop", "settings" })
        {
            // The board at rest and nothing over it, as when a player reaches for the HUD.
            if (!host.RunUntil(() => Popup.Topmost is null && Kestrune.Ads.AdSight.Look(world) is null && BoardDriver.IsIdle(), 30f))
                throw new InvalidOperationException($"the window session found the board busy before the {token}: popup {Popup.Topmost?.GetType().Name}, {BoardDriver.Busy()}");
            SimTokens.PressHud(host, token);
            host.RunFor(1f);
            if (!PopupPress.Press(host, "close", 10f)) throw new InvalidOperationException($"the window session found no way to close the {token} (open: {Popup.Topmost?.GetType().Name})");
            host.RunFor(0.5f);
        }
        Log.InfoFormat("The window session ended after {0} frames.", world.Clock.FrameCount);
    };
}
