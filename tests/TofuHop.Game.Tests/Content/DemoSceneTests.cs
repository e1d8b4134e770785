/*
 * Drives the demo scene through a test host: taps, key presses and counted frames go in, and the
 * state of the jumper and its sprite is read back. Each test boots its own game through Boot, so
 * no state passes between them. Physics, the split between button and hop, allocation per frame
 * and repeatability are covered in turn. Tests that measure a hop or a click wait for the tofu to
 * be grounded first.
 */
using TofuHop.Content.Demo;
using TofuHop.Engine.Core;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Content;

public class DemoSceneTests
{
    /// <summary>
    /// Waits for the Tofu object before handing the game over, because the tests look it up by name
    /// and dereference the result at once.
    /// </summary>
    private static GameTestHost Boot(int seed = 1)
    {
        // The demo opens in place of the start scene, as the desktop's --scene opens it.
        var game = GameTestHost.Create().Named("tofuhop-demo-").WithSeed(seed).Start(DemoScene.Name);
        game.Until(() => GameObject.Find("Tofu") != null, 5);
        return game;
    }

    [Fact]
    public void The_tofu_lands_on_the_table_and_hops_on_a_tap()
    {
        using var game = Boot();
        var (app, host) = (game.App, game.Host);
        var jumper = host.Run(() => GameObject.Find("Tofu")!.GetComponent<DemoJumper>()!);
        host.Until(() => jumper.IsGrounded, 120);
        var restY = host.Run(() => jumper.Transform.Position.Y);
        Assert.InRange(restY, 1.4f, 1.6f);

        host.Tap(375, 600);
        host.Step(1);
        Assert.Equal(1, jumper.Jumps);
        // The condition below also records the highest position seen. It relies on the step above
        // having taken the tofu off the ground: were it still grounded, the wait would end at once
        // with a rise of 0. The ideal rise is 10² / (2 × 20) = 2.5.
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
        using var game = Boot();
        var (app, host) = (game.App, game.Host);
        var jumper = host.Run(() => GameObject.Find("Tofu")!.GetComponent<DemoJumper>()!);
        var tofu = host.Run(() => jumper.GetComponent<TofuHop.Engine.Rendering.SpriteRenderer>()!);
        host.Until(() => jumper.IsGrounded, 120);
        // Shows that the button is the first hit at this point, so the tap below tests the button
        // and not empty screen.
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
        using var game = Boot();
        var host = game.Host;
        // Landing and first-use allocations should be over before counting starts. The counter
        // covers the calling thread only.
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
            using var game = Boot(seed: 7);
            var host = game.Host;
            var trace = new System.Text.StringBuilder();
            for (var i = 0; i < 240; i++)
            {
                // Taps fall on frames 10, 60, 110, 160 and 210, so the trace holds hops as well as
                // rest.
                if (i % 50 == 10)
                    host.Tap(100, 100);
                host.Step(1);
                // The round-trip format keeps every digit that matters, so even a difference in
                // the last bit of the height changes the trace.
                trace.Append(host.Run(() => GameObject.Find("Tofu")!.Transform.Position.Y.ToString("R"))).Append(';');
            }
            return trace.ToString();
        }

        Assert.Equal(Run(), Run());
    }
}
