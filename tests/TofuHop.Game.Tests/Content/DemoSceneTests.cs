using TofuHop.Content.Demo;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;

namespace TofuHop.Game.Tests.Content;

public class DemoSceneTests
{
    private static (App App, HeadlessHost Host) Boot(int seed = 1)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tofuhop-demo-" + Guid.NewGuid().ToString("N"));
        var app = GameBoot.CreateApp(
            new AppOptions { Seed = seed, LogSink = new MemoryLogSink() },
            a =>
            {
                a.SetService(new TofuHop.Engine.Storage.DataFolder(folder));
                a.SetService<TofuHop.Engine.Platform.IUtcClock>(new TofuHop.Engine.Platform.ManualUtcClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc)));
            });
        GameBoot.Start(app);
        var host = new HeadlessHost(app);
        // The start scene opens the main scene (the demo's content for now) at the end of the first frame.
        host.Until(() => GameObject.Find("Tofu") != null, 5);
        return (app, host);
    }

    [Fact]
    public void The_tofu_lands_on_the_table_and_hops_on_a_tap()
    {
        var (app, host) = Boot();
        using var hostScope = host;
        var jumper = host.Run(() => GameObject.Find("Tofu")!.GetComponent<DemoJumper>()!);
        host.Until(() => jumper.IsGrounded, 120);
        var restY = host.Run(() => jumper.Transform.Position.Y);
        Assert.InRange(restY, 1.4f, 1.6f);

        host.Tap(375, 600);
        host.Step(1);
        Assert.Equal(1, jumper.Jumps);
        var peak = restY;
        host.Until(() =>
        {
            peak = MathF.Max(peak, jumper.Transform.Position.Y);
            return jumper.IsGrounded;
        }, 120);
        // A hop of speed 10 under gravity 20 rises a little under 2.5 units.
        Assert.InRange(peak - restY, 2.2f, 2.5f);
        Assert.Equal(0, app.Log.ErrorCount);
    }

    [Fact]
    public void A_tap_on_the_button_clicks_it_once_and_is_not_a_hop()
    {
        var (app, host) = Boot();
        using var hostScope = host;
        var jumper = host.Run(() => GameObject.Find("Tofu")!.GetComponent<DemoJumper>()!);
        var tofu = host.Run(() => jumper.GetComponent<TofuHop.Engine.Rendering.SpriteRenderer>()!);
        host.Until(() => jumper.IsGrounded, 120);
        var hits = host.Run(() => TofuHop.Engine.UI.EventSystem.Current.RaycastAll(DemoScene.ButtonCentre).Select(h => h.GameObject.Name).ToList());
        Assert.Equal("TintButton", hits[0]);

        var before = tofu.Color;
        host.Tap(DemoScene.ButtonCentre);
        host.Step(2);
        Assert.NotEqual(before, tofu.Color);
        Assert.Equal(0, jumper.Jumps);

        // Space taps where the pointer rests, even over the button, and hops without clicking.
        var tinted = tofu.Color;
        host.PressKey(TofuHop.Engine.Input.Key.Space);
        host.Step(2);
        Assert.Equal(1, jumper.Jumps);
        Assert.Equal(tinted, tofu.Color);
        Assert.Equal(0, app.Log.ErrorCount);
    }

    [Fact]
    public void Steady_frames_of_the_demo_allocate_nothing()
    {
        var (_, host) = Boot();
        using var hostScope = host;
        host.Step(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_same_seed_and_taps_give_the_same_frames()
    {
        string Run()
        {
            var (_, host) = Boot(seed: 7);
            using var hostScope = host;
            var trace = new System.Text.StringBuilder();
            for (var i = 0; i < 240; i++)
            {
                if (i % 50 == 10)
                    host.Tap(100, 100);
                host.Step(1);
                trace.Append(host.Run(() => GameObject.Find("Tofu")!.Transform.Position.Y.ToString("R"))).Append(';');
            }
            return trace.ToString();
        }

        Assert.Equal(Run(), Run());
    }
}
