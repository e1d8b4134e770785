/*
 * Checks through weak references that objects can be collected once their use is over: a finished
 * run's scene objects, and what a dialog's callbacks close over. Each test gets its weak
 * references from a helper, plays on to the point of release, steps a few more frames, then forces
 * a collection and asserts that the targets are dead.
 */
using System.Runtime.CompilerServices;
using TofuHop.Collection;
using TofuHop.Engine.Input;
using TofuHop.Play;
using TofuHop.Shell;
using static TofuHop.Game.Tests.Collection.CollectionScenesApp;

namespace TofuHop.Game.Tests.Play;

/// <summary>A finished run's scene is garbage once the next title is up: nothing app-wide keeps it.</summary>
public class SceneReleaseTests
{
    [Fact]
    public void The_scene_of_a_finished_run_with_a_continue_is_let_go_once_the_next_title_is_up()
    {
        using var a = new MainSceneApp();
        var first = Current(a);
        var sawOffer = false;
        a.Until(() =>
        {
            // Latched on each check, because the offer is gone again by the time the next title is
            // up.
            sawOffer |= a.IsLoaded(GameScenes.ContinueDialog);
            // The old controller is reached only through its weak reference, since a strong local
            // here could itself keep it alive.
            return a.Run(() => GameManager.ExistsInstance && !ReferenceEquals(GameManager.Instance, first[0].Target));
        }, 60 * 300);
        Assert.True(sawOffer, "the run ended without the continue offer this test is about");
        a.Step(5);

        // The first pass can leave objects with finalizers in memory; once those have run, the
        // second pass can reclaim them and what they held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(first, w => Assert.False(w.IsAlive, $"{w.Target} of the finished run is still reachable"));
    }

    /// <summary>
    /// Each name must have a case in both switches of Open, as an unknown one falls through to the
    /// records dialog.
    /// </summary>
    public static TheoryData<string> Dialogs => new() { "new avatar", "reward avatar", "collection", "records", "settings" };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_dialog_closed_by_the_back_key_lets_go_of_its_callers_callbacks(string dialog)
    {
        using var a = new MainSceneApp(bot: false);
        a.Until(() => a.State == GameState.Waiting, 600);
        var (scene, caller) = Open(a, dialog);
        a.Until(() => a.IsLoaded(scene), 60);
        a.Step(60 * 2 + 5);
        a.Host.PressKey(Key.Escape);
        a.Step();
        a.Until(() => !a.IsLoaded(scene), 60 * 5);
        a.Step(5);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(caller.IsAlive, $"what the callbacks of the {dialog} dialog close over is still reachable after it closed");
    }

    // Opens the dialog with callbacks that close over an object standing for the caller's scene, held weakly.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (GameScenes Scene, WeakReference Caller) Open(MainSceneApp a, string dialog)
    {
        // Only the callbacks hold this list once Open returns, so a dialog that keeps one of them
        // keeps the list alive and fails the test. Not inlining Open keeps its locals out of the
        // test's own frame.
        var caller = new List<int> { 1 };
        Action callback = () => caller.Add(2);
        var scene = dialog switch
        {
            "new avatar" => GameScenes.GetAvatarDialog,
            "reward avatar" => GameScenes.AdRewardAvatarDialog,
            "collection" => GameScenes.AvatarDialog,
            "settings" => GameScenes.SettingsDialog,
            _ => GameScenes.RecordsDialog,
        };
        var newAvatar = Row(a, 20);
        var reward = Row(a, 24);
        a.Run(() =>
        {
            switch (dialog)
            {
                case "new avatar":
                    GetAvatarDialogManager.ShowDialog(newAvatar, callback);
                    break;
                case "reward avatar":
                    // Both callbacks capture the list, so holding on to either is caught.
                    AdRewardAvatarDialogManager.ShowDialog(reward, _ => caller.Add(3), callback);
                    break;
                case "collection":
                    AvatarDialogManager.ShowDialog(callback);
                    break;
                case "settings":
                    SettingsDialogManager.ShowDialog(callback);
                    break;
                default:
                    RecordsDialogManager.ShowDialog(callback);
                    break;
            }
        });
        return (scene, new WeakReference(caller));
    }

    // The play controller and a few objects its scene owns, held weakly.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] Current(MainSceneApp a) => a.Run(() =>
    {
        var game = GameManager.Instance!;
        // The controller must stay first, because the test compares the current instance with
        // element 0. Separate references let a failure name the object still held.
        return new WeakReference[] { new(game), new(game.girl), new(game.tofuManager), new(game.scoreManager), new(game.canvas) };
    });
}
