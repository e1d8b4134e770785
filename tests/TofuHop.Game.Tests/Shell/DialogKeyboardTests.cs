/*
 * Sends keys to the settings dialog and the exit question and follows the focus from control to
 * control. Press steps once after each key, and Focused and RingOn then read the name with the
 * focus and whether its ring shows. The last test is the counterpart outside dialogs, where
 * nothing takes the focus and Space must still work as a tap.
 */
using TofuHop.Content.Play.Title;
using TofuHop.Content.Shell;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Play;
using TofuHop.Play;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Shell;

/// <summary>The keyboard in the real dialogs: the main button is focused on opening, Tab and the arrows move the focus, Enter and Space press, Escape closes.</summary>
public class DialogKeyboardTests
{
    private static string? Focused(MainSceneApp game) => game.Run(() => EventSystem.Current.Focused?.Name);

    private static void Press(MainSceneApp game, params Key[] keys)
    {
        foreach (var key in keys)
        {
            game.Host.PressKey(key);
            game.Step();
        }
    }

    /// <summary>
    /// All four events go into one step, in this order: Tab has to arrive while Shift is down, or
    /// it would walk forwards.
    /// </summary>
    private static void ShiftTab(MainSceneApp game)
    {
        game.Host.Input.Enqueue(InputEvent.KeyPress(Key.Shift));
        game.Host.Input.Enqueue(InputEvent.KeyPress(Key.Tab));
        game.Host.Input.Enqueue(InputEvent.KeyRelease(Key.Tab));
        game.Host.Input.Enqueue(InputEvent.KeyRelease(Key.Shift));
        game.Step();
    }

    /// <summary>
    /// The ring counts as shown when it exists, is active together with its parents and has a
    /// sprite to draw. An unknown control name gives false, not an exception, so a true answer also
    /// proves that the control is there.
    /// </summary>
    private static bool RingOn(MainSceneApp game, string name) => game.Run(() =>
    {
        var ring = GameObject.Find(name)?.Transform.Find("FocusRing");
        return ring != null && ring.GameObject.ActiveInHierarchy && ring.GameObject.GetComponent<Image>()?.Sprite != null;
    });

    [Fact]
    public void In_the_settings_dialog_Tab_walks_the_controls_with_a_ring_Enter_presses_and_Escape_closes()
    {
        using var game = new MainSceneApp(bot: false);
        var dialog = SettingsDialogTests.OpenSettings(game);
        Assert.Equal(SettingsDialogScene.CloseButtonName, Focused(game));
        Assert.True(RingOn(game, SettingsDialogScene.CloseButtonName));

        // From the last control Tab wraps round to the first, Shift+Tab goes back.
        Press(game, Key.Tab);
        Assert.Equal(SettingsDialogScene.MusicSliderName, Focused(game));
        Assert.True(RingOn(game, SettingsDialogScene.MusicSliderName));
        Assert.False(RingOn(game, SettingsDialogScene.CloseButtonName));
        ShiftTab(game);
        Assert.Equal(SettingsDialogScene.CloseButtonName, Focused(game));

        // Down moves on; on a slider Left and Right change the value instead.
        Press(game, Key.Tab, Key.Down);
        Assert.Equal(SettingsDialogScene.EffectsSliderName, Focused(game));
        var before = game.Run(() => dialog.sliderSE!.Value);
        Press(game, Key.Left, Key.Left);
        // Each Left takes off 0.1, two make 0.2; the comparison to three decimals allows for float
        // rounding.
        Assert.Equal(before - 0.2f, game.Run(() => dialog.sliderSE!.Value), 3);
        Assert.Equal(SettingsDialogScene.EffectsSliderName, Focused(game));

        // Space on the vibration switch flips it and is no tap for the game behind.
        Press(game, Key.Down);
        Assert.Equal(SettingsDialogScene.VibrationToggleName, Focused(game));
        game.Host.PressKey(Key.Space);
        game.Step();
        // This expects the switch to have been on, which is how a new app starts.
        Assert.False(game.Run(() => dialog.vibrationToggle!.IsOn));
        Assert.False(game.Run(() => game.App.Input.PointerDown));

        // Enter on the language button opens its page with the focus on the current language; Escape goes back.
        Press(game, Key.Down, Key.Down, Key.Enter);
        Assert.True(game.Run(() => dialog.IsLanguagePageOpen));
        Assert.Equal(SettingsDialogScene.LanguageChoiceName(1), Focused(game));
        // Escape goes back one level at a time: the first closes the page and returns the focus to
        // the button that opened it, the second closes the dialog.
        Press(game, Key.Escape);
        Assert.False(game.Run(() => dialog.IsLanguagePageOpen));
        Assert.Equal(SettingsDialogScene.LanguageButtonName, Focused(game));
        Press(game, Key.Escape);
        game.Until(() => !game.IsLoaded(GameScenes.SettingsDialog), 60);
        Assert.Null(Focused(game));
        // Read after the dialog has gone, so the flip must have reached the setting and not just
        // the switch.
        Assert.False(game.Run(() => TofuHop.Services.NativeUtils.IsVibrationSettingOn));
    }

    [Fact]
    public void Enter_on_the_focused_close_button_closes_the_settings()
    {
        using var game = new MainSceneApp(bot: false);
        SettingsDialogTests.OpenSettings(game);
        Press(game, Key.Enter);
        game.Until(() => !game.IsLoaded(GameScenes.SettingsDialog), 60);
        // An action left on the back button's list would take the next Escape although no dialog
        // is open.
        Assert.Equal(0, game.Run(() => BackButtonManager.Instance!.ActionCount));
    }

    /// <summary>
    /// Stay has the focus at first. Tab or Left moves to the other button, so Enter or Space then
    /// quits; Right and Left together return to stay. Escape declines wherever the focus is.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Enter }, false)]
    [InlineData(new[] { Key.Space }, false)]
    [InlineData(new[] { Key.Escape }, false)]
    [InlineData(new[] { Key.Tab, Key.Enter }, true)]
    [InlineData(new[] { Key.Right, Key.Left, Key.Space }, false)]
    [InlineData(new[] { Key.Left, Key.Space }, true)]
    public void The_exit_confirmation_focuses_stay_and_the_keys_choose(Key[] keys, bool quits)
    {
        using var game = new MainSceneApp(bot: false);
        game.Host.PressKey(Key.Escape);
        game.Until(() => game.IsLoaded(GameScenes.ApplicationExitConfirmDialog), 30);
        game.Step(20);
        Assert.Equal(ApplicationExitConfirmDialogScene.StayButtonName, Focused(game));
        Press(game, keys);
        game.Step(30);
        Assert.Equal(quits, game.App.QuitRequested);
        if (!quits)
            Assert.False(game.IsLoaded(GameScenes.ApplicationExitConfirmDialog));
    }

    [Fact]
    public void Outside_dialogs_nothing_is_focused_and_Space_stays_a_tap()
    {
        using var game = new MainSceneApp(bot: false);
        game.PressStart();
        game.Host.PressKey(Key.Space);
        game.Step();
        Assert.Null(Focused(game));
        // The key has to arrive as a pointer press marked as coming from a key, the very thing the
        // vibration switch must not let through.
        Assert.True(game.Run(() => game.App.Input.PointerDown && game.App.Input.PointerDownFromKey));
        Assert.Equal(GameState.Jumping, game.State);
        // A ring that does not exist and one that is hidden are equally good here.
        Assert.False(game.Run(() => GameObject.Find("FocusRing") != null && GameObject.Find("FocusRing")!.ActiveInHierarchy));
    }
}
