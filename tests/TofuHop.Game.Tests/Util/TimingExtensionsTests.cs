/*
 * Checks the TimingExtensions routines: waits by frames, seconds or physics steps, lerps and
 * interval timers, on game time and on real time. A routine runs up to its first wait inside the
 * starting call, so lerps and timers report once before a frame has passed, and the host's frames
 * then carry it on. Tests set the frame length, start the routine on an owner behaviour, step the
 * host and compare what the callbacks recorded. The owner's state matters too: disabling,
 * deactivating or destroying it ends its routines. The DoCall twins return the bare routine, which
 * a caller starts or steps itself.
 */
using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class TimingExtensionsTests
{
    /// <summary>Starts a routine (between frames or inside the owner's Update) and counts the frames until it fires: 0 inside the call, null never.</summary>
    private static int? FramesUntilFired(TestGame game, Action<Driver, Action> start, bool fromUpdate, int maxFrames = 10)
    {
        var owner = game.NewOwner();
        var ticks = 0;
        int? fired = null;
        // Keeps the first firing; a later call cannot overwrite the recorded frame.
        void Fire() => fired ??= ticks;

        if (fromUpdate)
        {
            var started = false;
            owner.OnUpdate = () =>
            {
                // Update runs on each stepped frame, so the flag keeps the routine from being
                // started again.
                if (started)
                    return;
                started = true;
                start(owner, Fire);
            };
            // Runs the frame whose Update starts the routine. The counter is still 0 here, so
            // firing within this frame counts as firing inside the call.
            game.Host.Step();
            Assert.True(started);
        }
        else
        {
            start(owner, Fire);
        }
        // The counter is set before its Step, so a callback during the first stepped frame records
        // 1. The loop ends as soon as the routine fires, or gives up after maxFrames and returns
        // null.
        for (ticks = 1; ticks <= maxFrames && fired == null; ticks++)
            game.Host.Step();
        return fired;
    }

    public static TheoryData<string, int, int> FrameWaits => new()
    {
        // what, count (frames, or quarter seconds), frames of 0.25 s until it fires
        { "one frame", 1, 1 },
        { "frames", 2, 2 },
        { "frames", 5, 5 },
        { "frames", 0, 0 },
        { "frames", -3, 0 },
        { "game seconds", 2, 2 },
        { "real seconds", 3, 3 },
    };

    [Theory]
    [MemberData(nameof(FrameWaits))]
    public void Waits_count_from_the_frame_after_the_call_even_from_inside_Update(string what, int count, int frames)
    {
        void Start(Driver owner, Action act)
        {
            switch (what)
            {
                case "one frame":
                    owner.CallWaitForOneFrame(act);
                    break;
                case "game seconds":
                    // Counts are in quarter seconds to match the 0.25 s frames: a count of 2 waits
                    // 0.5 s, which takes two frames.
                    owner.CallWaitForSeconds(count * 0.25f, act);
                    break;
                case "real seconds":
                    owner.CallWaitForRealTimeSeconds(count * 0.25f, act);
                    break;
                default:
                    owner.CallWaitForFrame(count, act);
                    break;
            }
        }

        // Each way of starting gets its own app, so clocks and routines of the first pass cannot
        // affect the second.
        foreach (var fromUpdate in new[] { false, true })
        {
            using var game = new TestGame();
            game.Host.FrameDelta = 0.25f;
            Assert.Equal(frames, FramesUntilFired(game, Start, fromUpdate));
        }
    }

    /// <summary>
    /// Frames of 1/120 s need two to gather one 1/60 s step, while a 1/20 s frame holds three:
    /// three steps fit in one frame and a fourth spills into the next. Frames of zero length never
    /// bring a step, hence null.
    /// </summary>
    public static TheoryData<string, int, float, int?> PhysicsWaits => new()
    {
        // what, steps, real seconds per frame (a physics step is 1/60 s), frames until it fires
        { "one step", 1, 1f / 120f, 2 },
        { "one step", 1, 1f / 20f, 1 },
        { "steps", 3, 1f / 20f, 1 },
        { "steps", 4, 1f / 20f, 2 },
        { "steps", 0, 1f / 20f, 0 },
        { "steps", 2, 0f, null },
    };

    [Theory]
    [MemberData(nameof(PhysicsWaits))]
    public void Physics_waits_count_physics_steps_not_frames(string what, int steps, float frameSeconds, int? frames)
    {
        using var game = new TestGame();
        game.Host.FrameDelta = frameSeconds;
        var fired = FramesUntilFired(game, (owner, act) =>
        {
            if (what == "one step")
                owner.CallWaitForOnePhysicsStep(act);
            else
                owner.CallWaitForPhysicsSteps(steps, act);
        }, fromUpdate: false);
        Assert.Equal(frames, fired);
    }

    [Fact]
    public void Lerp_reports_unclamped_progress_and_ends_on_exactly_one_with_the_callback()
    {
        using var game = new TestGame();
        var owner = game.NewOwner();
        var seen = new List<(float Value, int Frame)>();
        var callbackFrame = -1;
        owner.CallLerp(1f, v => seen.Add((v, game.App.Time.FrameCount)), () => callbackFrame = game.App.Time.FrameCount);
        // The opening 0 arrives inside the call, before a frame is stepped.
        Assert.Equal([(0f, 0)], seen);

        // Progress passes 1 in the fourth frame, at 1.2 s; the two frames after it show that
        // nothing more is reported. The 0.3 s frames stay below the host's default limit of 1/3 s.
        for (var i = 0; i < 6; i++)
            game.Frame(0.3f);

        Assert.Equal([0f, 0.3f, 0.6f, 0.9f, 1f], seen.Select(s => s.Value), new ToleranceComparer(1e-5f));
        // The comparison above allows a small error, so the last value is checked again for being
        // exactly 1 and not 1.2.
        Assert.Equal(1f, seen[^1].Value);
        Assert.Equal(seen[^1].Frame, callbackFrame);
        // The call and the first stepped frame both see frame count 0, so the fourth frame has
        // count 3.
        Assert.Equal(3, callbackFrame);
    }

    [Fact]
    public void Smooth_lerp_steps_by_the_smoothed_frame_time()
    {
        using var game = new TestGame();
        var owner = game.NewOwner();
        // Fills the smoothing window with equal frames before the routines start, so the one long
        // frame that follows gives a known mean: (9 * 0.1 + 0.3) / 10 = 0.12.
        for (var i = 0; i < 10; i++)
            game.Frame(0.1f);
        var plain = new List<float>();
        var smooth = new List<float>();
        owner.CallLerp(1f, plain.Add);
        owner.CallLerpSmooth(1f, smooth.Add);

        game.Frame(0.3f);

        Assert.Equal(0.3f, plain[^1], 5);
        // Nine frames of 0.1 and one of 0.3 in the smoothing window.
        Assert.Equal(0.12f, smooth[^1], 5);
    }

    public static TheoryData<string, float[]> ElapsedReports => new()
    {
        // Game seconds are reported as they are, past the end; real seconds end on the exact duration.
        { "game", [0f, 0.25f, 0.5f, 0.75f] },
        { "real", [0f, 0.25f, 0.5f, 0.6f] },
    };

    [Theory]
    [MemberData(nameof(ElapsedReports))]
    public void Waits_with_progress_report_elapsed_seconds_every_frame(string clock, float[] expected)
    {
        using var game = new TestGame();
        var owner = game.NewOwner();
        var seen = new List<float>();
        var callbacks = 0;
        if (clock == "game")
            owner.CallWaitForSeconds(0.6f, seen.Add, () => callbacks++);
        else
            owner.CallWaitForRealTimeSeconds(0.6f, seen.Add, () => callbacks++);

        // Two frames reach 0.5 s, short of the 0.6 s wait, so the callback must still be
        // outstanding. The third passes the end, and the remaining two would expose a repeated
        // callback or report.
        for (var i = 0; i < 2; i++)
            game.Frame(0.25f);
        Assert.Equal(0, callbacks);
        for (var i = 0; i < 3; i++)
            game.Frame(0.25f);

        Assert.Equal(expected, seen);
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void Timer_reports_each_elapsed_interval_and_ends_after_its_seconds()
    {
        using var game = new TestGame();
        var owner = game.NewOwner();
        var ticks = new List<(int Counter, double At)>();
        var endedAt = -1.0;
        owner.CallTimer(3f, 1f, c => ticks.Add((c, game.App.Time.RealtimeSinceStartup)), () => endedAt = game.App.Time.RealtimeSinceStartup);

        // Sixteen quarter second frames cover 4 s, one more than the timer lasts, so a fifth tick
        // would be seen.
        for (var i = 0; i < 16; i++)
            game.Frame(0.25f);

        // The counter starts at 1 inside the call, and the tick due at the very end is still
        // delivered: a 3 s timer with 1 s intervals ticks four times, not three.
        Assert.Equal([(1, 0f), (2, 1f), (3, 2f), (4, 3f)], ticks);
        Assert.Equal(3f, endedAt);
    }

    /// <summary>
    /// After 2.5 s the intervals at 1 s and 2 s are both overdue. The game timer delivers 2 and 3
    /// in the same frame; the real one goes straight to 3, so its callback must not count on
    /// consecutive numbers.
    /// </summary>
    public static TheoryData<bool, int[], int[]> LongFrames => new()
    {
        // realtime, after a single 2.5 s frame, after 0.5 s more (the end)
        { false, [1, 2, 3], [1, 2, 3, 4] },
        { true, [1, 3], [1, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(LongFrames))]
    public void A_long_frame_replays_game_intervals_but_not_real_ones(bool realtime, int[] afterLongFrame, int[] atEnd)
    {
        // Raises the frame limit above 2.5 s; under the default of 1/3 s the long frame would be
        // cut short and leave no overdue intervals.
        using var game = new TestGame(maxFrameDelta: 3f);
        var owner = game.NewOwner();
        var ticks = new List<int>();
        var ended = false;
        if (realtime)
            owner.CallTimerRealtime(3f, 1f, ticks.Add, () => ended = true);
        else
            owner.CallTimer(3f, 1f, ticks.Add, () => ended = true);

        game.Frame(2.5f);
        Assert.Equal(afterLongFrame, ticks);
        Assert.False(ended);
        game.Frame(0.5f);
        Assert.Equal(atEnd, ticks);
        Assert.True(ended);
    }

    [Fact]
    public void A_timer_without_an_interval_ticks_once_a_frame_instead_of_hanging()
    {
        using var game = new TestGame();
        var owner = game.NewOwner();
        var ticks = new List<int>();
        var ended = false;
        owner.CallTimer(0.05f, 0f, ticks.Add, () => ended = true);
        // Three frames of 1/60 s add up to the 0.05 s duration, giving one tick in the call and
        // one in each frame.
        game.Host.Step(3);
        Assert.True(ended);
        Assert.Equal([1, 2, 3, 4], ticks);
    }

    [Fact]
    public void A_stopped_game_clock_freezes_game_time_routines_while_real_time_ones_run_on()
    {
        using var game = new TestGame();
        var owner = game.NewOwner();
        game.App.Time.TimeScale = 0f;
        var waited = false;
        var gameSeconds = new List<float>();
        var lerp = new List<float>();
        var realLerp = new List<float>();
        var instantLerp = new List<float>();
        var realWaited = false;
        owner.CallWaitForSeconds(0.5f, () => waited = true);
        owner.CallWaitForSeconds(0.5f, gameSeconds.Add, ActionExtensions.EmptyAction);
        owner.CallLerp(0.5f, lerp.Add);
        // A lerp of zero length does not need the clock to move, so it gets from 0 to 1 even while
        // game time stands still.
        owner.CallLerp(0f, instantLerp.Add);
        owner.CallLerpRealtime(0.5f, realLerp.Add);
        owner.CallWaitForRealTimeSeconds(0.5f, () => realWaited = true);

        // Sixty frames are one real second, twice what the real time routines need, while game
        // time stays at 0.
        game.Host.Step(60);

        Assert.False(waited);
        Assert.All(gameSeconds, t => Assert.Equal(0f, t));
        Assert.All(lerp, t => Assert.Equal(0f, t));
        // One report inside the call and one for each of the 60 frames: a frozen lerp keeps
        // reporting 0 and does not fall silent.
        Assert.Equal(61, lerp.Count);
        Assert.Equal([0f, 1f], instantLerp);
        Assert.True(realWaited);
        Assert.Equal(1f, realLerp[^1]);
        // Half a second is 30 frames, plus the report inside the call; the range leaves room for
        // rounding of the clock.
        Assert.InRange(realLerp.Count, 30, 33);

        game.App.Time.TimeScale = 1f;
        // The frozen routines still have their full 0.5 s ahead of them, which takes 30 frames;
        // two more cover rounding.
        game.Host.Step(32);
        Assert.True(waited);
        Assert.Equal(1f, lerp[^1]);
    }

    [Fact]
    public void SafeStopRoutine_ignores_an_empty_handle_and_stops_a_running_one()
    {
        using var game = new TestGame();
        var owner = game.NewOwner();
        var fired = false;
        owner.SafeStopRoutine(null);
        var routine = owner.CallWaitForFrame(2, () => fired = true);
        owner.SafeStopRoutine(routine);
        // Runs well past the two frame wait, so a routine that survived the stop would have fired
        // by now.
        game.Host.Step(5);

        Assert.False(fired);
        Assert.False(routine.IsRunning);
        Assert.Empty(game.Log.Lines);
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    public void Routines_are_dropped_silently_with_their_owner(string how)
    {
        using var game = new TestGame();
        var owner = game.NewOwner();
        var ticks = new List<int>();
        var lerped = new List<float>();
        // Both routines last one second, far longer than the frames stepped here, so if they stop
        // it is because of the owner and not because they finished.
        var timer = owner.CallTimer(1f, 1f / 60f, ticks.Add);
        owner.CallLerp(1f, lerped.Add);
        game.Host.Step(2);

        switch (how)
        {
            case "deactivated":
                owner.GameObject.SetActive(false);
                break;
            case "disabled":
                owner.Enabled = false;
                break;
            default:
                // Destruction completes at the end of the next frame; the owner lives through that frame.
                EngineObject.Destroy(owner.GameObject);
                game.Host.Step();
                Assert.True(owner.IsDestroyed);
                break;
        }
        // Counts are taken after the owner has gone, since a destroyed owner still lives through
        // one more frame in which its routines may report.
        var before = (ticks.Count, lerped.Count);
        game.Host.Step(3);
        // Bringing the owner back must not resume the routines: they were ended, not paused. Both
        // switches are set, as either one may have been turned off.
        if (how != "destroyed")
        {
            owner.GameObject.SetActive(true);
            owner.Enabled = true;
            game.Host.Step(3);
        }

        Assert.Equal(before, (ticks.Count, lerped.Count));
        Assert.False(timer.IsRunning);
        Assert.Equal(0, game.App.Log.ErrorCount);
    }

    [Fact]
    public void A_DoCall_twin_only_builds_the_routine_until_the_caller_starts_it()
    {
        using var game = new TestGame();
        var owner = game.NewOwner();
        var seen = new List<float>();
        var done = false;
        var body = TimingExtensions.DoCallLerp(0.5f, seen.Add, () => done = true);
        game.Host.Step(3);
        Assert.Empty(seen);

        // Starting the body runs it to its first wait, so the opening 0 is seen at once although
        // the frames stepped before had no effect on it.
        owner.StartCoroutine(body);
        Assert.Equal([0f], seen);
        game.Host.Step(40);
        Assert.True(done);
        Assert.Equal(1f, seen[^1]);
    }

    public static TheoryData<string> LongRoutines => new()
    {
        "frames", "seconds with progress", "real seconds", "lerp", "lerp smooth", "lerp realtime", "timer", "timer realtime",
    };

    [Theory]
    [MemberData(nameof(LongRoutines))]
    public void Routines_allocate_nothing_per_step(string what)
    {
        using var game = new TestGame();
        game.Host.Step(2);
        // Bodies are stepped directly through MoveNext and not through an owner, so the reading
        // covers the routine's own allocations and not those of the frame loop. Durations and
        // counts are far beyond the 1050 steps taken, so none of them finishes during the
        // measurement.
        var body = what switch
        {
            "frames" => TimingExtensions.DoCallWaitForFrame(1_000_000, ActionExtensions.EmptyAction),
            "seconds with progress" => TimingExtensions.DoCallWaitForSeconds(1e9f, ActionExtensions.EmptyActionFloat, ActionExtensions.EmptyAction),
            "real seconds" => TimingExtensions.DoCallWaitForRealTimeSeconds(1e9f, ActionExtensions.EmptyActionFloat, ActionExtensions.EmptyAction),
            "lerp" => TimingExtensions.DoCallLerp(1e9f, ActionExtensions.EmptyActionFloat),
            "lerp smooth" => TimingExtensions.DoCallLerpSmooth(1e9f, ActionExtensions.EmptyActionFloat),
            "lerp realtime" => TimingExtensions.DoCallLerpRealtime(1e9f, ActionExtensions.EmptyActionFloat),
            "timer" => TimingExtensions.DoCallTimer(1e9f, 0.004f, ActionExtensions.EmptyActionInt),
            _ => TimingExtensions.DoCallTimerRealtime(1e9f, 0.004f, ActionExtensions.EmptyActionInt, ActionExtensions.EmptyAction),
        };
        // Takes the first steps before measuring, so that one-time allocations on the way to the
        // steady state do not count.
        for (var i = 0; i < 50; i++)
            Assert.True(body.MoveNext());

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            body.MoveNext();
        // Compares exact byte counts for this thread, so a single small object in one of the
        // thousand steps fails the test.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Lets a whole sequence of floats be compared with an absolute tolerance.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Two values within the tolerance count as equal and so must share a hash code; a constant
        /// is a simple way to ensure that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
