/*
 * Opens the two UI demo scenes by name and checks them from outside, by tapping where controls lie
 * and counting what the scene holds. The log is part of the result: any line above or below Info
 * level fails the first two tests. The last test covers the failing path, where a scene name is
 * unknown.
 */
using System.Numerics;
using TofuHop.Audio;
using TofuHop.Content.Demo;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Services;
using TofuHop.Tests.Shared;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Content;

/// <summary>The UI sampler and the UI benchmark screen, opened as the desktop's --scene opens them.</summary>
public sealed class DemoUiSceneTests
{
    private static GameTestHost Boot(string scene) => GameTestHost.Create().Named("tofuhop-demoui-").Start(scene);

    /// <summary>
    /// Joins the messages of the lines that are not Info, so a failed log check says what was
    /// logged.
    /// </summary>
    private static string Problems(MemoryLogSink log) =>
        string.Join(" | ", log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message));

    [Fact]
    public void The_sampler_opens_in_place_of_the_start_scene_and_its_controls_answer_taps()
    {
        using var game = Boot(DemoUiScene.Name);
        var (app, host, log) = (game.App, game.Host, game.Log);
        host.Step(5);
        Assert.True(host.Run(() => app.Scenes.IsLoaded(DemoUiScene.Name)));
        Assert.False(host.Run(() => app.Scenes.IsLoaded(GameBoot.StartScene)));
        Assert.True(log.Lines.All(l => l.Level == LogLevel.Info), Problems(log));

        var pager = host.Run(() => GameObject.Find("PageView")!.GetComponent<PageScrollRect>()!);
        // The tap point is read from the laid-out rectangle, so the test follows the button if the
        // layout moves it.
        var next = host.Run(() => ((RectTransform)GameObject.Find("NextButton")!.Transform).WorldRect.Center);
        host.Tap(next);
        // Both conditions matter: the index alone could change while the page is still sliding,
        // and the next tap would land on a moving screen.
        host.Until(() => pager.PrevPageIndexLate == 1 && !pager.IsSnapping, 60);

        // The normal button clicks with its sound and a light vibration; the disabled one does nothing.
        var normal = host.Run(() => ((RectTransform)GameObject.Find("NormalButton")!.Transform).WorldRect.Center);
        host.Tap(normal);
        host.Step();
        Assert.Contains(host.Run(() => SoundManager.Instance!.PlayingSEs.Select(p => p.Name).ToList()), n => n == "button");
        // The expected vibration is planned with the OS version the host reports, so the check
        // does not depend on one version's result.
        Assert.Equal(NativeUtils.PlanVibration(host.Run(NativeUtils.androidOSVersion), NativeUtils.vEffectTick, 10), host.Run(() => NativeUtils.LastVibration));

        var disabled = host.Run(() => GameObject.Find("DisabledButton")!.GetComponent<Button>()!);
        var clicks = 0;
        // A listener of the test's own makes a click on the disabled button visible; the count
        // must stay at 0.
        host.Run(() => disabled.OnClick.AddListener(() => clicks++));
        host.Tap(host.Run(() => disabled.RectTransform.WorldRect.Center));
        host.Step();
        Assert.Equal(0, clicks);
        Assert.True(log.Lines.All(l => l.Level == LogLevel.Info), Problems(log));
    }

    [Fact]
    public void The_benchmark_screen_holds_its_ui_graphics_and_its_particle_stream_fills_up()
    {
        using var game = Boot(BenchUiScene.Name);
        var (app, host, log) = (game.App, game.Host, game.Log);
        // Once a full lifetime has passed, the oldest particles expire as new ones appear, so the
        // count has levelled off.
        host.StepSeconds(BenchUiScene.ParticleLifetime + 0.5f);
        // Single fails on no Canvas root as well as on two. Only graphics below that root are
        // counted.
        var graphics = host.Run(() => app.Scenes.GetSceneByName(BenchUiScene.Name)!.RootObjects
            .Single(o => o.Name == "Canvas").GetComponentsInChildren<Graphic>().Count);
        Assert.Equal(BenchUiScene.ElementCount, graphics);
        var live = host.Run(() => GameObject.Find("Particles")!.GetComponent<ParticleSystem>()!.ParticleCount);
        // The count may fall up to ten short of the full stream but may not exceed it.
        Assert.InRange(live, BenchUiScene.ParticleCount - 10, BenchUiScene.ParticleCount);
        Assert.True(log.Lines.All(l => l.Level == LogLevel.Info), Problems(log));
    }

    [Fact]
    public void Opening_a_scene_that_is_not_registered_fails_with_its_name()
    {
        // Build leaves the scene unopened, so the exception can only come from Start inside the
        // assertion. Throws accepts exactly ArgumentException, not a type derived from it.
        using var game = GameTestHost.Create().Named("tofuhop-demoui-").Build();
        var e = Assert.Throws<ArgumentException>(() => game.Start("NoSuchScene"));
        Assert.Contains("'NoSuchScene'", e.Message, StringComparison.Ordinal);
    }
}
