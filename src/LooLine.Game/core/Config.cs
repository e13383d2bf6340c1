namespace Kestrune.Core;

/// <summary>
/// Tuning values, set to their start values (listed once, in Reset) when the class is first
/// used and again by the run-wide reset of tests. The four interstitial timings may be
/// overwritten by the remote configuration while the game runs; nothing here is persisted.
/// </summary>
public static class Config
{
    static Config()
    {
        Reset();
        LooLine.Engine.RunWideState.Register(Reset);
    }

    /// <summary>Seconds of game clock since launch before the first interstitial may show.</summary>
    public static int AndroidTimeStartInters;

    /// <summary>Minimum seconds between two interstitials.</summary>
    public static int AndroidTimeStepInters;

    public static int IOSTimeStartInters;
    public static int IOSTimeStepInters;

    /// <summary>App-open advertisements show only once the app-open count has reached this.</summary>
    public static int AppOpenAdStart;

    /// <summary>Duration of the start-up loading bar, seconds.</summary>
    public static float LoadingTime;

    public static int StarterAddLineNum;
    public static int StarterTurnBackNum;

    /// <summary>Pause between a branch qualifying for a WC trip and its characters leaving, seconds.</summary>
    public static float TimeWaitGotoWC;

    /// <summary>Walking speed of a character, world units per second.</summary>
    public static float MoveSpeed;

    // The values the game starts with, the one place they are written.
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
