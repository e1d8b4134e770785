namespace TofuHop.Engine.Input;

/// <summary>
/// What a gamepad button means to the game, in keyboard terms: the face buttons and Start tap (in a
/// dialog they press the focused control, as Space does), the right face button and Back go back, the
/// D-pad moves the focus like the arrows.
/// </summary>
public static class GamepadKeys
{
    public static Key KeyOf(GamepadButton button) => button switch
    {
        GamepadButton.FaceDown or GamepadButton.FaceLeft or GamepadButton.FaceUp or GamepadButton.Start => Key.Space,
        GamepadButton.FaceRight or GamepadButton.Back => Key.Escape,
        GamepadButton.DpadUp => Key.Up,
        GamepadButton.DpadDown => Key.Down,
        GamepadButton.DpadLeft => Key.Left,
        GamepadButton.DpadRight => Key.Right,
        _ => Key.None,
    };
}
