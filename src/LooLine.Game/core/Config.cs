namespace Kestrune.Core;

/// <summary>
/// Tuning values set when the class is first used. The four interstitial timings may be
/// overwritten by the remote configuration while the game runs; nothing here is persisted.
/// </summary>
public static class Config
{
    static Config() => LooLine.Engine.RunWideState.Register(Reset);

    /// <summary>Seconds of game clock since launch before the first interstitial may show.</summary>
    public static int AndroidTimeStartInters = 20;

    /// <summary>Minimum seconds between two interstitials.</summary>
    public static int AndroidTimeStepInters = 20;

    public static int IOSTimeStartInters = 40;
    public static int IOSTimeStepInters = 40;

    /// <summary>App-open advertisements show only once the app-open count has reached this.</summary>
    public static int AppOpenAdStart = 1;

    /// <summary>Duration of the start-up loading bar, seconds.</summary>
    public static float LoadingTime = 1.0f;

    public static int StarterAddLineNum = 2;
    public static int StarterTurnBackNum = 3;

    /// <summary>Pause between a branch qualifying for a WC trip and its characters leaving, seconds.</summary>
    public static float TimeWaitGotoWC = 0.3f;

    /// <summary>Walking speed of a character, world units per second.</summary>
    public static float MoveSpeed = 10.0f;

    private static void Reset()
    {
        AndroidTimeStartInters = 20;
        AndroidTimeStepInters = 20;
        IOSTimeStartInters = 40;
        IOSTimeStepInters = 40;
        AppOpenAdStart = 1;
        LoadingTime = 1.0f;
        StarterAddLineNum = 2;
        StarterTurnBackNum = 3;
        TimeWaitGotoWC = 0.3f;
        MoveSpeed = 10.0f;
    }
}
