using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Localization;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Shell;

public class TransitionManagerTests
{
    /// <summary>
    /// The single entry the list holds when just Main is open. TransitionManager is loaded as well
    /// but has no entry of its own.
    /// </summary>
    private static readonly (SceneType, GameScenes) MainEntry = (SceneType.Default, GameScenes.Main);

    /// <summary>
    /// Passed to ShellApp so the builders are registered with the app's scenes before Main is
    /// opened. The probe in Main writes the scene's name and handle into the caller's list when
    /// destroyed, for example "Main#" followed by the handle.
    /// </summary>
    private static Action<App> WithProbes(List<string> destroyed) => app =>
    {
        app.Scenes.Register(nameof(GameScenes.Main), _ => new GameObject("MainProbe").AddComponent<SceneProbe>(p => p.Destroyed = destroyed));
        app.Scenes.Register(nameof(GameScenes.SettingsDialog), TestDialog.Builder(GameScenes.SettingsDialog));
        app.Scenes.Register(nameof(GameScenes.Gacha), _ => new GameObject("Gacha"));
    };

    [Fact]
    public void The_launch_keeps_the_managers_through_switches_and_opens_main_from_the_start_scene()
    {
        using var shell = new ShellApp();
        shell.Run(() =>
        {
            var scenes = shell.App.Scenes;
            // The start scene hosts the managers, while the active scene is already Main: launch
            // has to end with both loaded.
            Assert.Equal(nameof(GameScenes.TransitionManager), scenes.StartScene!.Name);
            Assert.Equal(new[] { MainEntry }, shell.Transition.LoadedSceneList);
            Assert.Equal(nameof(GameScenes.Main), scenes.ActiveScene.Name);
            // The managers live on the surviving object, and no stray scene is left from making it.
            var dontDestroy = scenes.DontDestroyScene;
            foreach (var manager in new Behaviour?[] { SpreadsheetDataManager.Instance, LanguageManager.Instance, BackButtonManager.Instance, FadeManager.Instance })
                Assert.Same(dontDestroy, manager!.GameObject.Scene);
            Assert.DoesNotContain(scenes.LoadedScenes, s => s.Name == "Untitled");
            Assert.Equal(60, shell.App.Time.TargetFrameRate);
            Assert.IsType<DialogQueueService>(shell.App.GetService<IDialogQueue>());
        });
        Assert.Equal(0, shell.App.Log.ErrorCount);
    }

    [Fact]
    public void Main_to_main_unloads_the_old_copy_and_makes_the_fresh_one_active()
    {
        var destroyed = new List<string>();
        using var shell = new ShellApp(WithProbes(destroyed));
        // Kept from before the switch, because both copies are named Main and can be told apart
        // just by instance or handle.
        var first = shell.SceneOf(GameScenes.Main)!;
        shell.Run(() => shell.Transition.LoadScene(GameScenes.Main));
        // The switch begins at the end of the frame it was asked in.
        Assert.Same(first, shell.SceneOf(GameScenes.Main));
        shell.Step();
        // Exactly one entry shows that the old copy was destroyed once and the fresh one was left
        // alone.
        Assert.Equal(new[] { $"Main#{first.Handle}" }, destroyed);
        var fresh = shell.SceneOf(GameScenes.Main)!;
        Assert.NotEqual(first.Handle, fresh.Handle);
        Assert.Equal(new[] { MainEntry }, shell.Transition.LoadedSceneList);
        // One more frame passes before the active scene is checked; the step above covers the
        // unload and the fresh load.
        shell.Step();
        Assert.Same(fresh, shell.App.Scenes.ActiveScene);
    }

    [Fact]
    public void A_full_switch_keeps_the_exit_confirmation_and_drops_every_other_dialog()
    {
        var destroyed = new List<string>();
        using var shell = new ShellApp(WithProbes(destroyed));
        shell.Run(() =>
        {
            ApplicationExitConfirmDialogManager.ShowDialog();
            shell.Transition.LoadSceneAdditive(GameScenes.SettingsDialog, SceneType.Default);
        });
        // Three entries are Main, the exit confirmation and the settings dialog. Switching earlier
        // would test a load still in progress instead of a finished dialog.
        shell.Host.Until(() => shell.Transition.LoadedSceneList.Count == 3, 10);
        var exitDialog = shell.SceneOf(GameScenes.ApplicationExitConfirmDialog)!;

        shell.Run(() => shell.Transition.LoadScene(GameScenes.Gacha));
        shell.Step(2);

        // The exit confirmation stays because its type is ManualUnloadOnly; Main and the settings
        // dialog are Default and go. The survivor comes first, followed by the newly loaded scene.
        Assert.Equal(
            new[] { (SceneType.ManualUnloadOnly, GameScenes.ApplicationExitConfirmDialog), (SceneType.Default, GameScenes.Gacha) },
            shell.Transition.LoadedSceneList);
        // Same instance as before, so the dialog was kept open and not closed and loaded again.
        Assert.Same(exitDialog, shell.SceneOf(GameScenes.ApplicationExitConfirmDialog));
        Assert.False(shell.IsLoaded(GameScenes.SettingsDialog));
        Assert.False(shell.IsLoaded(GameScenes.Main));
        Assert.Equal(nameof(GameScenes.Gacha), shell.App.Scenes.ActiveScene.Name);
        Assert.True(shell.IsLoaded(GameScenes.TransitionManager));
    }

    [Fact]
    public void Additive_loads_are_listed_once_complete_and_unloads_remove_only_what_is_there()
    {
        using var shell = new ShellApp(WithProbes(new List<string>()));
        var transition = shell.Transition;
        shell.Run(() => transition.LoadSceneAdditive(GameScenes.SettingsDialog, SceneType.Default));
        // The request alone adds nothing to the list; the entry appears when the load is complete,
        // which the bounded wait below allows for.
        Assert.False(transition.Exists(GameScenes.SettingsDialog));
        shell.Host.Until(() => transition.Exists(GameScenes.SettingsDialog), 5);
        Assert.True(shell.IsLoaded(GameScenes.SettingsDialog));

        shell.Run(() => transition.UnloadScene(GameScenes.SettingsDialog));
        shell.Host.Until(() => !transition.Exists(GameScenes.SettingsDialog), 5);
        Assert.False(shell.IsLoaded(GameScenes.SettingsDialog));

        // Nothing of that name is loaded or listed: the list stays, the engine complains.
        shell.Run(() => transition.UnloadScene(GameScenes.SettingsDialog));
        shell.Step(3);
        Assert.Equal(new[] { MainEntry }, transition.LoadedSceneList);
        Assert.True(shell.Log.Contains("Cannot unload scene 'SettingsDialog'"));
    }
}
