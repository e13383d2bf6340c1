namespace Kestrune.Ads;

/// <summary>
/// Hands out the one ad manager of the run, made on first request. What it makes is chosen once,
/// before that first request, by a tool or a test (<see cref="Use"/>); by default the mediation
/// ad manager over the house-ad service.
/// </summary>
public static class AdManagerFactory
{
    private static AAdManager? adManager;
    private static Func<AAdManager> make = () => new MaxAdManager();

    static AdManagerFactory() => LooLine.Engine.RunWideState.Register(() =>
    {
        adManager = null;
        make = () => new MaxAdManager();
    });

    public static AAdManager GetAdManager() => adManager ??= make();

    /// <summary>Chooses the ad manager the first <see cref="GetAdManager"/> makes; too late once one was made.</summary>
    public static void Use(Func<AAdManager> maker)
    {
        if (adManager is not null) throw new InvalidOperationException("The ad manager of this run was already made.");
        make = maker;
    }

    /// <summary>For tests: the manager the rest of the run gets (a run-wide reset drops it).</summary>
    internal static void UseForTests(AAdManager manager) => adManager = manager;
}
