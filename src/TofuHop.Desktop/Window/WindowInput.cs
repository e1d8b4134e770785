using System.Numerics;
using Raylib_cs;
using TofuHop.Engine.Input;

namespace TofuHop.Desktop.Window;

/// <summary>
/// The window's input as the game's events: the left mouse button or the first touch is the pointer,
/// mapped through the letterbox; keys come from raylib's press queue so a press and release inside
/// one frame still arrives.
/// </summary>
public sealed class WindowInput : IInputSource, IDisposable
{
    private readonly RawButtonClicks rawClicks = new();
    private readonly GamepadInput gamepads = new();
    private readonly Dictionary<KeyboardKey, Key> held = new();
    private readonly List<KeyboardKey> releasedNow = new();
    private bool pointerDown;
    private Vector2 lastPointer = new(float.NaN, float.NaN);

    /// <summary>Set by the host each frame before the game reads input.</summary>
    public Letterbox Letterbox { get; set; }

    public void Poll(List<InputEvent> events)
    {
        PollPointer(events);
        PollKeys(events);
        gamepads.Poll(events);
    }

    private void PollPointer(List<InputEvent> events)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var windowPoint = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var p = Letterbox.ToVirtual(windowPoint);
        var down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || (touching && !pointerDown);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left) || (!down && pointerDown);
        var (rawPresses, rawReleases) = rawClicks.Take();

        if (p != lastPointer && Letterbox.Contains(p))
            events.Add(InputEvent.Move(p));
        lastPointer = p;

        // A press on the bars beside the game is no tap; a release anywhere ends a press that began inside.
        if (pressed && !pointerDown && Letterbox.Contains(p))
        {
            events.Add(InputEvent.Down(p));
            pointerDown = true;
        }
        if ((released || !down) && pointerDown)
        {
            events.Add(InputEvent.Up(Letterbox.Clamp(p)));
            pointerDown = false;
        }

        // A whole click between two of raylib's polls: X saw it, raylib's button state never changed.
        if (rawPresses > 0 && rawReleases >= rawPresses && !pressed && !released && !down && !pointerDown
            && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen() && Letterbox.Contains(p))
        {
            events.Add(InputEvent.Down(p));
            events.Add(InputEvent.Up(p));
        }
    }

    public void Dispose() => rawClicks.Dispose();

    private void PollKeys(List<InputEvent> events)
    {
        releasedNow.Clear();
        foreach (var raw in held.Keys)
        {
            if (!Raylib.IsKeyDown(raw))
                releasedNow.Add(raw);
        }
        foreach (var raw in releasedNow)
        {
            events.Add(InputEvent.KeyRelease(held[raw]));
            held.Remove(raw);
        }

        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var raw = (KeyboardKey)k;
            var key = KeyMap.ToGame(raw);
            // Alt+Enter is the window's (fullscreen), not the game's Enter.
            if (key == Key.None || (raw == KeyboardKey.Enter && WindowMode.AltHeld()))
                continue;
            events.Add(InputEvent.KeyPress(key));
            if (Raylib.IsKeyDown(raw))
                held[raw] = key;
            else
                events.Add(InputEvent.KeyRelease(key));
        }
    }
}
