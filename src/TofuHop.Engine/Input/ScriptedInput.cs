using System.Numerics;

namespace TofuHop.Engine.Input;

/// <summary>Input for tests and bots: events queued now are delivered on the next frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<InputEvent> queued = new();

    public void Enqueue(InputEvent e) => queued.Add(e);

    /// <summary>A pointer press and release at one spot, both within the next frame.</summary>
    public void Tap(Vector2 position)
    {
        queued.Add(InputEvent.Down(position));
        queued.Add(InputEvent.Up(position));
    }

    public void Press(Vector2 position) => queued.Add(InputEvent.Down(position));

    public void MoveTo(Vector2 position) => queued.Add(InputEvent.Move(position));

    public void Release(Vector2 position) => queued.Add(InputEvent.Up(position));

    public void PressKey(Key key)
    {
        queued.Add(InputEvent.KeyPress(key));
        queued.Add(InputEvent.KeyRelease(key));
    }

    /// <summary>A gamepad button pressed and let go within the next frame.</summary>
    public void PressButton(GamepadButton button)
    {
        queued.Add(InputEvent.ButtonPress(button));
        queued.Add(InputEvent.ButtonRelease(button));
    }

    public void Poll(List<InputEvent> events)
    {
        events.AddRange(queued);
        queued.Clear();
    }
}
