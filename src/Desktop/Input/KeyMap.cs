/*
 * Translates engine keys into the window library's key codes, by offset for letters, digits and
 * function keys and by a switch for the rest. RaylibInput builds the whole table once, into a
 * static field, and walks it on each poll; a key left without a mapping is reported there as up.
 */
using Boltrun.Engine;
using Raylib_cs;

namespace Boltrun.Desktop.Input;

/// <summary>The engine's keys and the window keys they are read from.</summary>
public static class KeyMap
{
    /// <summary>Window key for an engine key; <see cref="KeyboardKey.Null"/> when it has none.</summary>
    public static KeyboardKey ToRaylib(Key k)
    {
        // The offset holds only while both enums number the letters consecutively in the same
        // order: Key.C is 2 past Key.A, so it gives KeyboardKey.A + 2.
        if (k is >= Key.A and <= Key.Z) return KeyboardKey.A + (k - Key.A);
        if (k is >= Key.Digit0 and <= Key.Digit9) return KeyboardKey.Zero + (k - Key.Digit0);
        if (k is >= Key.F1 and <= Key.F12) return KeyboardKey.F1 + (k - Key.F1);
        return k switch
        {
            Key.Space => KeyboardKey.Space,
            Key.Escape => KeyboardKey.Escape,
            Key.Enter => KeyboardKey.Enter,
            Key.Tab => KeyboardKey.Tab,
            Key.Backspace => KeyboardKey.Backspace,
            Key.Delete => KeyboardKey.Delete,
            Key.Left => KeyboardKey.Left,
            Key.Right => KeyboardKey.Right,
            Key.Up => KeyboardKey.Up,
            Key.Down => KeyboardKey.Down,
            Key.LeftShift => KeyboardKey.LeftShift,
            Key.RightShift => KeyboardKey.RightShift,
            Key.LeftControl => KeyboardKey.LeftControl,
            Key.RightControl => KeyboardKey.RightControl,
            Key.LeftAlt => KeyboardKey.LeftAlt,
            Key.RightAlt => KeyboardKey.RightAlt,
            Key.Minus => KeyboardKey.Minus,
            Key.Equals => KeyboardKey.Equal,
            Key.Comma => KeyboardKey.Comma,
            Key.Period => KeyboardKey.Period,
            _ => KeyboardKey.Null,
        };
    }

    /// <summary>
    /// Indexed by the engine key's numeric value, so Key.Count must stay above the value of every
    /// key to be polled.
    /// </summary>
    internal static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < map.Length; i++) map[i] = ToRaylib((Key)i);
        return map;
    }
}
