namespace LooLine.Game.App;

/// <summary>What a headless run (sim, autoplay) starts on workers before anything else, so its
/// main thread finds it done.</summary>
internal static class HeadlessStart
{
    /// <summary>
    /// The engine's, the game's and the advisor's types (and which per-frame calls each component
    /// type has), loaded side by side before the main thread meets them; the shipped level
    /// catalogue's lines; the advertisement pictures, drawn while the data folder and the services
    /// get ready (the run waits for them before its first frame); the loading screen's figure (the
    /// cast's shared atlas), made before its screen is built; the first analytics line's writer,
    /// which the level start would otherwise build on the main thread; and, before all of these,
    /// the first formatting of an identifier, which the install identifier meets at once.
    /// </summary>
    /// <remarks>All started from a thread of its own: the thread pool starts up, and starts its threads,
    /// on the thread that first asks for them, a few milliseconds the main thread need not wait.</remarks>
    public static void BeginAhead() => new Thread(static () =>
    {
        // First: the install identifier is formatted within the run's first milliseconds, and
        // the first formatting compiles its vector code.
        _ = LooLine.Engine.BackgroundWork.Run(static () => _ = Guid.NewGuid().ToString("D"));
        _ = LooLine.Engine.BackgroundWork.Run(() => LooLine.Engine.CodeWarmup.LoadTypes(typeof(LooLine.Engine.World).Assembly));
        _ = LooLine.Engine.BackgroundWork.Run(() => LooLine.Engine.CodeWarmup.PrepareComponentTypes(typeof(HeadlessStart).Assembly));
        if (BoardAdvice.Advisor is { } advisor) _ = LooLine.Engine.BackgroundWork.Run(() => LooLine.Engine.CodeWarmup.LoadTypes(advisor.GetType().Assembly));
        Kestrune.Core.LevelsData.ReadShippedAhead();
        _ = LooLine.Game.Content.AdArt.WarmAsync(spread: true);
        _ = LoadingView.DrawAhead();
        _ = LooLine.Engine.BackgroundWork.Run(Kestrune.Analytics.AnalyticsLine.Prepare);
    }) { IsBackground = true, Name = "Headless start" }.Start();
}
