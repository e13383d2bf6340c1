using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// Runs a world with no window on a virtual screen (1080 x 2280 unless told otherwise), advancing
/// the clock by a fixed step per frame (1/60 s unless told otherwise) as fast as the CPU allows.
/// Tests and tools drive it: step frames, run for a time, run until a condition holds, press and
/// release the pointer at screen points, press keys.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int seed = 0, float step = 1f / 60f, int screenWidth = 1080, int screenHeight = 2280)
    {
        StepTicks = Math.Max(1, GameClock.SecondsToTicks(step));
        World = new World(seed, screenWidth, screenHeight);
    }

    /// <summary>Drives a world that another host shows (a window playing by itself): each frame is
    /// <paramref name="frame"/> with the fixed step, which steps, draws and presents it. The world stays the other host's.</summary>
    public HeadlessHost(World world, long stepTicks, Action<long> frame)
    {
        StepTicks = Math.Max(1, stepTicks);
        World = world;
        this.frame = frame;
    }

    private readonly Action<long>? frame;

    public World World { get; }
    public long StepTicks { get; }
    public GameClock Clock => World.Clock;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Whether each frame also builds the draw list (on by default, like a real host).</summary>
    public bool RenderFrames { get; set; } = true;

    private void Frame()
    {
        if (frame is not null)
        {
            frame(StepTicks);
            return;
        }
        World.Step(StepTicks);
        if (RenderFrames) World.Render();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds)
    {
        var end = Clock.UnscaledTimeTicks + GameClock.SecondsToTicks(seconds);
        while (Clock.UnscaledTimeTicks < end) Frame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame) or
    /// <paramref name="limitSeconds"/> pass. Returns whether the condition was met.</summary>
    public bool RunUntil(Func<bool> condition, float limitSeconds)
    {
        var end = Clock.UnscaledTimeTicks + GameClock.SecondsToTicks(limitSeconds);
        while (!condition())
        {
            if (Clock.UnscaledTimeTicks >= end) return false;
            Frame();
        }
        return true;
    }

    public void PointerDown(Vector2 screen) => World.Input.QueuePointerDown(screen);
    public void PointerUp(Vector2 screen) => World.Input.QueuePointerUp(screen);

    /// <summary>A press and release at one point, both seen in one frame; taps queued together are
    /// seen one per frame, in order.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp(screen);
    }

    public void PressKey(Key key) => World.Input.QueueKey(key);

    public void Dispose()
    {
        if (frame is null) World.Dispose();
    }
}
