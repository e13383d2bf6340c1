/*
 * Pins down what each `GameAnalytics` call sends: the event name, the order of the parameters and
 * the JSON kind of each value. `Operations` holds the expectations and `Calls` the matching calls,
 * joined by the same text key, so a new operation needs an entry in both. Each theory case sends
 * one event in a fresh `GameHost` and compares its `AnalyticsEvents.Shape` with the expected text.
 * Kinds cannot show that two integers have changed places, so two further tests compare the values
 * themselves.
 */
using Kestrune.Ads;
using Kestrune.Analytics;
using Kestrune.Core;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Analytics;

/// <summary>Every analytics operation: its event name, parameter names in order and JSON types.</summary>
public sealed class GameAnalyticsTests
{
    /// <summary>
    /// The parameters that the completion, failure, reset and skipped events share: five here, six
    /// with the level_id in front. The level_id is kept apart because its kind differs, text for a
    /// completion and an integer for the others.
    /// </summary>
    private const string Six = "num_played:int used_moves:int has_removed_mechanic:int turn_back_num:int new_branch_num:int";

    /// <summary>
    /// Each row is a key into `Calls`, the event name and the expected shape. Order counts in the
    /// shape, since it is compared as one string.
    /// </summary>
    public static TheoryData<string, string, string> Operations() => new()
    {
        { "start", "level_start", "level_id:int num_played:int" },
        { "completion", "level_achieved", "level_id:string " + Six },
        { "failure", "level_fail", "level_id:int " + Six },
        { "reset", "level_reset", "level_id:int " + Six },
        { "skipped", "level_skipped", "level_id:int " + Six },
        { "rewarded loaded", "ad_rewarded_loaded", "" },
        { "rewarded clicked", "ad_rewarded_clicked", "ad_placement:string" },
        { "rewarded shown", "ad_rewarded_show_success", "ad_placement:string" },
        { "rewarded show failed", "ad_rewarded_show_failed", "ad_placement:string error_msg:string" },
        { "rewarded completed", "ad_rewarded_completed", "ad_placement:string" },
        { "inters load failed", "ad_inters_load_failed", "error_msg:string" },
        { "inters loaded", "ad_inters_loaded", "" },
        { "inters shown", "ad_inters_show_success", "" },
        { "inters clicked", "ad_inters_clicked", "" },
        { "impression", "ad_impression", "ad_platform:string ad_source:string ad_unit_name:string ad_format:string value:double currency:string placement:string" },
    };

    /// <summary>
    /// Looked up by the first column of `Operations`. A row with no entry here fails with a
    /// KeyNotFoundException, while an entry with no row is simply not run. The calls are delegates
    /// so that they run inside the test, once the player state is attached.
    /// </summary>
    private static readonly Dictionary<string, Action> Calls = new()
    {
        ["start"] = () => GameAnalytics.LogLevelStartToFirebase(7, 2),
        ["completion"] = () => GameAnalytics.LogLevelCompletionToFirebase(7, 11, 1, 3, 4, 2),
        ["failure"] = () => GameAnalytics.LogLevelFailureToFirebase(7, 11, 1, 3, 4, 2),
        ["reset"] = () => GameAnalytics.LogLevelResetToFirebase(7, 11, 1, 3, 4, 2),
        ["skipped"] = () => GameAnalytics.LogLevelSkippedToFirebase(7, 11, 1, 3, 4, 2),
        ["rewarded loaded"] = GameAnalytics.LogRewardedLoadedToFirebase,
        ["rewarded clicked"] = () => GameAnalytics.LogRewardedClickedToFirebase(RewardedItem.SkipLevel),
        ["rewarded shown"] = () => GameAnalytics.LogRewardedShowSuccessToFirebase(RewardedItem.SkipLevel),
        ["rewarded show failed"] = () => GameAnalytics.LogRewardedShowFailedToFirebase(RewardedItem.SkipLevel, "no fill"),
        ["rewarded completed"] = () => GameAnalytics.LogRewardedCompletedToFirebase(RewardedItem.SkipLevel),
        ["inters load failed"] = () => GameAnalytics.LogIntersLoadFailedToFirebase("timeout"),
        ["inters loaded"] = GameAnalytics.LogIntersLoadedToFirebase,
        ["inters shown"] = GameAnalytics.LogIntersShowSuccessToFirebase,
        ["inters clicked"] = GameAnalytics.LogIntersClickedToFirebase,
        ["impression"] = () => GameAnalytics.LogAdImpressionEvent(new AdInfo("house", "inter-unit", "INTER", 0d)),
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_sends_its_event_with_its_parameters_in_order_and_typed(string operation, string name, string shape)
    {
        using var game = new GameHost();
        PlayerState.Attach(game.World);
        Calls[operation]();
        // Single also rules out an event sent by the attach itself.
        var sent = Assert.Single(AnalyticsEvents.All());
        Assert.Equal(name, sent.GetProperty("name").GetString());
        Assert.Equal(shape, AnalyticsEvents.Shape(sent));
        Assert.Equal(FirebaseGateway.deviceUniqueIdentifier, sent.GetProperty("user").GetString());
    }

    [Fact]
    public void The_level_events_take_the_play_count_last_and_send_it_second()
    {
        using var game = new GameHost();
        PlayerState.Attach(game.World);
        // The play count is the last argument, 2, and must come out right behind the level id: 1,
        // 11, 1, 3, 4, 2 is sent as "1" 2 11 1 3 4. In the failure call the six numbers all
        // differ, so any swap would show.
        GameAnalytics.LogLevelCompletionToFirebase(1, 11, 1, 3, 4, 2);
        GameAnalytics.LogLevelFailureToFirebase(0, 11, 1, 3, 4, 2);
        var values = AnalyticsEvents.All().Select(e => string.Join(" ", e.GetProperty("params").EnumerateObject().Select(p => p.Value.GetRawText())));
        // GetRawText keeps the quotes, which is how the completion's text id is told from the
        // failure's number.
        Assert.Equal(["\"1\" 2 11 1 3 4", "0 2 11 1 3 4"], values);
    }

    [Fact]
    public void The_impression_carries_the_platform_currency_and_revenue_as_a_double()
    {
        using var game = new GameHost();
        PlayerState.Attach(game.World);
        GameAnalytics.LogAdImpressionEvent(new AdInfo("house", "rewarded-unit", "REWARDED", 0d));
        var p = Assert.Single(AnalyticsEvents.All()).GetProperty("params");
        // Platform and currency are not among the four values given to the `AdInfo`, so they must
        // be added by the call under test.
        Assert.Equal("AppLovin", p.GetProperty("ad_platform").GetString());
        Assert.Equal("house", p.GetProperty("ad_source").GetString());
        Assert.Equal("rewarded-unit", p.GetProperty("ad_unit_name").GetString());
        Assert.Equal("REWARDED", p.GetProperty("ad_format").GetString());
        // Zero is the telling case: written as a bare 0, the revenue would be read as an integer.
        Assert.Equal("0.0", p.GetProperty("value").GetRawText());
        Assert.Equal("USD", p.GetProperty("currency").GetString());
        Assert.Equal("", p.GetProperty("placement").GetString());
    }
}
