/*
 * Checks that a slow launch lowers the render scale of the next one, down to a floor of half the
 * screen. A launch is slowed by setting the host's FrameDelta before it starts; the component then
 * measures a median frame time, and the factor it stores is applied after a restart on the same
 * folder.
 */
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Shell;

public class ResolutionAdjustmentTests
{
    /// <summary>
    /// The screen height at render scale 1; expected scales are whole pixel heights divided by it.
    /// </summary>
    private const int FullHeight = 1334;

    private static ResolutionAdjustment Measurer(ShellApp shell) =>
        shell.Run(() => shell.App.Scenes.StartScene!.FindComponents<ResolutionAdjustment>().Single());

    /// <summary>
    /// Null means that no rate was ever stored, which a default number could not tell apart from a
    /// stored one.
    /// </summary>
    private static float? SavedRate(ShellApp shell) => shell.Run(() =>
        KeyedStorageManager.Exists(KeyedStorageFilename.Settings_Data, ResolutionAdjustment.SavedRateTag)
            ? KeyedStorageManager.Load<float>(KeyedStorageFilename.Settings_Data, ResolutionAdjustment.SavedRateTag)
            : (float?)null);

    private static float Scale(ShellApp shell) => shell.App.Screen.RenderScale;

    [Fact]
    public void A_slow_machine_renders_smaller_from_the_next_launch_on_and_each_slow_launch_shrinks_it_again()
    {
        using var shell = new ShellApp(start: false);
        shell.Host.FrameDelta = 1f / 45f;
        shell.Start();
        // At 45 frames a second the two seconds are 90 frames, and 10 more are slack. The median
        // stays 0 until the measurement is complete.
        var measurer = Measurer(shell);
        // Two seconds of game time, then 90 frames.
        shell.Host.Until(() => measurer.MedianFrameTime > 0f, 90 + 90 + 10);
        Assert.True(measurer.DownResolution);
        Assert.Equal(1f, Scale(shell));

        // The new launch is held back so that the stored rate can be read and the slow frame time
        // set before its first frame.
        shell.Restart(start: false);
        Assert.Equal(0.8f, SavedRate(shell));
        shell.Host.FrameDelta = 1f / 45f;
        shell.Start();
        // 1334 * 0.8 is 1067.2, cut to 1067 whole pixels.
        Assert.Equal(1067f / FullHeight, Scale(shell));
        Assert.Equal(1067, shell.Run(() => ScreenExtensions.ScreenHeight));

        measurer = Measurer(shell);
        shell.Host.Until(() => measurer.MedianFrameTime > 0f, 200);
        shell.Restart();
        Assert.Equal(0.8f * 0.8f, SavedRate(shell));
        // 1334 * 0.64 is 853.76, cut down to 853 rather than rounded up.
        Assert.Equal(853f / FullHeight, Scale(shell));
    }

    [Fact]
    public void A_fast_machine_keeps_its_resolution_and_stores_nothing()
    {
        using var shell = new ShellApp();
        var measurer = Measurer(shell);
        shell.Host.Until(() => measurer.MedianFrameTime > 0f, 250);
        Assert.Equal(1f / 60f, measurer.MedianFrameTime, 5);
        Assert.False(measurer.DownResolution);
        shell.Restart();
        Assert.Null(SavedRate(shell));
        Assert.Equal(1f, Scale(shell));
    }

    [Fact]
    public void No_measurement_starts_when_the_screen_is_already_at_its_floor()
    {
        // The stored half height is the full 1334, so the current height is already the lowest
        // allowed.
        using var shell = new ShellApp(_ => LocalCacheManager.Save(ResolutionAdjustment.DefaultScreenHalfHeightTag, FullHeight), start: false);
        shell.Host.FrameDelta = 1f / 30f;
        shell.Start();
        // Ten seconds at this frame time, far more than the two-second wait and 90 frames a
        // measurement needs.
        shell.Step(300);
        var measurer = Measurer(shell);
        Assert.Equal(0f, measurer.MedianFrameTime);
        Assert.False(measurer.DownResolution);
    }

    [Theory]
    [InlineData(0.8f, 1067)]
    [InlineData(0.1f, 667)]
    public void The_saved_factor_applies_once_per_launch_and_never_below_half_the_screen(float savedRate, int expectedHeight)
    {
        using var shell = new ShellApp(app =>
        {
            KeyedStorageManager.Save(KeyedStorageFilename.Settings_Data, ResolutionAdjustment.SavedRateTag, savedRate);
            // A main scene that only applies the factor: it must not apply it a second time in this launch.
            app.Scenes.Register(nameof(GameScenes.Main), _ => new GameObject("Resolution").AddComponent<ResolutionAdjustment>(r => r.IsLoadOnly = true));
        });
        Assert.Equal(expectedHeight / (float)FullHeight, Scale(shell));
        // Loading the main scene again creates a second component in the same launch; applying 0.8
        // twice would give 853 instead of 1067.
        shell.Run(() => shell.Transition.LoadScene(GameScenes.Main));
        shell.Step(3);
        Assert.Equal(expectedHeight / (float)FullHeight, Scale(shell));
    }
}
