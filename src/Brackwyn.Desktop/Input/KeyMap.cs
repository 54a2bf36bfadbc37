/*
 * Turns the game's keys into raylib's, one at a time or as a list of pairs worked out once, which
 * the keyboard read and the rebinding screen walk.
 */
using Brackwyn.Platform;
using Raylib_cs;

namespace Brackwyn.Desktop.Input;

/// <summary>The keyboard keys behind each of the game's keys.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Letters, digits and F-keys go by offset, so both enums must number those runs in the same
    /// order: Key.C is Key.A + 2 and gives KeyboardKey.A + 2. A key without an arm gives Null.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Tab => KeyboardKey.Tab,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Minus => KeyboardKey.Minus,
        Key.Equals => KeyboardKey.Equal,
        _ => KeyboardKey.Null,
    };

    /// <summary>
    /// Includes keys that map to Null, so code walking the list has to skip those pairs.
    /// </summary>
    public static IReadOnlyList<(Key Game, KeyboardKey Keyboard)> All { get; } =
        Enum.GetValues<Key>().Select(k => (k, ToRaylib(k))).ToArray();
}
