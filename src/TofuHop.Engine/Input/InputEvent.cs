using System.Numerics;

namespace TofuHop.Engine.Input;

public enum InputEventKind
{
    PointerDown,
    PointerUp,
    PointerMove,
    KeyDown,
    KeyUp,
    ButtonDown,
    ButtonUp,
}

/// <summary>
/// One input event of a frame. Pointer positions are virtual-screen pixels with the origin at the
/// bottom-left and y up (the same space as <see cref="Rendering.Camera"/>'s screen points).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, GamepadButton Button = GamepadButton.None)
{
    public static InputEvent Down(Vector2 p) => new(InputEventKind.PointerDown, p);

    public static InputEvent Up(Vector2 p) => new(InputEventKind.PointerUp, p);

    public static InputEvent Move(Vector2 p) => new(InputEventKind.PointerMove, p);

    public static InputEvent KeyPress(Key k) => new(InputEventKind.KeyDown, default, k);

    public static InputEvent KeyRelease(Key k) => new(InputEventKind.KeyUp, default, k);

    public static InputEvent ButtonPress(GamepadButton b) => new(InputEventKind.ButtonDown, default, Key.None, b);

    public static InputEvent ButtonRelease(GamepadButton b) => new(InputEventKind.ButtonUp, default, Key.None, b);
}

/// <summary>Where a frame's input comes from: the window, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Appends the events that happened since the last call, in order.</summary>
    void Poll(List<InputEvent> events);
}
