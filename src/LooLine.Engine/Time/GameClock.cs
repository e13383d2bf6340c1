namespace LooLine.Engine;

/// <summary>
/// The game clock of one host. Time is counted in integer ticks (720 000 per second, which
/// divides evenly by 60, 50, 144 and 0.35 s) so that fixed steps and timers land on the same
/// frame in every run; seconds are exposed as floats. Only a host advances it.
/// </summary>
public sealed class GameClock
{
    public const long TicksPerSecond = 720_000;

    /// <summary>The fixed-update step: 0.02 s.</summary>
    public const long FixedStepTicks = TicksPerSecond / 50;

    /// <summary>Scaled game time at the start of the current frame, in ticks.</summary>
    public long TimeTicks { get; private set; }

    /// <summary>Unscaled time at the start of the current frame, in ticks.</summary>
    public long UnscaledTimeTicks { get; private set; }

    public long DeltaTicks { get; private set; }
    public long UnscaledDeltaTicks { get; private set; }

    /// <summary>Seconds of game time at the start of the current frame.</summary>
    public float Time => TimeTicks / (float)TicksPerSecond;

    /// <summary>Seconds of unscaled time at the start of the current frame.</summary>
    public float UnscaledTime => UnscaledTimeTicks / (float)TicksPerSecond;

    /// <summary>Scaled seconds since the previous frame.</summary>
    public float DeltaTime => DeltaTicks / (float)TicksPerSecond;

    /// <summary>Real seconds since the previous frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime => UnscaledDeltaTicks / (float)TicksPerSecond;

    public float FixedDeltaTime => FixedStepTicks / (float)TicksPerSecond;

    /// <summary>Number of frames started so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplier on game time; 0 pauses scaled time (unscaled time goes on).</summary>
    public float TimeScale { get; set; } = 1f;

    public static long SecondsToTicks(float seconds) => (long)Math.Round((double)seconds * TicksPerSecond);

    public static float TicksToSeconds(long ticks) => ticks / (float)TicksPerSecond;

    internal void BeginFrame(long unscaledDeltaTicks)
    {
        if (unscaledDeltaTicks < 0) throw new ArgumentOutOfRangeException(nameof(unscaledDeltaTicks));
        UnscaledDeltaTicks = unscaledDeltaTicks;
        DeltaTicks = TimeScale == 1f ? unscaledDeltaTicks : (long)Math.Round(unscaledDeltaTicks * (double)TimeScale);
        UnscaledTimeTicks += UnscaledDeltaTicks;
        TimeTicks += DeltaTicks;
        FrameCount++;
    }
}
