namespace LooLine.Game.App;

/// <summary>What a headless run (sim, autoplay) starts on workers before anything else, so its
/// main thread finds it done.</summary>
public static class HeadlessStart
{
    private static int begun;

    /// <summary>
    /// The engine's, the game's and the advisor's types (and which per-frame calls each component
    /// type has), loaded side by side before the main thread meets them, and the advisor's search
    /// compiled before the run's first solve; the shipped level
    /// catalogue's lines; the advertisement pictures, drawn while the data folder and the services
    /// get ready (the run waits for them before its first frame); the loading screen's figure (the
    /// cast's shared atlas), made before its screen is built; and, first of all, the first
    /// analytics line's writer, which the level start would otherwise build on the main thread
    /// (its line formats an identifier, as the install identifier is at once).
    /// </summary>
    /// <remarks>All started from a thread of its own: the thread pool starts up, and starts its threads,
    /// on the thread that first asks for them, a few milliseconds the main thread need not wait.
    /// Once per process: the program calls it as soon as its command line names a headless run,
    /// before the commands are built and the line is read, and the runs call it again.</remarks>
    public static void BeginAhead()
    {
        if (Interlocked.Exchange(ref begun, 1) == 0) new Thread(Ahead) { IsBackground = true, Name = "Headless start" }.Start();
    }

    private static void Ahead()
    {
        // First: its line formats an identifier too, which the install identifier meets within
        // the run's first milliseconds (the first formatting compiles its vector code).
        _ = LooLine.Engine.BackgroundWork.Run(Kestrune.Analytics.AnalyticsLine.Prepare);
        // The advertisement viewer is the first component a headless run adds.
        _ = LooLine.Engine.BackgroundWork.Run(() => LooLine.Engine.CodeWarmup.PrepareComponentTypes(typeof(HeadlessStart).Assembly, typeof(Kestrune.Ads.AdViewer)));
        _ = LooLine.Engine.BackgroundWork.Run(() => LooLine.Engine.CodeWarmup.LoadTypes(typeof(LooLine.Engine.World).Assembly));
        // The advisor's search, which every run starts with its first level, compiled ahead (which loads its types too).
        if (BoardAdvice.Advisor is { } advisor) _ = LooLine.Engine.BackgroundWork.Run(() => LooLine.Engine.CodeWarmup.PrepareOptimised(advisor.GetType().Assembly));
        Kestrune.Core.LevelsData.ReadShippedAhead();
        _ = LooLine.Game.Content.AdArt.WarmAsync(spread: true);
        _ = LoadingView.DrawAhead();
    }
}
