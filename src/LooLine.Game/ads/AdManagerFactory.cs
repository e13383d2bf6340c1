namespace Kestrune.Ads;

/// <summary>Hands out the one ad manager of the run, made on first request.</summary>
public static class AdManagerFactory
{
    private static AAdManager? adManager;

    static AdManagerFactory() => LooLine.Engine.RunWideState.Register(() => adManager = null);

    public static AAdManager GetAdManager() => adManager ??= new MaxAdManager();

    /// <summary>For tests: the manager the rest of the run gets (a run-wide reset drops it).</summary>
    internal static void UseForTests(AAdManager manager) => adManager = manager;
}
