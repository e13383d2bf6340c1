using System.Numerics;

namespace LooLine.Engine;

/// <summary>Keys the game reads. Hosts map their own key codes onto these.</summary>
public enum Key
{
    None = 0,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    U, R, Escape, F11, Space, Enter, Backspace,
    H,
    Up, Down, PageUp, PageDown, Home, End, F3,
}

/// <summary>
/// Pointer and keyboard input of the current frame. Hosts queue events at any time; the world
/// latches them at the start of a frame (the input phase), so every reader in a frame sees the same
/// input. Positions are in screen pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    private readonly Queue<(PointerEventKind Kind, Vector2 Position)> pointerQueue = new();
    private readonly Queue<Key> keyQueue = new();
    private float wheelQueued;
    private readonly HashSet<Key> keysThisFrame = [];

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Where this frame's press happened (a press and its release can share a frame).</summary>
    public Vector2 PointerPressPosition { get; private set; }

    /// <summary>Mouse-wheel notches turned this frame; positive turns away from the player (scroll up).</summary>
    public float WheelDelta { get; private set; }
    public IReadOnlyCollection<Key> KeysPressedThisFrame => keysThisFrame;

    public bool GetKeyDown(Key key) => keysThisFrame.Contains(key);

    /// <summary>Lets a reader (the UI) claim this frame's release so the board does not see it too.</summary>
    public bool ReleaseConsumed { get; private set; }

    public void ConsumeRelease() => ReleaseConsumed = true;

    public void QueuePointerDown(Vector2 screen) => pointerQueue.Enqueue((PointerEventKind.Down, screen));
    public void QueuePointerUp(Vector2 screen) => pointerQueue.Enqueue((PointerEventKind.Up, screen));
    public void QueuePointerMove(Vector2 screen) => pointerQueue.Enqueue((PointerEventKind.Move, screen));
    public void QueueKey(Key key) => keyQueue.Enqueue(key);
    public void QueueWheel(float notches) => wheelQueued += notches;

    /// <summary>Moves queued events into this frame. At most one press and one release per frame;
    /// later ones stay queued for the next frames, so fast taps are never merged or lost. A release
    /// off the screen (in a window's margin around the play area) is consumed at once: nothing the
    /// player sees is there, though a press held on the UI still ends.</summary>
    internal void Latch(int screenWidth, int screenHeight)
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        ReleaseConsumed = false;
        keysThisFrame.Clear();
        WheelDelta = wheelQueued;
        wheelQueued = 0;
        while (pointerQueue.Count > 0)
        {
            var (kind, pos) = pointerQueue.Peek();
            if (kind == PointerEventKind.Down && (PointerPressedThisFrame || PointerReleasedThisFrame)) break;
            if (kind == PointerEventKind.Up && PointerReleasedThisFrame) break;
            pointerQueue.Dequeue();
            PointerPosition = pos;
            switch (kind)
            {
                case PointerEventKind.Down:
                    PointerPressedThisFrame = true;
                    PointerPressPosition = pos;
                    PointerHeld = true;
                    break;
                case PointerEventKind.Up:
                    PointerReleasedThisFrame = true;
                    PointerHeld = false;
                    break;
            }
        }
        while (keyQueue.Count > 0) keysThisFrame.Add(keyQueue.Dequeue());
        if (PointerReleasedThisFrame && !OnScreen(PointerPosition, screenWidth, screenHeight)) ReleaseConsumed = true;
    }

    private static bool OnScreen(Vector2 p, int width, int height) => p.X >= 0 && p.Y >= 0 && p.X < width && p.Y < height;

    private enum PointerEventKind { Down, Up, Move }
}
