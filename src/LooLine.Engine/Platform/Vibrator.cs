using System.Numerics;

namespace LooLine.Engine;

/// <summary>The device vibrator as the game uses it.</summary>
public interface IVibrator
{
    /// <summary>Prepares the vibrator; called once at start-up.</summary>
    void Init();

    /// <summary>A short pop: 50 ms.</summary>
    void Pop();

    /// <summary>Vibrates for <paramref name="milliseconds"/> (0 or less does nothing).</summary>
    void Vibrate(int milliseconds);
}

/// <summary>
/// The desktop stand-in for a vibrator: the whole picture is drawn a few pixels off, alternating
/// left and right each frame, for the asked time of unscaled game clock, through
/// <see cref="DrawList.Offset"/>. The camera does not move, so taps still land where the player
/// sees things. A call made during a frame counts from that frame's start; a later call while
/// nudging extends to whichever end is later. Register it as a frame system of the world whose
/// picture it nudges (<see cref="Platform.Register"/> does).
/// </summary>
public sealed class ScreenNudgeVibrator : IVibrator, IFrameSystem
{
    public const int PopMilliseconds = 50;

    /// <summary>How far the picture moves, in screen pixels.</summary>
    public const float NudgePixels = 3f;

    private long requestedTicks;
    private long endTicks = long.MinValue;

    public FramePhase Phase => FramePhase.EndOfFrame;

    /// <summary>Whether the last frame's picture was nudged.</summary>
    public bool IsNudging { get; private set; }

    public void Init() { }

    public void Pop() => Vibrate(PopMilliseconds);

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0) return;
        requestedTicks = Math.Max(requestedTicks, milliseconds * (GameClock.TicksPerSecond / 1000));
    }

    public void Tick(World world)
    {
        var now = world.Clock.UnscaledTimeTicks;
        if (requestedTicks > 0)
        {
            endTicks = Math.Max(endTicks, now + requestedTicks);
            requestedTicks = 0;
        }
        IsNudging = now < endTicks;
        world.DrawList.Offset = IsNudging
            ? new Vector2((world.Clock.FrameCount & 1) == 0 ? NudgePixels : -NudgePixels, 0f)
            : Vector2.Zero;
    }
}

/// <summary>A vibrator that only records what it was asked, for headless runs and tests.</summary>
public sealed class RecordingVibrator : IVibrator
{
    private readonly List<int> vibrations = [];

    public bool Initialised { get; private set; }

    /// <summary>Every vibration asked for, in milliseconds, in order (a pop records 50).</summary>
    public IReadOnlyList<int> Vibrations => vibrations;

    public void Init() => Initialised = true;

    public void Pop() => vibrations.Add(ScreenNudgeVibrator.PopMilliseconds);

    public void Vibrate(int milliseconds)
    {
        if (milliseconds > 0) vibrations.Add(milliseconds);
    }
}
