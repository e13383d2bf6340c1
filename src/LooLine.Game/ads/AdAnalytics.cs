/*
 * Receives reports of ad loads, shows, clicks and impressions and discards them: each body is
 * empty, so a call has no effect beyond evaluating its arguments.
 */
namespace Kestrune.Ads;

// Stand-in until the analytics events land.
internal static class AdAnalytics
{
    public static void IntersLoaded() { }
    public static void IntersLoadFailed(string message) { }
    public static void IntersShowSuccess() { }
    public static void RewardedLoaded() { }
    public static void RewardedShowFailed(string placement, string message) { }
    public static void RewardedShowSuccess(string placement) { }
    public static void RewardedClicked(string placement) { }
    public static void RewardedCompleted(string placement) { }
    public static void Impression(AdInfo info) { }
}
