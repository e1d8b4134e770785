namespace TofuHop.Engine.Input;

/// <summary>The keys the game reads. Escape is the back key; Space is also a tap (inside a dialog it presses the focused control); Tab and the arrows move the focus.</summary>
public enum Key
{
    None = 0,
    Escape,
    Space,
    Enter,
    Backspace,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F3,
    F12,
    A,
    D,
    P,
    R,
    S,
    Tab,

    /// <summary>Either shift key.</summary>
    Shift,
}
