namespace LooLine.Game.App;

/// <summary>What a headless run (sim, autoplay) starts on workers before anything else, so its
/// main thread finds it done.</summary>
internal static class HeadlessStart
{
    /// <summary>
    /// The advertisement pictures, drawn while the data folder and the services get ready (the run
    /// waits for them before its first frame); the loading screen's figure (the cast's shared
    /// atlas), made before its screen is built; the first analytics line's writer, which the level
    /// start would otherwise build on the main thread.
    /// </summary>
    public static void BeginAhead()
    {
        _ = LooLine.Game.Content.AdArt.WarmAsync();
        _ = LoadingView.DrawAhead();
        _ = LooLine.Engine.BackgroundWork.Run(Kestrune.Analytics.AnalyticsLine.Prepare);
    }
}
