/*
 * Starts the game once in the benchmark scene and once with no scene named, lets the title settle,
 * and compares the girl's fever flag and the camera colour with the row of the background on show.
 */
using TofuHop.Content.Demo;
using TofuHop.Engine.Core;
using TofuHop.Play;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Content;

/// <summary>The benchmark's fever title (--scene BenchFever), against the normal start.</summary>
public sealed class BenchFeverSceneTests
{
    [Theory]
    [InlineData(BenchFeverScene.Name, true)]
    [InlineData(null, false)]
    public void The_title_waits_in_the_records_world_with_fever_on_only_in_the_benchmark_scene(string? scene, bool fever)
    {
        using var game = GameTestHost.Create().Named("tofuhop-benchfever-").Start(scene);
        var host = game.Host;
        host.Until(() => GameManager.ExistsInstance && GameManager.Instance!.State == GameState.Waiting, 600);
        // The colour is compared exactly below, so the fade has to be over first; half a second is
        // added to its length.
        host.StepSeconds(BackgroundManager.FeverFadeTime + 0.5f);
        var (state, girlFever, camera, row) = host.Run(() =>
        {
            var g = GameManager.Instance!;
            return (g.State, g.girl.IsFever, g.backgroundManager._camera!.BackgroundColor, g.backgroundManager.AvatarData!);
        });
        // No run starts: the title stays, so the frames measured are the title's.
        Assert.Equal(GameState.Waiting, state);
        Assert.Equal(fever, girlFever);
        Assert.Equal(fever ? row.FeverCameraColor : row.DefaultCameraColor, camera);
        // If the row had one colour for both modes, the colour check above would pass whether
        // fever was on or off.
        Assert.NotEqual(row.FeverCameraColor, row.DefaultCameraColor);
        Assert.All(game.Log.Lines, l => Assert.Equal(LogLevel.Info, l.Level));
    }
}
