using System.Runtime.CompilerServices;
using TofuHop.Play;
using TofuHop.Shell;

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
            sawOffer |= a.IsLoaded(GameScenes.ContinueDialog);
            return a.Run(() => GameManager.ExistsInstance && !ReferenceEquals(GameManager.Instance, first[0].Target));
        }, 60 * 300);
        Assert.True(sawOffer, "the run ended without the continue offer this test is about");
        a.Step(5);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(first, w => Assert.False(w.IsAlive, $"{w.Target} of the finished run is still reachable"));
    }

    // The play controller and a few objects its scene owns, held weakly.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] Current(MainSceneApp a) => a.Run(() =>
    {
        var game = GameManager.Instance!;
        return new WeakReference[] { new(game), new(game.girl), new(game.tofuManager), new(game.scoreManager), new(game.canvas) };
    });
}
