using System.Numerics;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

/// <summary>The colour followers that tint a button's label with the button's state.</summary>
public sealed class ButtonColorTests : IDisposable
{
    private static readonly Color Label = new(1f, 0.5f, 0.25f, 1f);

    private readonly TestGame game = new();
    private readonly WidgetUi ui;

    public ButtonColorTests() => ui = new WidgetUi(game.Host);

    public void Dispose() => game.Dispose();

    private static void Near(Color expected, Color actual, float tolerance = 1e-4f)
    {
        var e = new Vector4(expected.R, expected.G, expected.B, expected.A);
        var a = new Vector4(actual.R, actual.G, actual.B, actual.A);
        Assert.True(Vector4.Distance(e, a) <= tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_disabled_control_dims_its_label_at_once_and_a_change_midway_through_a_fade_dims_from_the_colour_reached()
    {
        var (button, label) = ui.Button("Buy", 300, 600, 150, 80, Label, go => go.GetComponent<Button>()!.Interactable = false);
        button.GameObject.AddComponent<SyncButtonColor>();
        var disabled = button.Colors.DisabledColor;
        Near(Label * disabled, label.Color);

        // Enabled again: the label fades back to its own colour over the control's fade time (0.1 s).
        game.Host.Step();
        button.Interactable = true;
        game.Host.Step(3);
        var reached = label.Color;
        Assert.True(reached.R > (Label * disabled).R + 0.01f && reached.R < Label.R - 0.01f, $"midway colour {reached}");

        // Disabled again before the fade is over: it dims from where it got to, not from its own colour.
        button.Interactable = false;
        game.Host.StepSeconds(0.3f);
        var dimmed = label.Color;
        Assert.True(dimmed.R < (Label * disabled).R - 0.01f, $"dimmed {dimmed}");
        Assert.True(dimmed.R >= reached.R * disabled.R - 1e-4f, $"dimmed {dimmed} from {reached}");
        Near(dimmed.WithAlpha(0f), (reached * disabled).WithAlpha(0f), 0.1f);

        button.Interactable = true;
        game.Host.StepSeconds(0.3f);
        Near(Label, label.Color);
    }

    [Fact]
    public void The_label_follows_the_finger_pressing_leaving_coming_back_and_letting_go()
    {
        var (button, label) = ui.Button("Play", 300, 600, 150, 80, Label, go => go.AddComponent<SyncButtonPressedColor>());
        game.Host.Step();
        var pressed = button.Colors.PressedColor;

        ui.Press(375, 640);
        game.Host.StepSeconds(0.2f);
        Near(Label * pressed, label.Color);

        ui.MoveTo(700, 640);
        game.Host.StepSeconds(0.2f);
        Near(Label, label.Color);

        ui.MoveTo(380, 640);
        game.Host.StepSeconds(0.2f);
        Near(Label * pressed, label.Color);

        ui.Release(380, 640);
        game.Host.StepSeconds(0.2f);
        Near(Label, label.Color);

        // The press tint runs in real time: a stopped game clock does not freeze the button.
        game.App.Time.TimeScale = 0f;
        ui.Press(375, 640);
        game.Host.StepSeconds(0.2f);
        Near(Label * pressed, label.Color);
    }
}
