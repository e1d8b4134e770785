using System.Numerics;

namespace TofuHop.Engine.Input;

/// <summary>
/// The input of the current frame, read once at its start: the primary pointer (mouse or first
/// touch) and the keys. Space counts as a tap of the pointer where it rests.
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> events = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> released = new();

    /// <summary>Events of this frame in the order they happened.</summary>
    public IReadOnlyList<InputEvent> Events => events;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer went down this frame (a press, a touch, or Space).</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer is down at the end of this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>This frame's pointer-down came only from Space: a tap that no UI element under the pointer takes.</summary>
    public bool PointerDownFromKey { get; private set; }

    /// <summary>Where the pointer went down this frame (valid when <see cref="PointerDown"/>).</summary>
    public Vector2 PointerDownPosition { get; private set; }

    public bool IsKeyPressed(Key key) => pressed.Contains(key);

    public bool IsKeyHeld(Key key) => held.Contains(key);

    public bool IsKeyReleased(Key key) => released.Contains(key);

    /// <summary>
    /// Takes back this frame's tap if it came only from Space: a dialog's focused control has it, so
    /// nothing behind the dialog sees a tap.
    /// </summary>
    public void ConsumeKeyTap()
    {
        if (!PointerDownFromKey)
            return;
        PointerDown = false;
        PointerDownFromKey = false;
    }

    /// <summary>The back key (Escape) was pressed this frame.</summary>
    public bool BackPressed => pressed.Contains(Key.Escape);

    internal void BeginFrame(IInputSource? source)
    {
        events.Clear();
        pressed.Clear();
        released.Clear();
        PointerDown = false;
        PointerUp = false;
        PointerDownFromKey = false;
        source?.Poll(events);
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    PointerPosition = e.Position;
                    if (!PointerDown || PointerDownFromKey)
                        PointerDownPosition = e.Position;
                    PointerDown = true;
                    PointerDownFromKey = false;
                    PointerHeld = true;
                    break;
                case InputEventKind.PointerUp:
                    PointerPosition = e.Position;
                    PointerUp = true;
                    PointerHeld = false;
                    break;
                case InputEventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.KeyDown:
                    KeyDown(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    KeyUp(e.Key);
                    break;
                // A gamepad button is read as the key it stands for, so every screen that takes keys takes the pad.
                case InputEventKind.ButtonDown:
                    KeyDown(GamepadKeys.KeyOf(e.Button));
                    break;
                case InputEventKind.ButtonUp:
                    KeyUp(GamepadKeys.KeyOf(e.Button));
                    break;
            }
        }
    }

    private void KeyDown(Key key)
    {
        if (key == Key.None)
            return;
        pressed.Add(key);
        held.Add(key);
        if (key == Key.Space && !PointerDown)
        {
            PointerDown = true;
            PointerDownFromKey = true;
            PointerDownPosition = PointerPosition;
        }
    }

    private void KeyUp(Key key)
    {
        if (key == Key.None)
            return;
        released.Add(key);
        held.Remove(key);
    }
}
