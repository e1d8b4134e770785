/*
 * Tests the queue that keeps dialogs from opening over each other. ShowDialog runs its opener at
 * once when the queue is idle and keeps it otherwise; HideDialog ends the current dialog and opens
 * the next. IsShowing tells of the dialog that has its turn, ExistsDialog of those still waiting.
 * The first tests use openers that just note a name, the later ones load scenes, and those in the
 * real game also check that closing leaves no action for the back key.
 */
using TofuHop.Content.Shell;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Game.Tests.Play;
using TofuHop.Play;
using TofuHop.Shell;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Shell;

public class DialogManagerTests
{
    /// <summary>
    /// Runs the whole test body inside one Run of a new app. As the queue belongs to the app, each
    /// test starts with an idle one.
    /// </summary>
    private static void InApp(Action<App> test)
    {
        using var game = GameTestHost.Create().Named("tofuhop-dialogs-").Build();
        game.Run(() => test(game.App));
    }

    [Fact]
    public void Dialogs_open_one_at_a_time_in_order_and_the_fastest_jumps_the_queue()
    {
        InApp(_ =>
        {
            var opened = new List<string>();
            DialogManager.ShowDialog(() => opened.Add("first"), DialogCategory.Other);
            DialogManager.ShowDialog(() => opened.Add("second"), DialogCategory.Other);
            DialogManager.ShowDialog(() => opened.Add("third"), DialogCategory.Other);
            // It goes ahead of the waiting second and third but does not interrupt the first,
            // which already has its turn.
            DialogManager.ShowDialogFastest(() => opened.Add("fastest"), DialogCategory.Other);
            Assert.Equal(new[] { "first" }, opened);
            Assert.True(DialogManager.ExistsDialog);

            // Three calls open the three waiting dialogs, one each. The last is then still showing
            // with nothing behind it, so ExistsDialog is false while IsShowing is true, and it
            // takes a fourth call to idle the queue.
            DialogManager.HideDialog();
            DialogManager.HideDialog();
            DialogManager.HideDialog();
            Assert.Equal(new[] { "first", "fastest", "second", "third" }, opened);
            Assert.False(DialogManager.ExistsDialog);
            Assert.True(DialogManager.IsShowing);

            // The last one gone, the queue is idle and the next dialog opens at once.
            DialogManager.HideDialog();
            Assert.False(DialogManager.IsShowing);
            // With nothing to overtake, the fastest way in behaves like ShowDialog and opens
            // before the call returns.
            DialogManager.ShowDialogFastest(() => opened.Add("later"), DialogCategory.Other);
            Assert.Equal("later", opened[^1]);
        });
    }

    [Fact]
    public void Reset_all_forgets_the_waiting_dialogs_and_idles_the_queue()
    {
        InApp(_ =>
        {
            var opened = new List<string>();
            DialogManager.ShowDialog(() => opened.Add("shown"), DialogCategory.Other);
            DialogManager.ShowDialog(() => opened.Add("waiting"), DialogCategory.Other);
            DialogManager.ResetAll();
            Assert.False(DialogManager.IsShowing);
            Assert.False(DialogManager.ExistsDialog);
            DialogManager.ShowDialog(() => opened.Add("next"), DialogCategory.Other);
            // Had the reset kept the waiting dialog, this call would open it and its name would
            // show up in the list.
            DialogManager.HideDialog();
            Assert.Equal(new[] { "shown", "next" }, opened);
        });
    }

    [Fact]
    public void A_dialog_that_fails_to_open_does_not_hold_the_queue()
    {
        InApp(app =>
        {
            var opened = new List<string>();
            DialogManager.ShowDialog(() => opened.Add("shown"), DialogCategory.Other);
            // The opener throws when its turn comes, not here. The HideDialog below runs it, logs
            // one error and goes on to the next dialog in the same call.
            DialogManager.ShowDialog(() => throw new InvalidOperationException("no scene"), DialogCategory.Other);
            DialogManager.ShowDialog(() => opened.Add("after"), DialogCategory.Other);
            DialogManager.HideDialog();
            Assert.Equal(new[] { "shown", "after" }, opened);
            Assert.Equal(1, app.Log.ErrorCount);
        });
    }

    [Fact]
    public void Each_app_has_its_own_queue()
    {
        // Both apps are alive at once and the first has a dialog showing. A queue shared between
        // them would report that dialog in the second app and keep its opener waiting.
        using var first = GameTestHost.Create().Named("tofuhop-dialogs-").Build();
        using var second = GameTestHost.Create().Named("tofuhop-dialogs-").Build();
        first.Run(() => DialogManager.ShowDialog(() => { }, DialogCategory.Other));
        second.Run(() =>
        {
            Assert.False(DialogManager.IsShowing);
            var opened = false;
            DialogManager.ShowDialog(() => opened = true, DialogCategory.Other);
            Assert.True(opened);
        });
    }

    [Fact]
    public void The_save_failure_dialog_waits_its_turn_in_the_app_queue()
    {
        using var shell = new ShellApp(app => app.Scenes.Register(SaveFailedDialogManager.SceneName, _ => new GameObject("SaveFailed")));
        shell.Run(() =>
        {
            // Takes the turn with an opener that does nothing, so the failure dialog has to wait
            // behind it.
            DialogManager.ShowDialog(() => { }, DialogCategory.Other);
            SaveFailedDialogManager.ShowDialog(new IOException("main"), new IOException("backup"));
            // The dialog is counted as waiting in the app's queue and no longer as pending with
            // its own manager: it has been handed over, not held back.
            Assert.Equal(1, DialogManager.WaitingCount);
            Assert.Equal(0, SaveFailedDialogManager.PendingCount);
            DialogManager.HideDialog();
        });
        // Its scene loads over the next frames, like every dialog's.
        shell.Host.Until(() => shell.App.Scenes.IsLoaded(SaveFailedDialogManager.SceneName), 5);
    }

    [Fact]
    public void A_dialog_whose_scene_is_not_in_the_game_lets_the_next_one_open_and_the_caller_go_on()
    {
        using var game = new MainSceneApp(bot: false);
        game.Until(() => game.State == GameState.Waiting, 300);
        var declined = 0;
        var settingsClosed = 0;
        game.Run(() =>
        {
            // The opening fails for want of the scene. The callback still runs, once, so a caller
            // that waits for the dialog to end is not left hanging.
            TestDialog.Open(GameScenes.DebugOption, () => declined++);
            SettingsDialogManager.ShowDialog(() => settingsClosed++);
        });
        Assert.Equal(1, declined);
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"DebugOption\"", StringComparison.Ordinal));
        // The settings dialog got its turn at once; its close button ends it.
        game.Until(() => game.Run(() => GameObject.Find(SettingsDialogScene.CloseButtonName) != null), 30);
        // The button can be found as soon as the scene is there, while the panel may still be
        // popping in; the steps give it time to settle before the tap.
        game.Step(20);
        game.TapObject(SettingsDialogScene.CloseButtonName);
        game.Until(() => settingsClosed == 1, 60);
        // The queue waits a frame before it moves on and the scene has to unload, so the end state
        // is read a few steps after the callback.
        game.Step(3);
        Assert.False(game.Run(() => DialogManager.IsShowing));
        Assert.False(game.IsLoaded(GameScenes.SettingsDialog));
        Assert.Equal(0, game.Run(() => BackButtonManager.Instance!.ActionCount));
    }

    [Fact]
    public void A_dialog_closed_by_its_own_button_leaves_no_close_action_behind_for_the_back_key()
    {
        using var game = new MainSceneApp(bot: false);
        game.Until(() => game.State == GameState.Waiting, 300);
        var closed = 0;
        game.Run(() => SettingsDialogManager.ShowDialog(() => closed++));
        game.Until(() => game.Run(() => GameObject.Find(SettingsDialogScene.CloseButtonName) != null), 30);
        game.Step(20);
        game.TapObject(SettingsDialogScene.CloseButtonName);
        game.Until(() => closed == 1 && !game.IsLoaded(GameScenes.SettingsDialog), 60);
        // A close action left behind would swallow the Escape below, and the exit question would
        // not come up.
        Assert.Equal(0, game.Run(() => BackButtonManager.Instance!.ActionCount));
        // The back key now finds nothing open and asks whether to quit.
        game.Host.PressKey(TofuHop.Engine.Input.Key.Escape);
        game.Until(() => game.IsLoaded(GameScenes.ApplicationExitConfirmDialog), 30);
    }
}
