/*
 * Translates one Raylib key code at a time through a single stateless switch, so a further key
 * reaches callers as itself only once it has an arm here; until then it comes out as Key.None.
 */
using Raylib_cs;

namespace LooLine.Engine.Raylib;

/// <summary>Raylib key codes onto the keys the game reads (digits on the main row and keypad alike).</summary>
internal static class KeyMap
{
    /// <summary>
    /// Digits are mapped by their distance from zero, so Kp7 gives Digit0 + 7; this relies on Key
    /// keeping its ten digits consecutive and ascending. Keypad digits and Enter merge with the
    /// main ones, so callers cannot tell them apart.
    /// </summary>
    public static Key Map(KeyboardKey key) => key switch
    {
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.Digit0 + (key - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Key.Digit0 + (key - KeyboardKey.Kp0),
        KeyboardKey.U => Key.U,
        KeyboardKey.R => Key.R,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.H => Key.H,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.F3 => Key.F3,
        _ => Key.None,
    };
}
