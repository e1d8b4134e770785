/*
 * Steps a headless app frame by frame and checks on which frame coroutines resume, and how they
 * nest, stop and restart. Small iterators write to a list before and after their waits, and the
 * tests compare that list with what is due after a given number of frames. A routine runs up to
 * its first yield inside StartCoroutine, so the first entry is there before any frame is stepped.
 * The theory data names waits by string, and MakeWait turns the string into a wait inside the
 * test.
 */
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Tests.Core;

public class RoutineTests
{
    private static IEnumerator<Wait?> Mark(List<string> log, Wait? wait, string after)
    {
        // Runs during the StartCoroutine call itself, or when a parent routine begins waiting on
        // this one.
        log.Add("first step");
        yield return wait;
        log.Add(after);
    }

    public static TheoryData<string, int> Waits => new()
    {
        // wait, frames until the routine resumes (scale 1, 60 Hz frames)
        { "null", 1 },
        { "frames3", 3 },
        { "physics2", 2 },
        { "seconds0.5", 30 },
        { "real0.5", 30 },
        { "timer0.5", 30 },
    };

    /// <summary>
    /// Records the frame count at each resume, so two loops started together can be compared wait
    /// by wait. The four waits add up to 1.85 s.
    /// </summary>
    private static IEnumerator<Wait?> Loop(List<int> log, Func<double, Wait> wait, Time time)
    {
        foreach (var seconds in new[] { 0.5, 0.25, 1.0, 0.1 })
        {
            yield return wait(seconds);
            log.Add(time.FrameCount);
        }
    }

    [Fact]
    public void A_timer_yielded_again_and_again_waits_each_time_the_seconds_set_last_as_a_new_wait_would()
    {
        using var t = new TestApp();
        var owner = new GameObject("o").AddComponent<Owner>();
        var timer = new Wait.Timer();
        var (reused, fresh) = (new List<int>(), new List<int>());
        // The delegate changes and returns the same timer object on each pass, so the second wait
        // of 0.25 s must not keep the 0.5 s or the elapsed time of the first.
        owner.StartCoroutine(Loop(reused, s =>
        {
            timer.Duration = s;
            return timer;
        }, t.App.Time));
        owner.StartCoroutine(Loop(fresh, Wait.Seconds, t.App.Time));
        // Both loops are already in their first wait when the scale changes, so running waits have
        // to follow it too. At half speed 1.85 s of game time takes 3.7 s, or 222 frames, which
        // fits in the 300 stepped below.
        t.App.Time.TimeScale = 0.5f;
        t.Host.Step(300);
        // Without this count, two loops that had both stalled at the same point would still
        // compare as equal.
        Assert.Equal(4, fresh.Count);
        Assert.Equal(fresh, reused);
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_on_the_expected_frame_and_the_first_step_runs_inside_the_call(string kind, int frames)
    {
        using var t = new TestApp();
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        owner.StartCoroutine(Mark(log, MakeWait(kind), "resumed"));
        Assert.Equal(new[] { "first step" }, log);
        // One frame short of the due one. For the null wait this is Step(0), so the check below
        // follows straight on the start.
        t.Host.Step(frames - 1);
        Assert.DoesNotContain("resumed", log);
        t.Host.Step(1);
        Assert.Contains("resumed", log);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_but_not_real_time_or_frame_waits()
    {
        using var t = new TestApp();
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        // Set before the routines start, so their waits begin with game time already stopped.
        t.App.Time.TimeScale = 0f;
        owner.StartCoroutine(Mark(log, Wait.Seconds(0.1f), "game"));
        owner.StartCoroutine(Mark(log, Wait.RealSeconds(0.1f), "real"));
        owner.StartCoroutine(Mark(log, Wait.PhysicsSteps(1), "physics"));
        // Sixty frames are a full second, far past the 0.1 s asked for. The physics wait stays put
        // as well, because no fixed step runs at scale zero.
        t.Host.Step(60);
        Assert.Contains("real", log);
        Assert.DoesNotContain("game", log);
        Assert.DoesNotContain("physics", log);

        t.App.Time.TimeScale = 1f;
        // The frozen wait still has its whole 0.1 s to go, which is 6 frames at 60 Hz; the seventh
        // is a margin for rounding.
        t.Host.Step(7);
        Assert.Contains("game", log);
        Assert.Contains("physics", log);
    }

    [Fact]
    public void Nested_routines_and_conditions_resume_their_parent()
    {
        using var t = new TestApp();
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        var gate = false;

        IEnumerator<Wait?> Inner()
        {
            log.Add("inner start");
            yield return Wait.Frames(2);
            log.Add("inner end");
        }

        IEnumerator<Wait?> Outer()
        {
            yield return Wait.For(Inner());
            log.Add("after inner");
            yield return Wait.Until(() => gate);
            log.Add("after gate");
        }

        owner.StartCoroutine(Outer());
        // The nested body starts within the same call, so the outer routine passes through
        // Wait.For without losing a frame.
        Assert.Equal(new[] { "inner start" }, log);
        t.Host.Step(2);
        // The parent resumes on the very frame its nested routine ends; if it took one more,
        // "after inner" would be missing here.
        Assert.Equal(new[] { "inner start", "inner end", "after inner" }, log);
        t.Host.Step(5);
        // Five frames with the gate shut add nothing to the three entries.
        Assert.Equal(3, log.Count);
        gate = true;
        t.Host.Step(1);
        Assert.Equal("after gate", log[^1]);
    }

    [Fact]
    public void Routines_stop_by_handle_and_drop_silently_with_their_owner()
    {
        using var t = new TestApp();
        var log = new List<string>();
        var a = new GameObject("a").AddComponent<Owner>();
        var b = new GameObject("b").AddComponent<Owner>();
        var c = new GameObject("c").AddComponent<Owner>();
        var ra = a.StartCoroutine(Mark(log, Wait.Frames(2), "a"));
        b.StartCoroutine(Mark(log, Wait.Frames(2), "b"));
        c.StartCoroutine(Mark(log, Wait.Frames(2), "c"));

        // Three ways to end a routine in mid-wait: by its handle, by destroying the owner's
        // object, and by deactivating that object.
        ra.Stop();
        EngineObject.Destroy(b.GameObject);
        c.GameObject.SetActive(false);
        t.Host.Step(5);
        // Deactivation drops the routine for good rather than pausing it, so switching the object
        // back on must not bring "c" into the log.
        c.GameObject.SetActive(true);
        t.Host.Step(5);

        Assert.Equal(new[] { "first step", "first step", "first step" }, log);
        Assert.False(ra.IsRunning);
        Assert.Equal(0, t.App.Log.ErrorCount);
    }

    /// <summary>
    /// Takes three frames in all, two for the frame wait and one for the nested physics step, and
    /// so covers both a plain and a nested wait.
    /// </summary>
    private static IEnumerator<Wait?> Steps(List<string> log, string name)
    {
        log.Add(name + " 0");
        yield return Wait.Frames(2);
        log.Add(name + " 1");
        yield return Wait.For(Mark(log, Wait.PhysicsSteps(1), name + " nested"));
        log.Add(name + " 2");
    }

    [Fact]
    public void A_routine_started_again_after_it_ended_runs_as_a_new_one_and_one_still_listed_or_another_s_is_not_reused()
    {
        using var t = new TestApp();
        var owner = new GameObject("o").AddComponent<Owner>();
        var other = new GameObject("p").AddComponent<Owner>();
        var (again, fresh) = (new List<string>(), new List<string>());
        var first = owner.StartCoroutine(Steps(new List<string>(), "a"));
        t.Host.Step(10);
        Assert.False(first.IsRunning);

        // Ended and swept: the same routine runs the new body, step for step as a new routine beside it.
        var reused = t.App.Routines.Restart(first, owner, Steps(again, "b"));
        // Started in the same frame as the restarted routine, so the two lists can be compared
        // frame by frame.
        owner.StartCoroutine(Steps(fresh, "b"));
        Assert.Same(first, reused);
        Assert.True(reused.IsRunning);
        for (var f = 0; f < 10; f++)
        {
            // Compared before each step, so the first pass checks what the start call alone has
            // written.
            Assert.Equal(fresh, again);
            t.Host.Step(1);
        }
        Assert.Equal(new[] { "b 0", "b 1", "first step", "b nested", "b 2" }, again);
        Assert.False(reused.IsRunning);

        // Stopped but not yet out of the scheduler's list, or another owner's: a new routine.
        var stopped = owner.StartCoroutine(Steps(new List<string>(), "c"));
        // One frame into a two-frame wait, so the routine is still running when it is stopped. No
        // frame may pass between Stop and Restart, or the scheduler could drop it from its list
        // first.
        t.Host.Step(1);
        stopped.Stop();
        Assert.NotSame(stopped, t.App.Routines.Restart(stopped, owner, Steps(new List<string>(), "d")));
        // Lets the routines above finish, so that the different owner is what keeps this ended
        // routine from being reused.
        t.Host.Step(10);
        Assert.NotSame(reused, t.App.Routines.Restart(reused, other, Steps(new List<string>(), "e")));
        Assert.Equal(0, t.App.Log.ErrorCount);
    }

    /// <summary>
    /// The strings must match those in Waits; an unknown one throws instead of passing as some
    /// other wait.
    /// </summary>
    private static Wait? MakeWait(string kind) => kind switch
    {
        "null" => null,
        "frames3" => Wait.Frames(3),
        "physics2" => Wait.PhysicsSteps(2),
        "seconds0.5" => Wait.Seconds(0.5f),
        "real0.5" => Wait.RealSeconds(0.5f),
        "timer0.5" => new Wait.Timer { Duration = 0.5 },
        _ => throw new ArgumentException(kind),
    };
}
