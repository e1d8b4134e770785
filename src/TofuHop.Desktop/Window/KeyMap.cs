/*
 * Translates one raylib key at a time for WindowInput, which drops whatever comes back as None, so
 * a key needs an arm here to reach the game.
 */
using Raylib_cs;
using TofuHop.Engine.Input;

namespace TofuHop.Desktop.Window;

/// <summary>raylib's keys as the game's; keys the game does not read map to <see cref="Key.None"/>.</summary>
public static class KeyMap
{
    /// <summary>
    /// Several raw keys can share one game key, as both Shifts do, so the result can't be turned
    /// back; WindowInput therefore tracks held keys by their raw value.
    /// </summary>
    public static Key ToGame(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.F1 => Key.F1,
        KeyboardKey.F2 => Key.F2,
        KeyboardKey.F3 => Key.F3,
        KeyboardKey.F12 => Key.F12,
        KeyboardKey.A => Key.A,
        KeyboardKey.D => Key.D,
        KeyboardKey.P => Key.P,
        KeyboardKey.R => Key.R,
        KeyboardKey.S => Key.S,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.LeftShift or KeyboardKey.RightShift => Key.Shift,
        _ => Key.None,
    };
}
