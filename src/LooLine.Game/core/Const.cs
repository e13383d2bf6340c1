/// <summary>Compile-time tuning constants.</summary>
public static class Const
{
    /// <summary>Delay after a level is built before obstacles are set up, seconds.</summary>
    public const float TimeDelayInitMechanic = 0.35f;

    /// <summary>Gift progress shows after winning a level above this one...</summary>
    public const int MinLevelHaveGift = 5;

    /// <summary>...up to and including this one.</summary>
    public const int MaxLevelHaveGift = 15;

    /// <summary>Levels per gift step.</summary>
    public const int WaveLevelHaveGift = 5;

    /// <summary>Vibration played when haptics are switched on, milliseconds.</summary>
    public const long HapticDemoOnEnable = 50;
}
