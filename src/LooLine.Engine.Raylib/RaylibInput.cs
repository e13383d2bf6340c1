using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LooLine.Engine.Raylib;

/// <summary>
/// Turns this frame's Raylib input into the world's queued events: pointer moves, left-button
/// presses and releases at window pixels (a press and release within one frame both arrive, in
/// that order) and key presses mapped onto <see cref="Key"/>.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyboardKey Code, Key Key)[] RepeatingKeys =
    [
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
    ];

    private Vector2 lastPointer = new(float.NaN);

    /// <summary>Queues the frame's events; returns whether F11 (full screen) was pressed.</summary>
    public bool Poll(InputState input)
    {
        var pointer = RL.GetMousePosition();
        if (pointer != lastPointer)
        {
            input.QueuePointerMove(pointer);
            lastPointer = pointer;
        }
        if (RL.IsMouseButtonPressed(MouseButton.Left)) input.QueuePointerDown(pointer);
        if (RL.IsMouseButtonReleased(MouseButton.Left)) input.QueuePointerUp(pointer);
        // Scroll lists read the wheel; Raylib reports notches, positive away from the player.
        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0f) input.QueueWheel(wheel);

        var fullScreen = false;
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var key = KeyMap.Map((KeyboardKey)code);
            if (key == Key.None) continue;
            if (key == Key.F11) fullScreen = true;
            input.QueueKey(key);
        }
        // Held scroll keys repeat (the pressed-key queue reports only the first press).
        foreach (var (code, key) in RepeatingKeys)
        {
            if (RL.IsKeyPressedRepeat(code)) input.QueueKey(key);
        }
        return fullScreen;
    }
}
