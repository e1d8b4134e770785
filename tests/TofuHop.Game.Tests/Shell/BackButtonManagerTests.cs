/*
 * Drives the back key through a ShellApp and checks what a press does: run the newest registered
 * action, or open the exit confirmation when nothing is registered. Views and dialogs put their
 * closing action on a stack held by shell.Back, whose ActionCount shows what is left. Scenes load
 * and unload over several frames, so the tests press, step until the scene has come or gone, and
 * only then look at the stack and at QuitRequested.
 */
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Shell;

public class BackButtonManagerTests
{
    /// <summary>
    /// Registers a Main scene whose probe writes to the given list when it is destroyed, and a
    /// plain dialog to open. The list belongs to the test, so it can still be read after the scenes
    /// are gone.
    /// </summary>
    private static Action<App> WithDialog(List<string> destroyed) => app =>
    {
        app.Scenes.Register(nameof(GameScenes.Main), _ => new GameObject("MainProbe").AddComponent<SceneProbe>(p => p.Destroyed = destroyed));
        app.Scenes.Register(nameof(GameScenes.AvatarDialog), TestDialog.Builder(GameScenes.AvatarDialog));
    };

    [Fact]
    public void The_back_key_closes_open_views_from_the_inside_out_then_asks_before_quitting()
    {
        using var shell = new ShellApp(WithDialog(new List<string>()));
        shell.Run(() => TestDialog.ShowDialog(GameScenes.AvatarDialog));
        shell.Host.Until(() => shell.Transition.Exists(GameScenes.AvatarDialog), 5);
        var detailOpen = true;
        // The action is added after the dialog is up, so it sits on top of the dialog's own and
        // must run first. It receives true when the key is what triggered it.
        shell.Run(() => shell.Back.SetAction(pressed =>
        {
            Assert.True(pressed);
            detailOpen = false;
        }));

        shell.PressBack();
        Assert.False(detailOpen);
        Assert.True(shell.IsLoaded(GameScenes.AvatarDialog));

        shell.PressBack();
        shell.Host.Until(() => !shell.IsLoaded(GameScenes.AvatarDialog), 5);
        Assert.False(shell.Run(() => DialogManager.IsShowing));

        // Nothing open: the exit confirmation, which the back key closes again without quitting.
        shell.PressBack();
        shell.Host.Until(() => shell.Transition.Exists(GameScenes.ApplicationExitConfirmDialog), 5);
        Assert.Contains((SceneType.ManualUnloadOnly, GameScenes.ApplicationExitConfirmDialog), shell.Transition.LoadedSceneList);
        // The confirmation registers one action of its own, which is why the next press closes it
        // instead of opening a second one or quitting.
        Assert.Equal(1, shell.Back.ActionCount);

        shell.PressBack();
        shell.Host.Until(() => !shell.IsLoaded(GameScenes.ApplicationExitConfirmDialog), 60);
        Assert.False(shell.Transition.Exists(GameScenes.ApplicationExitConfirmDialog));
        Assert.False(shell.Run(() => DialogManager.IsShowing));
        Assert.False(shell.App.QuitRequested);
        Assert.Equal(0, shell.Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_back_key_does_nothing(bool withOpenView)
    {
        using var shell = new ShellApp();
        var closed = 0;
        shell.Run(() =>
        {
            if (withOpenView)
                shell.Back.SetAction(() => closed++);
            shell.Back.SetDisable();
        });
        shell.PressBack();
        shell.Step(5);
        Assert.Equal(0, closed);
        Assert.False(shell.IsLoaded(GameScenes.ApplicationExitConfirmDialog));
        // A press while disabled must not use up the action. After SetEnable the same action is
        // still there and runs once.
        Assert.Equal(withOpenView ? 1 : 0, shell.Back.ActionCount);

        shell.Run(shell.Back.SetEnable);
        shell.PressBack();
        Assert.Equal(withOpenView ? 1 : 0, closed);
    }

    [Fact]
    public void A_failing_back_action_is_dropped_and_logged_and_the_stack_tools_leave_the_rest_alone()
    {
        using var shell = new ShellApp();
        var ran = new List<string>();
        shell.Run(() =>
        {
            var back = shell.Back;
            back.SetAction(() => ran.Add("outer"));
            // The throwing action is on top. It has to leave the stack although it failed, or each
            // later press would hit it again and never reach the outer one.
            back.SetAction(() => throw new InvalidOperationException("broken view"));
        });
        shell.PressBack();
        Assert.Equal(1, shell.Back.ActionCount);
        Assert.True(shell.Log.Contains("broken view"));

        shell.Run(() =>
        {
            var back = shell.Back;
            back.SetAction(() => ran.Add("dropped"));
            // Removes the newest action without running it. The first PopAction then runs "outer",
            // the second finds an empty stack and does nothing, and DestroyAllAction discards the
            // last two unrun, so only "outer" is recorded.
            back.DestroyOneAction();
            back.PopAction();
            back.PopAction();
            back.SetAction(() => ran.Add("never"));
            back.SetAction(() => ran.Add("never either"));
            back.DestroyAllAction();
        });
        Assert.Equal(new[] { "outer" }, ran);
        Assert.Equal(0, shell.Back.ActionCount);
    }

    [Fact]
    public void The_exit_confirmation_shows_its_words_and_its_quit_button_closes_the_app_through_the_normal_path()
    {
        var destroyed = new List<string>();
        using var shell = new ShellApp(WithDialog(destroyed));
        shell.PressBack();
        shell.Host.Until(() => shell.Transition.Exists(GameScenes.ApplicationExitConfirmDialog), 5);
        shell.Step(20);
        var texts = shell.Run(() => shell.SceneOf(GameScenes.ApplicationExitConfirmDialog)!.FindComponents<Text>().Select(t => t.Value).ToList());
        Assert.Equal(new[] { "Tofu Hop", "Quit Tofu Hop?", "Quit", "Keep playing" }, texts);

        shell.TapObject(TofuHop.Content.Shell.ApplicationExitConfirmDialogScene.QuitButtonName);
        // The button only raises the request; the scenes stay alive until the host shuts the app
        // down, so the list is still empty here.
        Assert.True(shell.App.QuitRequested);
        Assert.Empty(destroyed);
        // The host's closing path tears every scene down, so the main scene's destruction (the record's save) runs.
        shell.App.Shutdown();
        Assert.Single(destroyed);
        Assert.StartsWith("Main#", destroyed[0]);
    }

    /// <summary>
    /// The zero scale proves that opening and closing the confirmation do not depend on game time,
    /// which stands still in that case.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_stay_button_closes_the_exit_confirmation_even_with_the_game_clock_stopped(float timeScale)
    {
        using var shell = new ShellApp();
        shell.Run(() =>
        {
            shell.App.Time.TimeScale = timeScale;
            ApplicationExitConfirmDialogManager.ShowDialog();
        });
        shell.Host.Until(() => shell.Transition.Exists(GameScenes.ApplicationExitConfirmDialog), 5);
        shell.Step(20);
        shell.TapObject(TofuHop.Content.Shell.ApplicationExitConfirmDialogScene.StayButtonName);
        shell.Host.Until(() => !shell.IsLoaded(GameScenes.ApplicationExitConfirmDialog), 60);
        Assert.False(shell.Run(() => DialogManager.IsShowing));
        // Closing by button must also take the dialog's back action off the stack; a leftover
        // would swallow the next press.
        Assert.Equal(0, shell.Back.ActionCount);
        Assert.False(shell.App.QuitRequested);
    }
}
