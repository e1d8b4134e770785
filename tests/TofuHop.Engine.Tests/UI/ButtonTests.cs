using System.Numerics;
using TofuHop.Engine.Input;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Engine.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void A_tap_clicks_once_and_only_a_press_and_release_on_the_same_button_clicks()
    {
        using var s = new UIScene();
        var yes = s.Button("Yes", 100, 100, 200, 100);
        var no = s.Button("No", 400, 100, 200, 100);
        s.Box("Label", 0, 0, 200, 100, yes.Transform).AddComponent<Text>(t => t.Value = "Yes");
        var clicks = new List<string>();
        yes.OnClick.AddListener(() => clicks.Add("yes"));
        no.OnClick.AddListener(() => clicks.Add("no"));

        // The tap lands on the label: the click bubbles up to the button.
        s.Tap(150, 150);
        s.Host.Step(3);
        Assert.Equal(new[] { "yes" }, clicks);

        // Down on one button, up on the other: no click.
        s.Press(150, 150);
        s.MoveTo(450, 150);
        s.Release(450, 150);
        Assert.Equal(new[] { "yes" }, clicks);

        // Down and up in separate frames on the same button, with a small wobble.
        s.Press(450, 150);
        s.MoveTo(453, 148);
        s.Release(453, 148);
        Assert.Equal(new[] { "yes", "no" }, clicks);

        // Space taps the world where the pointer rests, never the UI under it.
        s.Host.PressKey(Key.Space);
        s.Host.Step();
        Assert.True(s.App.Input.PointerPosition == new Vector2(453, 148));
        Assert.Equal(new[] { "yes", "no" }, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_no_click_and_shows_the_disabled_colour()
    {
        using var s = new UIScene();
        var b = s.Button("Buy", 100, 100, 200, 100);
        b.Interactable = false;
        var clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        s.Tap(150, 150);
        s.Host.StepSeconds(0.2f);

        Assert.Equal(0, clicks);
        var image = b.GetComponent<Image>()!;
        Assert.Equal(ColorBlock.Default.DisabledColor, image.TintColor);
        Assert.Equal(new Color32(200, 200, 200, 128), s.List.Vertices[0].Color);

        // Interactable again: the pointer still rests on it, so it fades to highlighted, and clicks count.
        b.Interactable = true;
        s.Host.StepSeconds(0.2f);
        Assert.Equal(ColorBlock.Default.HighlightedColor, image.TintColor);
        s.Tap(150, 150);
        Assert.Equal(1, clicks);

        // A canvas group above can switch interaction off too.
        var group = s.Canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        s.Host.StepSeconds(0.2f);
        s.Tap(150, 150);
        Assert.Equal(1, clicks);
        Assert.Equal(ColorBlock.Default.DisabledColor, image.TintColor);
    }

    [Fact]
    public void The_pressed_colour_shows_while_the_pointer_holds_the_button()
    {
        using var s = new UIScene();
        var b = s.Button("Play", 100, 100, 200, 100);
        b.Colors = b.Colors with { PressedColor = new Color(1f, 0.5f, 0.25f), FadeDuration = 0.1f };
        var image = b.GetComponent<Image>()!;
        s.Host.Step();
        Assert.Equal(Color.White, image.TintColor);

        s.Press(150, 150);
        // The fade runs on real time: it is still under way after one frame, done after 0.1 s.
        Assert.NotEqual(Color.White, image.TintColor);
        Assert.NotEqual(b.Colors.PressedColor, image.TintColor);
        s.App.Time.TimeScale = 0f;
        s.Host.StepSeconds(0.15f);
        Assert.Equal(SelectionState.Pressed, b.CurrentSelectionState);
        Assert.Equal(b.Colors.PressedColor, image.TintColor);
        Assert.Equal(new Color32(255, 128, 64, 255), s.List.Vertices[0].Color);

        // Sliding off keeps it pressed (the press is still this button's); letting go releases it.
        s.MoveTo(600, 600);
        Assert.Equal(SelectionState.Pressed, b.CurrentSelectionState);
        s.Release(600, 600);
        s.Host.StepSeconds(0.15f);
        Assert.Equal(SelectionState.Normal, b.CurrentSelectionState);
        Assert.Equal(Color.White, image.TintColor);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        using var s = new UIScene();
        var group = s.Canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var log = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var go = s.Box($"Lang{i}", 100 + i * 200, 100, 150, 80);
            go.AddComponent<Image>();
            var check = s.Panel("Check", 10, 10, 30, 30, go.Transform);
            var index = i;
            toggles[i] = go.AddComponent<Toggle>(t =>
            {
                t.Graphic = check;
                t.ToggleTransition = ToggleTransition.None;
                t.IsOn = index == 0;
                t.Group = group;
            });
            toggles[i].OnValueChanged.AddListener(on => log.Add($"{index}:{on}"));
        }
        s.Host.Step();
        Assert.Equal(1f, toggles[0].Graphic!.TintColor.A);
        Assert.Equal(0f, toggles[1].Graphic!.TintColor.A);

        s.Tap(320, 140);
        Assert.Equal(new[] { false, true, false }, Array.ConvertAll(toggles, t => t.IsOn));
        Assert.Equal(new[] { "0:False", "1:True" }, log);
        Assert.Equal(0f, toggles[0].Graphic!.TintColor.A);

        // The only toggle on cannot be clicked off unless the group allows it.
        s.Tap(320, 140);
        Assert.True(toggles[1].IsOn);
        Assert.Equal(2, log.Count);
        group.AllowSwitchOff = true;
        s.Tap(320, 140);
        Assert.False(toggles[1].IsOn);
        Assert.Equal("1:False", log[^1]);
    }
}
