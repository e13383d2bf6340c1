namespace Kestrune.Ads;

/// <summary>What the mediation service reports about one shown advertisement, with its revenue.</summary>
/// <param name="NetworkName">The ad network that served it.</param>
/// <param name="AdUnitIdentifier">The ad unit it was shown from.</param>
/// <param name="AdFormat">Its format as the mediation service names it ("INTER", "REWARDED", "BANNER", "APPOPEN").</param>
/// <param name="Revenue">What this impression earned, in US dollars.</param>
/// <param name="Placement">The placement passed when showing; the game passes none.</param>
public sealed record AdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue, string? Placement = null);
