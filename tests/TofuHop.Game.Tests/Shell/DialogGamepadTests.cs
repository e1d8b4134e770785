/*
 * Plays the exit question and the settings dialog with scripted pad buttons and checks where the
 * focus goes and what a press does. Press feeds the buttons one per step and Focused reads the
 * result from the event system. For the settings, the same walk is first made with arrow keys in
 * an app of its own, and the pad has to visit the same controls.
 */
using TofuHop.Content.Shell;
using TofuHop.Engine.Input;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Play;
using TofuHop.Play;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Shell;

/// <summary>A gamepad in the real dialogs, scripted through the engine's input: the D-pad moves the focus, a face button presses, B or Back goes back.</summary>
public class DialogGamepadTests
{
    private static string? Focused(MainSceneApp game) => game.Run(() => EventSystem.Current.Focused?.Name);

    /// <summary>
    /// The step after each button lets the focus move before the next one arrives; in DpadLeft,
    /// FaceDown the press then lands on the newly focused button.
    /// </summary>
    private static void Press(MainSceneApp game, params GamepadButton[] buttons)
    {
        foreach (var button in buttons)
        {
            game.Host.Input.PressButton(button);
            game.Step();
        }
    }

    /// <summary>
    /// The focus starts on the stay button, so one move reaches the other button and two moves come
    /// back. Right, Left, FaceLeft therefore stays, while Left, FaceUp quits. FaceRight and Back
    /// decline without any move.
    /// </summary>
    [Theory]
    [InlineData(new[] { GamepadButton.FaceDown }, false)]
    [InlineData(new[] { GamepadButton.FaceRight }, false)]
    [InlineData(new[] { GamepadButton.Back }, false)]
    [InlineData(new[] { GamepadButton.DpadLeft, GamepadButton.FaceDown }, true)]
    [InlineData(new[] { GamepadButton.DpadLeft, GamepadButton.FaceUp }, true)]
    [InlineData(new[] { GamepadButton.DpadRight, GamepadButton.DpadLeft, GamepadButton.FaceLeft }, false)]
    [InlineData(new[] { GamepadButton.DpadLeft, GamepadButton.DpadRight, GamepadButton.FaceDown }, false)]
    public void The_exit_confirmation_is_answered_with_the_pad(GamepadButton[] buttons, bool quits)
    {
        using var game = new MainSceneApp(bot: false);
        // Back on the title is the back key too: it asks whether to leave.
        Press(game, GamepadButton.Back);
        game.Until(() => game.IsLoaded(GameScenes.ApplicationExitConfirmDialog), 30);
        game.Step(20);
        Assert.Equal(ApplicationExitConfirmDialogScene.StayButtonName, Focused(game));
        Press(game, buttons);
        game.Step(30);
        Assert.Equal(quits, game.App.QuitRequested);
        // After a quit just the request is checked; whether the dialog closes matters when the
        // player stays.
        if (!quits)
            Assert.False(game.IsLoaded(GameScenes.ApplicationExitConfirmDialog));
    }

    [Fact]
    public void In_the_settings_the_dpad_walks_as_the_arrows_do_and_B_closes()
    {
        // The focus after each key is the expected value for the pad, so no control names are
        // needed here. The keyboard app is disposed before the second one starts.
        var byKeys = new List<string?>();
        using (var keys = new MainSceneApp(bot: false))
        {
            SettingsDialogTests.OpenSettings(keys);
            foreach (var key in new[] { Key.Down, Key.Down, Key.Up, Key.Down, Key.Down })
            {
                keys.Host.PressKey(key);
                keys.Step();
                byKeys.Add(Focused(keys));
            }
        }
        using var game = new MainSceneApp(bot: false);
        var dialog = SettingsDialogTests.OpenSettings(game);
        var byPad = new List<string?>();
        foreach (var button in new[] { GamepadButton.DpadDown, GamepadButton.DpadDown, GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadDown })
        {
            Press(game, button);
            byPad.Add(Focused(game));
        }
        Assert.Equal(byKeys, byPad);
        // Two walks in which the focus never moved would be equal as well, so at least two
        // different places are asked for.
        Assert.True(byPad.Distinct().Count() > 1, string.Join(", ", byPad));

        // The pad reaches the vibration switch and flips it; no tap reaches the game behind.
        for (var i = 0; i < 10 && Focused(game) != SettingsDialogScene.VibrationToggleName; i++)
            Press(game, GamepadButton.DpadDown);
        // The loop gives up after ten presses, so a switch the pad cannot reach fails here instead
        // of hanging the test.
        Assert.Equal(SettingsDialogScene.VibrationToggleName, Focused(game));
        var was = game.Run(() => dialog.vibrationToggle!.IsOn);
        Press(game, GamepadButton.FaceDown);
        Assert.NotEqual(was, game.Run(() => dialog.vibrationToggle!.IsOn));
        // Still waiting means that the button which flipped the switch did not also start a game.
        Assert.Equal(GameState.Waiting, game.State);

        Press(game, GamepadButton.FaceRight);
        game.Until(() => !game.IsLoaded(GameScenes.SettingsDialog), 60);
        Assert.Equal(GameState.Waiting, game.State);
    }
}
