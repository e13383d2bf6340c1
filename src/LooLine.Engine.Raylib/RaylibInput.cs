using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LooLine.Engine.Raylib;

/// <summary>
/// Turns this frame's Raylib input into the world's queued events: pointer moves, left-button
/// presses and releases at pixels of the play area (the world's screen) and key presses mapped onto <see cref="Key"/>. Button
/// events come one by one, in order, from the X server where it can tell them
/// (<see cref="X11ButtonEvents"/>), so a press and release within one frame are both fed —
/// Raylib's per-frame button state loses such a click; elsewhere that state is the fallback.
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    private const int LeftButton = 1;

    private readonly X11ButtonEvents? buttons = X11ButtonEvents.TryOpen();
    private readonly List<(bool Down, int Button)> buttonEvents = [];
    private bool pressed;

    private static readonly (KeyboardKey Code, Key Key)[] RepeatingKeys =
    [
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
    ];

    private Vector2 lastPointer = new(float.NaN);

    /// <summary>Queues the frame's events; returns what was asked of the window (F11 full screen, Ctrl+Q quit).</summary>
    public WindowCommand Poll(InputState input, in PlayArea area)
    {
        var pointer = area.ToScreen(RL.GetMousePosition());
        if (pointer != lastPointer)
        {
            input.QueuePointerMove(pointer);
            lastPointer = pointer;
        }
        if (buttons is null)
        {
            if (RL.IsMouseButtonPressed(MouseButton.Left)) Down(input, pointer);
            if (RL.IsMouseButtonReleased(MouseButton.Left)) Up(input, pointer);
        }
        else
        {
            buttonEvents.Clear();
            buttons.Drain(buttonEvents);
            foreach (var (down, button) in buttonEvents)
            {
                if (button != LeftButton) continue;
                // Raw events come from the whole screen: only a press over the window is ours,
                // and only the release of a press that was.
                if (down && !pressed && RL.IsCursorOnScreen()) Down(input, pointer);
                else if (!down && pressed) Up(input, pointer);
            }
        }
        // Scroll lists read the wheel; Raylib reports notches, positive away from the player.
        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0f) input.QueueWheel(wheel);

        var command = WindowCommand.None;
        var control = RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            // A fast Ctrl+Q can press and release both keys between two frames: the queue keeps them.
            if ((KeyboardKey)code is KeyboardKey.LeftControl or KeyboardKey.RightControl) control = true;
            if ((KeyboardKey)code == KeyboardKey.Q && control) command |= WindowCommand.Quit;
            var key = KeyMap.Map((KeyboardKey)code);
            if (key == Key.None) continue;
            if (key == Key.F11) command |= WindowCommand.FullScreen;
            input.QueueKey(key);
        }
        // Held scroll keys repeat (the pressed-key queue reports only the first press).
        foreach (var (code, key) in RepeatingKeys)
        {
            if (RL.IsKeyPressedRepeat(code)) input.QueueKey(key);
        }
        return command;
    }

    private void Down(InputState input, Vector2 pointer)
    {
        pressed = true;
        input.QueuePointerDown(pointer);
        Log.Debug($"pointer down at {pointer.X:0},{pointer.Y:0}");
    }

    private void Up(InputState input, Vector2 pointer)
    {
        pressed = false;
        input.QueuePointerUp(pointer);
        Log.Debug($"pointer up at {pointer.X:0},{pointer.Y:0}");
    }

    public void Dispose() => buttons?.Dispose();
}

/// <summary>What the keyboard asked of the window this frame.</summary>
[Flags]
internal enum WindowCommand
{
    None = 0,
    FullScreen = 1,
    Quit = 2,
}
