using System.Text.Json;
using System.Text.RegularExpressions;
using Kestrune.Core;
using LooLine.Engine;

namespace Kestrune.Ads;

/// <summary>
/// The advertising account values of a build: the mediation service's key and ad units, the
/// second service's app-open units and its test device. They are settings, never compiled-in
/// secrets: the defaults are placeholders of the right form, and a build puts its own values in
/// <c>ad-identifiers.json</c> in the data folder. Values are never logged.
/// </summary>
public sealed partial record AdIdentifiers
{
    public const string FileName = "ad-identifiers.json";

    public string MaxSdkKey { get; init; } = "placeholder_sdk_key_" + new string('0', 66);
    public string MaxInterstitialAdUnitId { get; init; } = "0000000000000001";
    public string MaxRewardedAdUnitId { get; init; } = "0000000000000002";
    public string MaxBannerAdUnitId { get; init; } = "0000000000000003";
    public string MaxAppOpenAdUnitId { get; init; } = "0000000000000004";
    public IReadOnlyList<string> AoaUnitIds { get; init; } = ["ca-app-pub-0000000000000000/0000000001"];
    public string TestDeviceId { get; init; } = new('0', 32);

    public static AdIdentifiers Placeholders { get; } = new();

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex SdkKeyForm();

    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex UnitForm();

    [GeneratedRegex("^ca-app-pub-[0-9]{16}/[0-9]{10}$")]
    private static partial Regex AoaUnitForm();

    [GeneratedRegex("^[0-9A-F]{32}$")]
    private static partial Regex DeviceForm();

    /// <summary>The names of the values that do not have their form (empty when all do).</summary>
    public IReadOnlyList<string> Problems()
    {
        var bad = new List<string>();
        if (!SdkKeyForm().IsMatch(MaxSdkKey)) bad.Add("maxSdkKey");
        if (!UnitForm().IsMatch(MaxInterstitialAdUnitId)) bad.Add("maxInterstitialAdUnitId");
        if (!UnitForm().IsMatch(MaxRewardedAdUnitId)) bad.Add("maxRewardedAdUnitId");
        if (!UnitForm().IsMatch(MaxBannerAdUnitId)) bad.Add("maxBannerAdUnitId");
        if (!UnitForm().IsMatch(MaxAppOpenAdUnitId)) bad.Add("maxAppOpenAdUnitId");
        if (AoaUnitIds.Count == 0 || AoaUnitIds.Any(u => !AoaUnitForm().IsMatch(u))) bad.Add("aoaUnitIds");
        if (!DeviceForm().IsMatch(TestDeviceId)) bad.Add("testDeviceId");
        return bad;
    }

    /// <summary>
    /// Reads the identifiers of the data folder's file over the placeholders. A missing file gives
    /// the placeholders; a value of the wrong form is named in a warning (never shown) and its
    /// placeholder kept; an unreadable file is a warning and the placeholders.
    /// </summary>
    public static AdIdentifiers Load(DataFolder? folder)
    {
        if (folder is null) return Placeholders;
        var path = folder.Child(FileName);
        if (!File.Exists(path)) return Placeholders;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            string Str(string name, string fallback) =>
                root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;
            var p = Placeholders;
            var read = new AdIdentifiers
            {
                MaxSdkKey = Str("maxSdkKey", p.MaxSdkKey),
                MaxInterstitialAdUnitId = Str("maxInterstitialAdUnitId", p.MaxInterstitialAdUnitId),
                MaxRewardedAdUnitId = Str("maxRewardedAdUnitId", p.MaxRewardedAdUnitId),
                MaxBannerAdUnitId = Str("maxBannerAdUnitId", p.MaxBannerAdUnitId),
                MaxAppOpenAdUnitId = Str("maxAppOpenAdUnitId", p.MaxAppOpenAdUnitId),
                AoaUnitIds = root.TryGetProperty("aoaUnitIds", out var list) && list.ValueKind == JsonValueKind.Array
                    ? list.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : "").ToList()
                    : p.AoaUnitIds,
                TestDeviceId = Str("testDeviceId", p.TestDeviceId),
            };
            var problems = read.Problems();
            if (problems.Count == 0) return read;
            KestruneLogger.LogWarningFormat("{0}: these values do not have their form and keep their placeholders: {1}", FileName, string.Join(", ", problems));
            return read with
            {
                MaxSdkKey = problems.Contains("maxSdkKey") ? p.MaxSdkKey : read.MaxSdkKey,
                MaxInterstitialAdUnitId = problems.Contains("maxInterstitialAdUnitId") ? p.MaxInterstitialAdUnitId : read.MaxInterstitialAdUnitId,
                MaxRewardedAdUnitId = problems.Contains("maxRewardedAdUnitId") ? p.MaxRewardedAdUnitId : read.MaxRewardedAdUnitId,
                MaxBannerAdUnitId = problems.Contains("maxBannerAdUnitId") ? p.MaxBannerAdUnitId : read.MaxBannerAdUnitId,
                MaxAppOpenAdUnitId = problems.Contains("maxAppOpenAdUnitId") ? p.MaxAppOpenAdUnitId : read.MaxAppOpenAdUnitId,
                AoaUnitIds = problems.Contains("aoaUnitIds") ? p.AoaUnitIds : read.AoaUnitIds,
                TestDeviceId = problems.Contains("testDeviceId") ? p.TestDeviceId : read.TestDeviceId,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            KestruneLogger.LogWarningFormat("{0} cannot be read ({1}); the placeholder identifiers are used.", FileName, e.GetType().Name);
            return Placeholders;
        }
    }
}
