using System.Globalization;
using Kestrune.Ads;

namespace Kestrune.Analytics;

/// <summary>
/// Turns level and advertising moments into named analytics events. Each operation builds its
/// parameters in a fixed order and sends the event at once through the analytics service of
/// <see cref="FirebaseGateway"/>; nothing is queued, awaited or retried. While the player's
/// analytics switch is off (<see cref="AnalyticsSwitch"/>) nothing is sent.
/// </summary>
public static class GameAnalytics
{
    public static readonly string FB_EVENT_LEVEL_START = "level_start";
    public static readonly string FB_EVENT_LEVEL_COMPLETED = "level_achieved";
    public static readonly string FB_EVENT_LEVEL_FAILED = "level_fail";
    public static readonly string FB_EVENT_LEVEL_RESET = "level_reset";
    public static readonly string FB_EVENT_LEVEL_SKIPPED = "level_skipped";
    public static readonly string FB_EVENT_REWARDED_LOADED = "ad_rewarded_loaded";
    public static readonly string FB_EVENT_REWARDED_CLICKED = "ad_rewarded_clicked";
    public static readonly string FB_EVENT_REWARDED_SHOW_SUCCESS = "ad_rewarded_show_success";
    public static readonly string FB_EVENT_REWARDED_SHOW_FAILED = "ad_rewarded_show_failed";
    public static readonly string FB_EVENT_REWARDED_COMPLETED = "ad_rewarded_completed";
    public static readonly string FB_EVENT_INTERS_LOAD_FAILED = "ad_inters_load_failed";
    public static readonly string FB_EVENT_INTERS_LOADED = "ad_inters_loaded";
    public static readonly string FB_EVENT_INTERS_SHOW_SUCCESS = "ad_inters_show_success";
    public static readonly string FB_EVENT_INTERS_CLICKED = "ad_inters_clicked";
    public static readonly string FB_PARAM_LEVEL_ID = "level_id";
    public static readonly string FB_PARAM_NUM_PLAYED = "num_played";
    public static readonly string FB_PARAM_USED_MOVES = "used_moves";
    public static readonly string FB_PARAM_HAS_REMOVED_MECHANIC = "has_removed_mechanic";
    public static readonly string FB_PARAM_TURN_BACK_NUM = "turn_back_num";
    public static readonly string FB_PARAM_NEW_BRANCH_NUM = "new_branch_num";
    public static readonly string FB_PARAM_AD_PLACEMENT = "ad_placement";
    public static readonly string FB_PARAM_ERROR_MESSAGE = "error_msg";

    public const string AdImpressionEvent = "ad_impression";

    // ---- level events ------------------------------------------------------------------

    public static void LogLevelStartToFirebase(int levelId, int numOfPlayed) =>
        Send(FB_EVENT_LEVEL_START, [new(FB_PARAM_LEVEL_ID, levelId), new(FB_PARAM_NUM_PLAYED, numOfPlayed)]);

    /// <summary>The one level event whose "level_id" is the decimal text of the index.</summary>
    public static void LogLevelCompletionToFirebase(int levelId, int usedMoves, int hasRemovedMechanic, int turnBackNum, int newBranchNum, int numOfPlayed) =>
        Send(FB_EVENT_LEVEL_COMPLETED, LevelParameters(
            new(FB_PARAM_LEVEL_ID, levelId.ToString(CultureInfo.InvariantCulture)), usedMoves, hasRemovedMechanic, turnBackNum, newBranchNum, numOfPlayed));

    public static void LogLevelFailureToFirebase(int levelId, int usedMoves, int hasRemovedMechanic, int turnBackNum, int newBranchNum, int numOfPlayed) =>
        Send(FB_EVENT_LEVEL_FAILED, LevelParameters(new(FB_PARAM_LEVEL_ID, levelId), usedMoves, hasRemovedMechanic, turnBackNum, newBranchNum, numOfPlayed));

    public static void LogLevelResetToFirebase(int levelId, int usedMoves, int hasRemovedMechanic, int turnBackNum, int newBranchNum, int numOfPlayed) =>
        Send(FB_EVENT_LEVEL_RESET, LevelParameters(new(FB_PARAM_LEVEL_ID, levelId), usedMoves, hasRemovedMechanic, turnBackNum, newBranchNum, numOfPlayed));

    public static void LogLevelSkippedToFirebase(int levelId, int usedMoves, int hasRemovedMechanic, int turnBackNum, int newBranchNum, int numOfPlayed) =>
        Send(FB_EVENT_LEVEL_SKIPPED, LevelParameters(new(FB_PARAM_LEVEL_ID, levelId), usedMoves, hasRemovedMechanic, turnBackNum, newBranchNum, numOfPlayed));

    // The arguments come with the play count last; the event carries it second. One list, lent to
    // the service for each level event (services copy what they keep): a level's end makes no list.
    [ThreadStatic] private static EventParameter[]? levelParameters;

    private static EventParameter[] LevelParameters(EventParameter levelId, int usedMoves, int hasRemovedMechanic, int turnBackNum, int newBranchNum, int numOfPlayed)
    {
        var p = levelParameters ??= new EventParameter[6];
        p[0] = levelId;
        p[1] = new(FB_PARAM_NUM_PLAYED, numOfPlayed);
        p[2] = new(FB_PARAM_USED_MOVES, usedMoves);
        p[3] = new(FB_PARAM_HAS_REMOVED_MECHANIC, hasRemovedMechanic);
        p[4] = new(FB_PARAM_TURN_BACK_NUM, turnBackNum);
        p[5] = new(FB_PARAM_NEW_BRANCH_NUM, newBranchNum);
        return p;
    }

    // ---- advertising events ------------------------------------------------------------

    public static void LogRewardedLoadedToFirebase() => Send(FB_EVENT_REWARDED_LOADED, []);

    public static void LogRewardedClickedToFirebase(string adPlacement) =>
        Send(FB_EVENT_REWARDED_CLICKED, [new(FB_PARAM_AD_PLACEMENT, adPlacement)]);

    public static void LogRewardedShowSuccessToFirebase(string adPlacement) =>
        Send(FB_EVENT_REWARDED_SHOW_SUCCESS, [new(FB_PARAM_AD_PLACEMENT, adPlacement)]);

    public static void LogRewardedShowFailedToFirebase(string adPlacement, string errorMessage) =>
        Send(FB_EVENT_REWARDED_SHOW_FAILED, [new(FB_PARAM_AD_PLACEMENT, adPlacement), new(FB_PARAM_ERROR_MESSAGE, errorMessage)]);

    public static void LogRewardedCompletedToFirebase(string adPlacement) =>
        Send(FB_EVENT_REWARDED_COMPLETED, [new(FB_PARAM_AD_PLACEMENT, adPlacement)]);

    public static void LogIntersLoadFailedToFirebase(string errorMessage) =>
        Send(FB_EVENT_INTERS_LOAD_FAILED, [new(FB_PARAM_ERROR_MESSAGE, errorMessage)]);

    public static void LogIntersLoadedToFirebase() => Send(FB_EVENT_INTERS_LOADED, []);

    /// <summary>Sent right after the "ad_impression" of an interstitial's revenue.</summary>
    public static void LogIntersShowSuccessToFirebase() => Send(FB_EVENT_INTERS_SHOW_SUCCESS, []);

    public static void LogIntersClickedToFirebase() => Send(FB_EVENT_INTERS_CLICKED, []);

    /// <summary>The revenue of one shown advertisement of any format.</summary>
    public static void LogAdImpressionEvent(AdInfo adInfo) => LogAdImpressionEvent(GenerateParameters(adInfo));

    /// <summary>Sends a ready parameter list as "ad_impression".</summary>
    public static void LogAdImpressionEvent(IReadOnlyList<EventParameter> parameters) => Send(AdImpressionEvent, parameters);

    /// <summary>The seven impression parameters, in their order.</summary>
    public static EventParameter[] GenerateParameters(AdInfo adInfo) =>
    [
        new("ad_platform", "AppLovin"),
        new("ad_source", adInfo.NetworkName),
        new("ad_unit_name", adInfo.AdUnitIdentifier),
        new("ad_format", adInfo.AdFormat),
        new("value", adInfo.Revenue),
        new("currency", "USD"),
        new("placement", adInfo.Placement ?? ""),
    ];

    private static void Send(string name, IReadOnlyList<EventParameter> parameters)
    {
        if (!AnalyticsSwitch.IsOn) return;
        FirebaseGateway.Service.LogEvent(name, parameters);
    }
}
