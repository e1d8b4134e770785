namespace TofuHop.Engine.Input;

/// <summary>
/// The gamepad buttons the game reads, by place rather than by label (pads disagree on letters).
/// The stick arrives as the D-pad's buttons.
/// </summary>
public enum GamepadButton
{
    None = 0,

    /// <summary>The lower face button (A on most pads).</summary>
    FaceDown,

    /// <summary>The right face button (B on most pads): the back key.</summary>
    FaceRight,

    FaceLeft,
    FaceUp,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,

    /// <summary>The small left middle button (Back, Select, View): the back key.</summary>
    Back,

    /// <summary>The small right middle button (Start, Menu).</summary>
    Start,
}
