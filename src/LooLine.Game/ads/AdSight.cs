using LooLine.Engine;
using LooLine.Game.App;

namespace Kestrune.Ads;

/// <summary>
/// The house advertisements as the autoplay player sees them: the topmost full-screen one, and the
/// screen point of its close control once a player may press it (an interstitial after its
/// countdown, a rewarded one once watched to the end, an app-open card at once).
/// </summary>
public static class AdSight
{
    public static AdOnScreen? Look(World world)
    {
        var open = AdCover.Open(world);
        if (open.Count == 0) return null;
        var ad = open[^1];
        var kind = ad.Kind switch
        {
            AdOverlayKind.Interstitial => "interstitial",
            // Watched to the end it is a close control like any other, no longer one to wait out.
            AdOverlayKind.Rewarded => ad.Watched ? "rewarded, watched" : "rewarded",
            _ => "app-open",
        };
        var closable = ad.CloseButton is { } b && b.GameObject.ActiveInHierarchy && ad.Elapsed >= ad.CloseAfter
            && (ad.Kind != AdOverlayKind.Rewarded || ad.Watched);
        return new AdOnScreen(kind, closable ? ad.CloseButton!.GetComponent<RectTransform>()!.ScreenPosition : null);
    }
}
