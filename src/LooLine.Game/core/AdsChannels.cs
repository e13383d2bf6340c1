// Channels of the second app-open advertisement path.
namespace Kestrune.Ads;

public sealed class AppOpenAdLoadedEvent : Kestrune.Core.AKestruneEvent;

public sealed class AppOpenAdDismissedEvent : Kestrune.Core.AKestruneEvent;
