/*
 * Checks that an animator with nothing left to do falls asleep, yet still reports the state and
 * clock of one that stepped through each frame. Two of the tests run twins with equal controllers
 * in one app, where a StateProbe on the Rest state keeps one twin awake, and compare them through
 * Seen. Both twins must get the same speed and triggers between the same steps, or the comparison
 * means nothing. The third test takes the opposite side: a state that still waits for its exit
 * time must not sleep.
 */
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Tests.Animation;

public class IdleAnimatorTests
{
    // Rest (a finished clip, nothing to fire) goes to Pop on "Poke"; Pop plays once and goes back.
    private static AnimatorController Controller(bool probeRest)
    {
        var c = new AnimatorController();
        c.AddTrigger("Poke");
        var rest = c.AddState("Rest", new AnimationClip("rest", 0.5f));
        var pop = c.AddState("Pop", new AnimationClip("pop", 0.25f));
        if (probeRest)
            rest.AddBehaviour<StateProbe>();
        rest.AddTransition(pop).When("Poke");
        pop.AddTransition(rest).HasExitTime = true;
        return c;
    }

    /// <summary>
    /// The normalized time goes into the tuple unrounded, so the twins must agree to the last bit.
    /// A sleeper that only came close to the skipped time would fail.
    /// </summary>
    private static (string State, float Time) Seen(Animator a)
    {
        var info = a.GetCurrentAnimatorStateInfo(0);
        return (info.IsName("Rest") ? "Rest" : info.IsName("Pop") ? "Pop" : "?", info.NormalizedTime);
    }

    [Fact]
    public void A_resting_animator_sleeps_and_wakes_on_a_trigger_with_the_same_clock_and_states_as_one_kept_awake()
    {
        using var t = new TestApp();
        // The state behaviour keeps the twin stepping every frame, as every animator did before sleeping.
        var awake = new GameObject("awake").AddComponent<Animator>(a => a.Controller = Controller(probeRest: true));
        var idle = new GameObject("idle").AddComponent<Animator>(a => a.Controller = Controller(probeRest: false));
        var system = AnimationSystems.Install(t.App).Animators;

        t.Host.Step(10);
        Assert.True(idle.IsAsleep);
        Assert.False(awake.IsAsleep);
        Assert.Equal(1, system.SleepingCount);
        Assert.Equal(Seen(awake), Seen(idle));

        // Uneven frames while asleep: a slower clock, then a faster animator.
        t.App.Time.TimeScale = 0.37f;
        t.Host.Step(7);
        t.App.Time.TimeScale = 1f;
        awake.Speed = idle.Speed = 1.9f;
        t.Host.Step(5);
        Assert.True(idle.IsAsleep);
        Assert.Equal(Seen(awake), Seen(idle));

        awake.SetTrigger("Poke");
        idle.SetTrigger("Poke");
        // Checked before the next step: the trigger itself must wake the animator, not the frame
        // after it.
        Assert.False(idle.IsAsleep);
        var sawPop = false;
        // At speed 1.9 the 0.25 s Pop clip lasts about 0.13 s, some 8 frames of 1/60 s, so 20
        // frames hold the way to Pop, the way back and the falling asleep again.
        for (var frame = 0; frame < 20; frame++)
        {
            t.Host.Step();
            Assert.Equal(Seen(awake), Seen(idle));
            sawPop |= Seen(idle).State == "Pop";
        }
        Assert.True(sawPop);
        Assert.Equal("Rest", Seen(idle).State);
        Assert.True(idle.IsAsleep);
    }

    [Fact]
    public void An_animator_asleep_past_the_record_of_skipped_frames_keeps_the_clock_of_one_kept_awake()
    {
        using var t = new TestApp();
        var awake = new GameObject("awake").AddComponent<Animator>(a => a.Controller = Controller(probeRest: true));
        var idle = new GameObject("idle").AddComponent<Animator>(a => a.Controller = Controller(probeRest: false));
        t.Host.Step(10);
        Assert.True(idle.IsAsleep);

        // Across the bound twice, the record starting over each time; the game's speed changes on the way.
        var frames = 2 * AnimatorSystem.MaxHistory + 37;
        for (var f = 0; f < frames; f++)
        {
            // Every third frame runs at half speed, so the skipped frames differ in length and
            // cannot be made up as a count times one delta.
            t.App.Time.TimeScale = f % 3 == 0 ? 0.5f : 1f;
            t.Host.Step();
        }
        Assert.True(idle.IsAsleep);
        awake.SetTrigger("Poke");
        idle.SetTrigger("Poke");
        for (var frame = 0; frame < 20; frame++)
        {
            t.Host.Step();
            Assert.Equal(Seen(awake), Seen(idle));
        }
    }

    [Fact]
    public void A_state_waiting_for_its_exit_time_or_a_set_trigger_keeps_the_animator_awake()
    {
        using var t = new TestApp();
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var wait = c.AddState("Wait", new AnimationClip("wait", 0.1f));
        var after = c.AddState("After", new AnimationClip("after", 0.1f));
        var end = c.AddState("End", new AnimationClip("end", 0.1f));
        // Long past its clip, Wait still counts down to its exit time at 20 lengths.
        var exit = wait.AddTransition(after);
        exit.HasExitTime = true;
        exit.ExitTime = 20f;
        after.AddTransition(end).When("Go");
        var a = new GameObject("a").AddComponent<Animator>(x => x.Controller = c);

        // The exit time is 20 lengths of 0.1 s, that is 2 s or 120 frames. The checks fall on
        // either side of it, at frames 60 and 130.
        t.Host.Step(60);
        Assert.False(a.IsAsleep);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Wait"));
        t.Host.Step(70);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("After"));
        // Go has not been set, so After has nothing to count down to and may sleep, although it
        // has a transition.
        Assert.True(a.IsAsleep);

        a.SetTrigger("Go");
        t.Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("End"));
    }
}
