using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LooLine.Engine.Raylib;

/// <summary>What the desktop host takes beyond the launch options.</summary>
public sealed record DesktopSettings
{
    /// <summary>A TrueType font file to prefer over LOOLINE_FONT and the system fonts.</summary>
    public string? FontPath { get; init; }

    /// <summary>Closes the window after this many seconds of play (smoke tests, start-up timing).</summary>
    public float? QuitAfterSeconds { get; init; }

    /// <summary>The window's icon (RGBA), made when the window opens; none keeps the system's.</summary>
    public Func<Bitmap>? Icon { get; init; }

    /// <summary>Plays the window by itself instead of the player's hand (benchmarks): called once the
    /// world is set up, on the main thread; every frame it steps through the host is a real window
    /// frame of 1/60 s of game time, drawn and presented. The window closes when it returns.</summary>
    public Action<HeadlessHost>? Drive { get; init; }
}

/// <summary>
/// The desktop host: one window titled "Loo Line", resizable down to a minimum, F11 for full
/// screen, Ctrl+Q or the close box to quit, 60 frames a second, multisampled. The world's screen
/// is the window's play area (<see cref="PlayArea"/>): the portrait frame at the largest fit,
/// followed every frame, so a resize, full screen or another monitor never changes the game's
/// layout and taps land where the player sees things; the margins show the backdrop. Each frame
/// it polls input into the world, steps the world by the real time since the last frame (at most
/// 0.25 s, so a stall does not fast-forward the game), builds the draw list and draws it. The
/// window's size, position and full screen are kept in the world's preference store and opened
/// that way next time (unless the launch names a size). Window focus is reported to the world's
/// <see cref="AppFocus"/>; the audio device is the world's <see cref="RaylibAudioDevice"/>
/// service. Nothing outside this project calls Raylib.
/// </summary>
public static class DesktopHost
{
    public const string Title = RaylibWindow.Title;

    private const float MaxFrameSeconds = 0.25f;

    private const int SettleFrames = 10;

    /// <summary>Game time of one driven frame.</summary>
    private const long DriveFrameTicks = GameClock.TicksPerSecond / 60;

    /// <summary>Logged once, right after the first frame was presented (start-up timing reads it):
    /// the milliseconds since the process started.</summary>
    public const string FirstFrameMessage = "First frame shown {0:0} ms after the process started.";

    private sealed class WindowClosedException : Exception;

    /// <summary>Makes a picture's upload ready on the calling thread (its transparent pixels bled,
    /// its mip chain made), so the window's frame that first shows it only hands it to the graphics
    /// context: for pictures drawn ahead on workers before the window opens (the loading screen).</summary>
    public static void PrepareUpload(Bitmap bitmap) => TextureCache.PrepareAhead(bitmap);

    /// <summary>Opens the window, lets <paramref name="setup"/> build the world (on a worker while the
    /// window opens, so it must not touch the window), runs until the window closes. Returns the process exit code (<see cref="DisplayCheck.NoWindowExitCode"/> when no
    /// window could be opened).</summary>
    public static int Run(LaunchOptions options, Action<World> setup, DesktopSettings? settings = null)
    {
        settings ??= new DesktopSettings();
        // The glyphs are rasterised on workers while the window opens.
        var font = FontSet.Rasterise(settings.FontPath);
        var (startWidth, startHeight) = options.WindowSize ?? WindowFit.Fallback;
        if (RaylibWindow.Check() is { } noDisplay) return NoWindow(noDisplay, font);

        // The audio device opens and the world is built on a worker while the window opens: the
        // setup touches no graphics, and the first frame gives the world the window's real size.
        RaylibLog.Install();
        var startArea = PlayArea.Fit(startWidth, startHeight);
        var world = new World(options.Seed, startArea.Width, startArea.Height);
        world.SetService(options);
        RaylibAudioDevice? audio = null;
        var settingUp = Task.Run(() =>
        {
            audio = RaylibAudioDevice.Open();
            world.SetService(audio);
            world.SetService<IAudioDevice>(audio); // what audio sources play through
            setup(world);
        });

        if (RaylibWindow.Open(startWidth, startHeight, ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint) is { } problem)
        {
            var code = NoWindow(problem, font);
            try
            {
                settingUp.GetAwaiter().GetResult();
            }
            finally
            {
                world.Dispose();
                audio?.Dispose();
            }
            return code;
        }
        RaylibWindow.Place(options.WindowSize);
        if (settings.Icon is { } icon) RaylibWindow.SetIcon(icon());
        RL.SetTargetFPS(60);

        var renderer = FrameRenderer.Create(font.GetAwaiter().GetResult());
        using var input = new RaylibInput();
        var area = PlayArea.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
        try
        {
            settingUp.GetAwaiter().GetResult();
            var sound = audio!;
            // The platform normally brings the focus service; a bare world gets its own.
            var focus = world.GetService<AppFocus>();
            if (focus is null) world.SetService(focus = new AppFocus());
            // A size on the command line wins over the stored window, for this run only: what such
            // a run does to its window is not kept.
            var store = options.WindowSize is null ? world.GetService<IPreferenceStore>() : null;
            if (store is not null && WindowState.Load(store) is { } saved) RaylibWindow.Restore(saved);
            var kept = store is null ? null : WindowState.Load(store);
            // After a switch the window takes a few frames to report its new size.
            var settling = SettleFrames;
            var quitTicks = settings.QuitAfterSeconds is { } q ? GameClock.SecondsToTicks(q) : long.MaxValue;
            var frameRate = 60;
            var shown = false;
            // One window frame: input, the world stepped by the real time since the last frame (or
            // by the driver's fixed step), drawn and presented. False once the window is to close.
            bool Frame(long? stepTicks)
            {
                if (RL.WindowShouldClose() || world.Clock.UnscaledTimeTicks >= quitTicks) return false;
                if (world.TargetFrameRate > 0 && world.TargetFrameRate != frameRate) RL.SetTargetFPS(frameRate = world.TargetFrameRate);
                area = PlayArea.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
                world.ScreenWidth = area.Width;
                world.ScreenHeight = area.Height;
                var command = input.Poll(world.Input, area);
                if (command.HasFlag(WindowCommand.Quit)) return false;
                if (command.HasFlag(WindowCommand.FullScreen))
                {
                    RL.ToggleBorderlessWindowed();
                    settling = SettleFrames;
                }
                if (settling > 0) settling--;
                else if (store is not null) kept = Keep(store, kept);
                // Window focus is the desktop's going to the background and back.
                focus.Report(RL.IsWindowFocused() && !RL.IsWindowMinimized());

                world.Step(stepTicks ?? GameClock.SecondsToTicks(Math.Clamp(RL.GetFrameTime(), 0f, MaxFrameSeconds)));
                var list = world.Render();
                RL.BeginDrawing();
                renderer.Draw(list, area);
                RL.EndDrawing();
                if (!shown)
                {
                    shown = true;
                    Log.InfoFormat(FirstFrameMessage, (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds);
                }
                sound.Update();
                return true;
            }

            if (settings.Drive is { } drive)
            {
                var host = new HeadlessHost(world, DriveFrameTicks, ticks =>
                {
                    if (!Frame(ticks)) throw new WindowClosedException();
                });
                try
                {
                    drive(host);
                }
                catch (WindowClosedException)
                {
                }
            }
            else
            {
                while (Frame(null)) { }
            }
            // The last switch may not have settled yet: full screen or not is known, the windowed place is the last one seen.
            if (store is not null && kept is not null && settling > 0) (kept with { FullScreen = RaylibWindow.IsFullScreen }).Save(store);
            else if (store is not null) Keep(store, kept);
        }
        finally
        {
            world.Dispose();
            audio?.Dispose();
            renderer.Dispose();
            RL.CloseWindow();
        }
        return 0;
    }

    /// <summary>Tells why no window opened and frees the glyphs rasterised for it.</summary>
    private static int NoWindow(string problem, Task<FontSet.Rasterised?> font)
    {
        Console.Error.WriteLine(problem);
        foreach (var atlas in font.GetAwaiter().GetResult()?.Atlases ?? []) atlas?.Free();
        return DisplayCheck.NoWindowExitCode;
    }

    /// <summary>Stores the window's state when it changed (the quit flushes the store). While full
    /// screen the windowed size and position stay the last ones seen, which full screen returns to.</summary>
    private static WindowState? Keep(IPreferenceStore store, WindowState? kept)
    {
        var now = RaylibWindow.IsFullScreen
            ? kept is null ? null : kept with { FullScreen = true }
            : RaylibWindow.Current();
        if (now is null || now == kept) return kept;
        now.Save(store);
        return now;
    }
}
