using LooLine.Engine;

namespace Kestrune.Core;

/// <summary>Reads the interstitial pacing values from the remote configuration once per start-up.</summary>
public static class RemoteConfigsManager
{
    internal static void Attach(World world) { }

    public static void LoadRemoteConfigsData() { }
}
