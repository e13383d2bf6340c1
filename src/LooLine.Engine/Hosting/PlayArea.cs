using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// The part of a window that shows the game: the portrait reference frame (1080 x 2280) at the
/// largest size that fits, centred, on whole pixels. The world's screen is this area, so every
/// layout, the camera, the UI canvas and the overlays see one shape whatever the window's; the
/// window's pixels outside it only show a backdrop. Hosts map pointer positions into it with
/// <see cref="ToScreen"/> and draw the frame at its <see cref="X"/>, <see cref="Y"/>.
/// </summary>
public readonly record struct PlayArea(int WindowWidth, int WindowHeight, int X, int Y, int Width, int Height)
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 2280;

    /// <summary>The largest reference-shaped area inside a window of the given size (at least one pixel each way).</summary>
    public static PlayArea Fit(int windowWidth, int windowHeight, int referenceWidth = ReferenceWidth, int referenceHeight = ReferenceHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width, height;
        // Compared in integers, so a window of exactly the reference shape fills completely.
        if ((long)windowWidth * referenceHeight > (long)windowHeight * referenceWidth)
        {
            height = windowHeight;
            width = Math.Clamp((int)Math.Round((double)windowHeight * referenceWidth / referenceHeight), 1, windowWidth);
        }
        else
        {
            width = windowWidth;
            height = Math.Clamp((int)Math.Round((double)windowWidth * referenceHeight / referenceWidth), 1, windowHeight);
        }
        return new PlayArea(windowWidth, windowHeight, (windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>The whole window is the play area (a picture of the reference shape).</summary>
    public bool FillsWindow => Width == WindowWidth && Height == WindowHeight;

    /// <summary>A window pixel as a pixel of the world's screen (outside the area it lies off the screen).</summary>
    public Vector2 ToScreen(Vector2 window) => new(window.X - X, window.Y - Y);

    /// <summary>A pixel of the world's screen as a window pixel.</summary>
    public Vector2 ToWindow(Vector2 screen) => new(screen.X + X, screen.Y + Y);

    /// <summary>Whether a window pixel shows the game.</summary>
    public bool Contains(Vector2 window) =>
        window.X >= X && window.Y >= Y && window.X < X + Width && window.Y < Y + Height;
}
