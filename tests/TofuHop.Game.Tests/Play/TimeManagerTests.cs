/*
 * Checks that TimeManager changes the app's shared clock and gives it back in its normal state.
 * The clock belongs to the app and outlives a scene, so a scale or a stop left behind would reach
 * the next scene. The tests change the speed, stop the clock, and then restore it through Reset or
 * by loading another scene.
 */
using TofuHop.Engine.Core;
using TofuHop.Play;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Play;

public class TimeManagerTests
{
    [Fact]
    public void StopFreezesGameTimeButKeepsTheFastStepAndResetRestoresBoth()
    {
        using var rig = new ScoringRig();
        var time = rig.App.Time;
        // Read before any change, as the value the clock must return to.
        var defaultStep = time.FixedDeltaTime;
        var timer = rig.Scenery.TimeManager;
        var fired = false;
        rig.Run(() =>
        {
            timer.ChangeTimeScale(1.4f);
            timer.Stop();
            // Started while the clock is stopped, so the wait can progress only after Reset.
            timer.CallWaitForSeconds(0.1f, () => fired = true);
        });
        Assert.Equal(0f, time.TimeScale);
        Assert.Equal(defaultStep * 1.4f, time.FixedDeltaTime, 6);

        var physicsSteps = time.FixedStepCount;
        // Thirty frames outlast the 0.1 s wait in real time, yet neither the callback nor a
        // physics step may come.
        rig.Host.Step(30);
        Assert.False(fired);
        Assert.Equal(physicsSteps, time.FixedStepCount);

        rig.Run(timer.Reset);
        Assert.Equal((1f, defaultStep), (time.TimeScale, time.FixedDeltaTime));
        rig.Host.Step(10);
        Assert.True(fired);
    }

    [Fact]
    public void LeavingTheSceneWithTheClockStoppedHandsTheNextSceneARunningClock()
    {
        using var rig = new ScoringRig();
        var time = rig.App.Time;
        var defaultStep = time.FixedDeltaTime;
        TimeManager? run = null, next = null;
        rig.Run(() =>
        {
            // Each loader keeps its TimeManager in a local, so that both can be examined after the
            // change of scene.
            rig.App.Scenes.Register("Run", _ => run = new GameObject("Clock").AddComponent<TimeManager>());
            rig.App.Scenes.Register("Next", _ => next = new GameObject("Clock").AddComponent<TimeManager>());
            rig.App.Scenes.LoadScene("Run");
        });
        rig.Host.Step();
        rig.Run(() =>
        {
            run!.ChangeTimeScale(1.6f);
            run.Stop();
            rig.App.Scenes.LoadScene("Next");
        });
        rig.Host.Step();

        Assert.True(run!.IsDestroyed);
        Assert.Equal((1f, defaultStep), (time.TimeScale, time.FixedDeltaTime));
        // A manager that took its defaults from the stopped, sped-up clock would hold 0 and 1.6
        // times the step here.
        Assert.Equal((1f, defaultStep), (next!.DefaultTimeScale, next.DefaultFixedDeltaTime));
    }
}
