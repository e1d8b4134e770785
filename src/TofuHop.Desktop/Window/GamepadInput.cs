/*
 * Turns raylib's polled gamepad state into press and release events, appended to the list that the
 * caller passes to Poll. Buttons use raylib's own per-frame edges, so Poll has to run once a
 * frame. Sticks have no such edges, so Stick compares each axis with the direction remembered in
 * the stick field and emits only the changes.
 */
using Raylib_cs;
using TofuHop.Engine.Input;
using PadButton = TofuHop.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace TofuHop.Desktop.Window;

/// <summary>
/// The gamepads as the game's button events: every pad that is plugged in counts, its buttons by place;
/// the left stick pushed past half way is the D-pad's button on that side, let go once it comes back.
/// </summary>
public sealed class GamepadInput
{
    private const int Pads = 4;
    private const float PushedAt = 0.5f;
    /// <summary>
    /// Lower than PushedAt so that a stick trembling around one threshold doesn't press and release
    /// repeatedly: 0.6 presses, 0.4 still holds, 0.2 lets go.
    /// </summary>
    private const float BackAt = 0.3f;

    private static readonly (RaylibButton Raw, PadButton Button)[] Buttons =
    {
        (RaylibButton.RightFaceDown, PadButton.FaceDown),
        (RaylibButton.RightFaceRight, PadButton.FaceRight),
        (RaylibButton.RightFaceLeft, PadButton.FaceLeft),
        (RaylibButton.RightFaceUp, PadButton.FaceUp),
        (RaylibButton.LeftFaceUp, PadButton.DpadUp),
        (RaylibButton.LeftFaceDown, PadButton.DpadDown),
        (RaylibButton.LeftFaceLeft, PadButton.DpadLeft),
        (RaylibButton.LeftFaceRight, PadButton.DpadRight),
        (RaylibButton.MiddleLeft, PadButton.Back),
        (RaylibButton.MiddleRight, PadButton.Start),
    };

    /// <summary>
    /// The direction held per pad and axis (0 for x, 1 for y), or None; it must persist between
    /// polls.
    /// </summary>
    private readonly PadButton[,] stick = new PadButton[Pads, 2];

    public void Poll(List<InputEvent> events)
    {
        for (var pad = 0; pad < Pads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
                continue;
            foreach (var (raw, button) in Buttons)
            {
                if (Raylib.IsGamepadButtonPressed(pad, raw))
                    events.Add(InputEvent.ButtonPress(button));
                if (Raylib.IsGamepadButtonReleased(pad, raw))
                    events.Add(InputEvent.ButtonRelease(button));
            }
            Stick(events, pad, 0, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), PadButton.DpadLeft, PadButton.DpadRight);
            // Raylib's y grows downwards.
            Stick(events, pad, 1, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY), PadButton.DpadUp, PadButton.DpadDown);
        }
    }

    private void Stick(List<InputEvent> events, int pad, int axis, float value, PadButton negative, PadButton positive)
    {
        var held = stick[pad, axis];
        // Between the thresholds the old direction stands, while a swing from 0.6 to -0.6 within
        // one poll switches straight to the opposite one.
        var now = value <= -PushedAt ? negative : value >= PushedAt ? positive : held;
        if (held != PadButton.None && MathF.Abs(value) < BackAt)
            now = PadButton.None;
        if (now == held)
            return;
        // The old direction is released before the new one is pressed, so opposite sides of an
        // axis never overlap.
        if (held != PadButton.None)
            events.Add(InputEvent.ButtonRelease(held));
        if (now != PadButton.None)
            events.Add(InputEvent.ButtonPress(now));
        stick[pad, axis] = now;
    }
}
