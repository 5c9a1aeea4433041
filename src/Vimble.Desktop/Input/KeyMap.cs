/*
 * Translates the engine's keys to Raylib's through one switch, which also fills, once per process,
 * the table that callers walk as a read-only span.
 */
using Raylib_cs;
using Vimble.Engine;

namespace Vimble.Desktop.Input;

/// <summary>Raylib's key for each key the game listens to.</summary>
internal static class KeyMap
{
    /// <summary>
    /// A Key value with no arm in ToRaylib throws while this field is initialised, so using the
    /// class fails with a TypeInitializationException; add the arm together with the new key.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] AllPairs =
        Enum.GetValues<Key>().Select(key => (key, ToRaylib(key))).ToArray();

    /// <summary>Every game key with its Raylib key, in the game's order.</summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> Pairs => AllPairs;

    /// <summary>
    /// The range arms carry the offset over, so F3 gives KeyboardKey.F1 + 2; both enums must keep
    /// each run consecutive and in the same order.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        >= Key.Keypad0 and <= Key.Keypad9 => KeyboardKey.Kp0 + (key - Key.Keypad0),
        Key.KeypadEnter => KeyboardKey.KpEnter,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "No Raylib key is known for this key."),
    };
}
