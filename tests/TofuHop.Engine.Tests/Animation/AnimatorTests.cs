/*
 * Drives animators through a stepped test host and checks which state they are in, what they write
 * to objects and which callbacks they raise. A typical test builds a controller from states and
 * transitions, attaches it with Make, sets parameters, steps a number of frames and reads the
 * result with State or from a transform. Parameters set between steps are acted on in the next
 * step, while Play takes effect at once. A frame lasts 1/60 s, so the frame counts are clip times
 * multiplied by 60. Logged warnings are read back from the test application's log.
 */
using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The controller is assigned in the AddComponent callback. Several animators may be made from
    /// one controller, as the tests with two animators do.
    /// </summary>
    private static Animator Make(AnimatorController controller, string name = "girl") =>
        new GameObject(name).AddComponent<Animator>(a => a.Controller = controller);

    private static AnimationClip Clip(string name, float length = 1f, bool loop = false) => new(name, length) { Looping = loop };

    /// <summary>
    /// Finds the name by testing the layer's states against the current state info, and gives "?"
    /// when none matches. During a cross fade the current state is still the one being left, so
    /// this names the source until the fade ends.
    /// </summary>
    private static string State(Animator a, int layer = 0)
    {
        var info = a.GetCurrentAnimatorStateInfo(layer);
        foreach (var s in a.Controller!.Layers[layer].States)
        {
            if (info.IsName(s.Name))
                return s.Name;
        }
        return "?";
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_waits_while_no_transition_wants_it()
    {
        using var t = new TestApp();
        var c = new AnimatorController();
        c.AddTrigger("Jump");
        c.AddTrigger("Landing");
        var idle = c.AddState("Idle", Clip("idle", loop: true));
        var jump = c.AddState("Jump", Clip("jump"));
        idle.AddTransition(jump).When("Jump");
        jump.AddTransition(idle).When("Landing");
        var a = Make(c);

        t.Host.Step(3);
        Assert.Equal("Idle", State(a));

        // Idle has no way out on "Landing": that trigger stays set until Jump takes it.
        a.SetTrigger("Landing");
        // Both triggers are set in the same frame, but only Idle's way out on "Jump" can use one.
        // The step takes a single transition, so "Landing" survives into the next frame.
        a.SetTrigger("Jump");
        t.Host.Step(1);
        Assert.Equal("Jump", State(a));
        Assert.False(a.GetBool("Jump"));
        Assert.True(a.GetBool("Landing"));

        // Jump is now current and wants "Landing", so the trigger set a frame earlier is spent
        // here.
        t.Host.Step(1);
        Assert.Equal("Idle", State(a));
        Assert.False(a.GetBool("Landing"));

        // With both triggers consumed nothing can fire again. A trigger left set would send the
        // animator back to Jump.
        t.Host.Step(5);
        Assert.Equal("Idle", State(a));
    }

    [Theory]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 1f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 2f, 2f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Less, 2f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Less, 2f, 2f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    public void Conditions_on_ints_floats_and_bools_decide_the_transition(AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        using var t = new TestApp();
        var c = new AnimatorController();
        c.AddParameter("P", type);
        // A bool that starts true, so IfNot has something to wait for.
        if (type == AnimatorControllerParameterType.Bool)
            c.FindParameter("P")!.DefaultBool = true;
        var from = c.AddState("From", Clip("a", loop: true));
        var to = c.AddState("To", Clip("b", loop: true));
        // The threshold comes before the parameter name. The bool rows pass 0 for it, as If and
        // IfNot look only at the parameter's own value.
        from.AddTransition(to).AddCondition(mode, threshold, "P");
        var a = Make(c);

        switch (type)
        {
            // The value must be written with the setter of the parameter's type, since a mistyped
            // setter only warns and changes nothing.
            case AnimatorControllerParameterType.Int:
                a.SetInteger("P", (int)value);
                break;
            case AnimatorControllerParameterType.Float:
                a.SetFloat("P", value);
                break;
            default:
                a.SetBool("P", value != 0f);
                break;
        }
        // The value is in place before the first step, so the bool's default of true is never seen
        // by the transition in the rows that set it to false.
        t.Host.Step(2);

        Assert.Equal(fires ? "To" : "From", State(a));
        // Only triggers are consumed.
        if (type == AnimatorControllerParameterType.Bool)
            Assert.Equal(value != 0f, a.GetBool("P"));
    }

    [Fact]
    public void Exit_times_fire_at_the_clip_end_on_every_loop_below_one_and_at_once_when_already_past()
    {
        using var t = new TestApp();
        var c = new AnimatorController();
        c.AddBool("Ready");
        var once = c.AddState("Once", Clip("once"));
        var loop = c.AddState("Loop", Clip("loop", 1f, loop: true));
        var late = c.AddState("Late", Clip("late"));
        var end = c.AddState("End", Clip("end"));
        // No condition is attached, so reaching the end of the clip is enough by itself.
        once.AddTransition(loop).AfterExitTime(1f);
        loop.AddTransition(late).AfterExitTime(0.5f).When("Ready");
        late.AddTransition(end).AfterExitTime(1f).When("Ready");
        var a = Make(c);

        // After 59 frames the one-second clip is at 0.983, just short of its exit time. Frame 60
        // reaches 1 and the transition fires in that same frame.
        t.Host.Step(59);
        Assert.Equal("Once", State(a));
        t.Host.Step(1);
        Assert.Equal("Loop", State(a));

        // Ready comes at 0.75 of the loop: this pass's exit point 0.5 is gone, so the next one (1.5) is used.
        t.Host.Step(45);
        Assert.Equal(0.75f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        a.SetBool("Ready", true);
        // 44 more frames bring the loop to 0.75 + 44/60 = 1.483, still below 1.5. The frame after
        // that reaches it.
        t.Host.Step(44);
        Assert.Equal("Loop", State(a));
        t.Host.Step(1);
        Assert.Equal("Late", State(a));

        // An exit time of 1 that has passed fires as soon as the condition holds.
        a.SetBool("Ready", false);
        // 100 frames of a one-second clip that does not loop: its normalised time runs on past 1
        // to about 1.67 instead of stopping at the end.
        t.Host.Step(100);
        Assert.Equal("Late", State(a));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1f);
        a.SetBool("Ready", true);
        t.Host.Step(1);
        Assert.Equal("End", State(a));
    }

    [Fact]
    public void Any_state_transitions_leave_every_state_but_not_into_themselves_unless_allowed()
    {
        using var t = new TestApp();
        var c = new AnimatorController();
        c.AddTrigger("Hit");
        c.AddTrigger("Go");
        var idle = c.AddState("Idle", Clip("idle", loop: true));
        var run = c.AddState("Run", Clip("run", loop: true));
        var hit = c.AddState("Hit", Clip("hit", 2f));
        idle.AddTransition(run).When("Go");
        var any = c.BaseLayer.AddAnyStateTransition(hit).When("Hit");
        // Without this the any-state transition would also apply while Hit itself is playing, and
        // a second trigger would restart it.
        any.CanTransitionToSelf = false;
        var a = Make(c);

        a.SetTrigger("Hit");
        t.Host.Step(1);
        Assert.Equal("Hit", State(a));

        // The first "Hit" was consumed on entry, so the animator stays in Run until the trigger is
        // set again. This shows the transition leaving a second state besides Idle.
        a.Play("Run");
        t.Host.Step(1);
        Assert.Equal("Run", State(a));
        a.SetTrigger("Hit");
        t.Host.Step(1);
        Assert.Equal("Hit", State(a));

        // Moves well into the two-second clip, to about a quarter, so that a restart would show as
        // a smaller normalised time.
        t.Host.Step(30);
        var before = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        a.SetTrigger("Hit");
        t.Host.Step(1);
        Assert.Equal("Hit", State(a));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime > before, "the hit must not restart");
        Assert.True(a.GetBool("Hit"), "an unused trigger stays set");

        any.CanTransitionToSelf = true;
        a.Rebind();
        // Starting at 0.5 makes the outcome clear: plain playback would read about 0.508 after one
        // frame, while a restart reads close to 0.
        a.Play("Hit", 0, 0.5f);
        a.SetTrigger("Hit");
        t.Host.Step(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime < 0.1f, "allowed to restart itself");
    }

    [Fact]
    public void An_event_fires_once_in_the_frame_playback_reaches_it_with_its_arguments()
    {
        using var t = new TestApp();
        // The events share one time, so the expected list also checks that they are raised in the
        // order they were added. "Nobody" names a method that no component on the object has.
        var clip = Clip("hit")
            .AddEvent(0.5f, "OnEvent1")
            .AddEvent(new AnimationEvent(0.5f, "Say") { StringParameter = "hello" })
            .AddEvent(new AnimationEvent(0.5f, "Count") { IntParameter = 7 })
            .AddEvent(new AnimationEvent(0.5f, "Weigh") { FloatParameter = 2.5f })
            .AddEvent(new AnimationEvent(0.5f, "Full") { StringParameter = "s", IntParameter = 3 })
            .AddEvent(new AnimationEvent(0.5f, "Pick") { StringParameter = "x" })
            .AddEvent(0.5f, "Nobody");
        var c = new AnimatorController();
        c.AddState("Hit", clip);
        var go = new GameObject("avatar");
        var probe = go.AddComponent<EventProbe>();
        go.AddComponent<Animator>(a => a.Controller = c);

        // 1 s clip entered before the first frame; frame n ends at n/60 s, so 0.5 s is reached in frame 30.
        t.Host.Step(29);
        Assert.Empty(probe.Calls);
        t.Host.Step(1);
        // The last value of "Full" is the clip's name, which the event was not given: the receiver
        // gets it along with the string and the integer.
        Assert.Equal(new[] { "OnEvent1", "Say(hello)", "Count(7)", "Weigh(2.5)", "Full(s,3,hit)", "Pick(x)" }, probe.Calls);
        // Frames runs parallel to Calls, one entry for each call, and holds the frame in which the
        // call came.
        Assert.All(probe.Frames, f => Assert.Equal(30, f));

        // The clip does not loop, so running on for another second must not raise the events
        // again.
        t.Host.Step(60);
        Assert.Equal(6, probe.Calls.Count);
        // The missing receiver is reported in the log and does not keep the other events from
        // arriving.
        Assert.Single(t.Log.Lines, l => l.Message.Contains("'Nobody'", StringComparison.Ordinal) && l.Message.Contains("no receiver", StringComparison.Ordinal));
    }

    [Fact]
    public void A_looping_clip_fires_its_events_again_on_every_pass_including_the_start()
    {
        using var t = new TestApp();
        var clip = Clip("idle", 1f, loop: true)
            .AddEvent(new AnimationEvent(0f, "Say") { StringParameter = "start" })
            .AddEvent(new AnimationEvent(0.25f, "Count") { IntParameter = 1 });
        var c = new AnimatorController();
        c.AddState("Idle", clip);
        var go = new GameObject("avatar");
        var probe = go.AddComponent<EventProbe>();
        go.AddComponent<Animator>(a => a.Controller = c);

        // 150 frames are 2.5 s, which covers two full passes and half of a third.
        t.Host.Step(150);

        // The index pairs a call with its frame, because the two lists are filled together.
        var starts = probe.Frames.Where((_, i) => probe.Calls[i] == "Say(start)").ToArray();
        var quarters = probe.Frames.Where((_, i) => probe.Calls[i] == "Count(1)").ToArray();
        // The event at 0 fires in the first frame as playback begins, then in the frames where the
        // clip wraps: 60/60 = 1 s and 120/60 = 2 s.
        Assert.Equal(new[] { 1, 60, 120 }, starts);
        // 0.25 s is frame 15, and the later passes add 60 frames each.
        Assert.Equal(new[] { 15, 75, 135 }, quarters);
    }

    [Fact]
    public void State_behaviours_hear_enter_update_and_exit_in_order_including_a_cross_fade()
    {
        using var t = new TestApp();
        var c = new AnimatorController();
        c.AddTrigger("Next");
        var sa = c.AddState("A", Clip("a", loop: true)).AddBehaviour<StateProbe>(p => p.Tag = "A");
        var sb = c.AddState("B", Clip("b", loop: true)).AddBehaviour<StateProbe>(p => p.Tag = "B");
        var sc = c.AddState("C", Clip("c", loop: true)).AddBehaviour<StateProbe>(p => p.Tag = "C");
        // This transition has no duration, so it switches within one frame. The next one fades,
        // which lets the two callback orders be compared.
        sa.AddTransition(sb).When("Next");
        sb.AddTransition(sc).When("Next").WithDuration(0.1f);
        var a = Make(c);
        var other = Make(c, "twin");
        var journal = new List<string>();
        // The journal is attached after the animator is made and still hears A:Enter, so the first
        // state is entered in the first step and not on creation.
        foreach (var p in a.GetBehaviours<StateProbe>())
            p.Journal = journal;

        Assert.Equal(3, a.GetBehaviours<StateProbe>().Count);
        // Behaviours are declared on the shared controller, yet each animator has its own
        // instances. The twin's callbacks therefore stay out of this journal.
        Assert.NotSame(a.GetBehaviour<StateProbe>(), other.GetBehaviour<StateProbe>());

        t.Host.Step(2);
        Assert.Equal(new[] { "A:Enter", "A:Update", "A:Update" }, journal);

        journal.Clear();
        a.SetTrigger("Next");
        t.Host.Step(1);
        // In the frame of an immediate change the state being left gets Exit and no Update, and
        // the new one gets both Enter and Update.
        Assert.Equal(new[] { "A:Exit", "B:Enter", "B:Update" }, journal);

        // A 0.1 s fade: C starts at once, both update, B ends in the sixth frame.
        journal.Clear();
        a.SetTrigger("Next");
        // 0.1 s at 60 frames a second is six frames, and the frame that takes the transition
        // counts as the first of them.
        t.Host.Step(6);
        var expected = new List<string> { "C:Enter" };
        for (var i = 0; i < 5; i++)
            expected.AddRange(new[] { "B:Update", "C:Update" });
        // In the last frame of the fade the outgoing state gets Exit in place of its Update,
        // before the incoming state updates.
        expected.AddRange(new[] { "B:Exit", "C:Update" });
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Play_at_a_normalised_time_poses_at_once_and_the_state_info_reports_it()
    {
        using var t = new TestApp();
        // The value climbs 2 units a second, so x is twice the clip time and four times the
        // normalised time.
        var move = Clip("move", 2f).SetCurve("", "localPosition.x", AnimationCurve.Linear(0f, 0f, 2f, 4f));
        var c = new AnimatorController();
        c.AddState("Idle", Clip("idle", loop: true));
        c.AddState("Move", move);
        var a = Make(c);

        a.Play("Move", 0, 0.5f);
        // No step has run yet: Play itself writes the pose. Half of the two-second clip is 1 s,
        // which gives x = 2.
        Assert.Equal(2f, a.Transform.LocalPosition.X, 4);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.5f, info.NormalizedTime, 5);
        Assert.Equal(2f, info.Length);
        Assert.True(info.IsName("Move"));
        // A state answers to its short name and to the path that begins with its layer's name. The
        // two have separate hashes, and Play accepts the full one.
        Assert.True(info.IsName("Base Layer.Move"));
        Assert.False(info.IsName("Idle"));
        Assert.Equal(Animator.StringToHash("Base Layer.Move"), info.FullPathHash);
        Assert.Equal(Animator.StringToHash("Move"), info.ShortNameHash);

        a.Play(Animator.StringToHash("Base Layer.Move"), 0, 0.25f);
        Assert.Equal(1f, a.Transform.LocalPosition.X, 4);
        // From 0.25 (0.5 s), 60 frames add one second: 1.5 s gives x = 3 and a normalised time of
        // 0.75.
        t.Host.Step(60);
        Assert.Equal(3f, a.Transform.LocalPosition.X, 3);
        Assert.Equal(0.75f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // Without a time, playing the current state goes on; playing another starts it at 0.
        a.Play("Move");
        Assert.Equal(0.75f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        a.Play("Idle");
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_animators_but_not_unscaled_ones()
    {
        using var t = new TestApp();
        // One unit a second over ten seconds, so x reads directly as the seconds the animator has
        // played.
        var move = Clip("move", 10f).SetCurve("", "localPosition.x", AnimationCurve.Linear(0f, 0f, 10f, 10f));
        var c = new AnimatorController();
        c.AddTrigger("Stop");
        var moving = c.AddState("Move", move);
        var still = c.AddState("Still", Clip("still"));
        moving.AddTransition(still).When("Stop");
        var game = Make(c, "game");
        var real = Make(c, "real");
        real.UpdateMode = AnimatorUpdateMode.UnscaledTime;

        t.Host.Step(30);
        t.App.Time.TimeScale = 0f;
        var x = game.Transform.LocalPosition.X;
        var n = game.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        // Set while time stands still: the frozen animator must take no transition either, so the
        // trigger has to wait.
        game.SetTrigger("Stop");
        t.Host.Step(60);

        // Compared without a tolerance, because a frozen animator must not move by even a rounding
        // error.
        Assert.Equal(x, game.Transform.LocalPosition.X);
        Assert.Equal(n, game.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal("Move", State(game));
        // The unscaled animator played through both stretches: 30 + 60 frames are 1.5 s.
        Assert.Equal(1.5f, real.Transform.LocalPosition.X, 3);

        t.App.Time.TimeScale = 2f;
        // As soon as game time moves again, the trigger that waited through the freeze is taken in
        // the first frame.
        t.Host.Step(1);
        Assert.Equal("Still", State(game));
    }

    [Fact]
    public void Clips_drive_position_scale_rotation_active_colour_and_object_references_down_a_child_path()
    {
        using var t = new TestApp();
        var root = new GameObject("Avatar");
        var body = new GameObject("Body", root.Transform);
        var arm = new GameObject("Arm", body.Transform);
        var hat = new GameObject("Hat", root.Transform);
        var tint = arm.AddComponent<Tint>();
        var sprite = body.AddComponent<global::TofuHop.Engine.Rendering.SpriteRenderer>();
        // Paths are relative to the animator's object. The curves that name no component type must
        // find their property on the target by themselves, such as "picture" on Tint and "color.r"
        // on the sprite renderer.
        var clip = Clip("pose")
            .SetCurve("Body", "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 2f))
            .SetCurve("Body/Arm", "localScale.x", AnimationCurve.Linear(0f, 1f, 1f, 3f))
            .SetCurve("Body/Arm", "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .SetDiscreteCurve("Hat", "active", new DiscreteCurve().Add(0f, true).Add(0.5f, false))
            .SetCurve("Body/Arm", typeof(Tint), "color.a", AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .SetDiscreteCurve("Body/Arm", "picture", DiscreteCurve.Of((0f, "A"), (0.5f, "B")))
            .SetCurve("Body", "color.r", AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .SetCurve("Body/Missing", "localPosition.x", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var c = new AnimatorController();
        c.AddState("Pose", clip);
        var a = root.AddComponent<Animator>(x => x.Controller = c);

        // At a quarter of the clip the linear curves give y = 0.25 * 2, scale 1 + 0.25 * 2, angle
        // 0.25 * 90 and alpha 1 - 0.25. The discrete ones hold their first key until 0.5.
        a.Play("Pose", 0, 0.25f);
        Assert.Equal(0.5f, body.Transform.LocalPosition.Y, 4);
        Assert.Equal(1.5f, arm.Transform.LocalScale.X, 4);
        Assert.Equal(22.5f, arm.Transform.LocalEulerAngles.Z, 2);
        Assert.True(hat.ActiveSelf);
        Assert.Equal(0.75f, tint.Color.A, 4);
        Assert.Equal("A", tint.Picture);
        Assert.Equal(0.75f, sprite.Color.R, 4);

        // Playback, not only Play, writes them: 30 more frames reach 0.75.
        t.Host.Step(30);
        Assert.Equal(1.5f, body.Transform.LocalPosition.Y, 3);
        // 0.75 is past the discrete key at 0.5, so the hat is switched off and the picture has
        // changed.
        Assert.False(hat.ActiveSelf);
        Assert.Equal("B", tint.Picture);
        Assert.Equal(0.25f, tint.Color.A, 3);
        // Only the alpha has a curve. Writing one channel must leave the others as they were.
        Assert.Equal(1f, tint.Color.R);
        // A path that leads to no object is logged, and the clip's other curves still play.
        Assert.Contains(t.Log.Lines, l => l.Message.Contains("Body/Missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cross_fade_blends_float_properties_by_its_progress()
    {
        using var t = new TestApp();
        var c = new AnimatorController();
        c.AddTrigger("Go");
        // Both clips hold x constant, so a value between 0 and 10 can come only from the blend.
        var from = c.AddState("From", Clip("from").SetCurve("", "localPosition.x", AnimationCurve.Constant(0f, 1f, 0f)));
        var to = c.AddState("To", Clip("to").SetCurve("", "localPosition.x", AnimationCurve.Constant(0f, 1f, 10f)));
        from.AddTransition(to).When("Go").WithDuration(0.5f);
        var a = Make(c);

        a.SetTrigger("Go");
        // The fade lasts 30 frames, so 15 of them are half: 0 * 0.5 + 10 * 0.5 = 5.
        t.Host.Step(15);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("To"));
        // While fading, the source remains the current state and the target is reported as the
        // next one.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("From"));
        Assert.Equal(5f, a.Transform.LocalPosition.X, 3);

        t.Host.Step(15);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("To"));
        // Exact on purpose: once the fade is over nothing of the old state may remain in the
        // value.
        Assert.Equal(10f, a.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(0.5f, 3f)]
    [InlineData(0f, 1f)]
    public void A_weighted_upper_layer_overrides_what_the_base_layer_animates(float weight, float expected)
    {
        using var t = new TestApp();
        var c = new AnimatorController();
        c.AddState("Base", Clip("base").SetCurve("", "localPosition.x", AnimationCurve.Constant(0f, 1f, 1f)));
        // The layer is added after the base layer, so its index is 1, the one SetLayerWeight uses
        // below.
        c.AddLayer("Top").AddState("Top", Clip("top").SetCurve("", "localPosition.x", AnimationCurve.Constant(0f, 1f, 5f)));
        var a = Make(c);
        a.SetLayerWeight(1, weight);

        t.Host.Step(1);
        // The weight moves the base value towards the upper one: 1 + (5 - 1) * 0.5 = 3. At 0 the
        // base shows alone, and at 1 it is fully covered.
        Assert.Equal(expected, a.Transform.LocalPosition.X, 4);
        Assert.Equal("Top", a.GetLayerName(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deactivating_resets_state_and_parameters_unless_told_to_keep_them(bool keep)
    {
        using var t = new TestApp();
        var c = new AnimatorController();
        c.AddTrigger("Go");
        c.AddInt("Kind", 1);
        var idle = c.AddState("Idle", Clip("idle", loop: true));
        var run = c.AddState("Run", Clip("run", loop: true));
        idle.AddTransition(run).When("Go");
        var a = Make(c);
        a.KeepStateOnDisable = keep;

        a.SetTrigger("Go");
        a.SetInteger("Kind", 3);
        t.Host.Step(20);
        // Hash and time have to be read before the object is switched off, since a reset animator
        // no longer knows them.
        var hash = a.GetCurrentAnimatorStateInfo(0).FullPathHash;
        var time = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;

        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);

        // A reset returns to the first state and to the declared default of 1. Keeping the state
        // leaves Run and the 3 in place.
        Assert.Equal(keep ? "Run" : "Idle", State(a));
        Assert.Equal(keep ? 3 : 1, a.GetInteger("Kind"));

        // What a resume helper does: put the saved state back at its time.
        a.Play(hash, 0, time);
        // The restore holds in both cases and needs no step, whether or not the state was lost.
        Assert.Equal("Run", State(a));
        Assert.Equal(time, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 5);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_warn_once_and_change_nothing()
    {
        using var t = new TestApp();
        var c = new AnimatorController();
        c.AddBool("IsFever");
        c.AddState("Idle");
        var a = Make(c);

        a.SetTrigger("Nope");
        a.SetTrigger("Nope");
        // Writing an integer to a bool must warn and not convert, or IsFever would read true
        // below.
        a.SetInteger("IsFever", 1);

        // Two calls with the same unknown name leave a single line in the log.
        Assert.Single(t.Log.Lines, l => l.Message.Contains("'Nope' does not exist", StringComparison.Ordinal));
        Assert.Contains(t.Log.Lines, l => l.Message.Contains("'IsFever' is a Bool", StringComparison.Ordinal));
        Assert.False(a.GetBool("IsFever"));
    }

    [Fact]
    public void Steady_playback_allocates_nothing()
    {
        using var t = new TestApp();
        var root = new GameObject("avatar");
        var arm = new GameObject("Arm", root.Transform);
        arm.AddComponent<Tint>();
        var clip = Clip("idle", 1f, loop: true)
            .SetCurve("", "localPosition.y", AnimationCurve.FromKeys(KeyInterpolation.Smooth, (0f, 0f), (0.5f, 1f), (1f, 0f)))
            .SetCurve("Arm", "color.a", AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .SetDiscreteCurve("Arm", "picture", DiscreteCurve.Of((0f, "A"), (0.9f, "B")));
        var c = new AnimatorController();
        c.AddInt("Kind");
        var idle = c.AddState("Idle", clip).AddBehaviour<StateProbe>();
        var other = c.AddState("Other", Clip("other"));
        // Neither condition is ever met, but they are tested as the clip plays, so checking
        // conditions and exit times is part of what is measured.
        idle.AddTransition(other).WhenEquals("Kind", 5);
        idle.AddTransition(other).WithDuration(0.2f).AfterExitTime(0.5f).WhenGreater("Kind", 9);
        var a = root.AddComponent<Animator>(x => x.Controller = c);
        // Room for 4096 entries, far more than the 840 updates write, so the list does not grow
        // and count as an allocation.
        a.GetBehaviour<StateProbe>()!.Journal = new List<string>(capacity: 4096);

        // Update is called directly, which keeps the host's own work out of the count. These 240
        // calls get one-time work done before measuring starts.
        for (var i = 0; i < 240; i++)
            a.Update(1f / 60f);
        // Clear empties the list but keeps its storage, so the measured run writes into memory
        // that already exists.
        a.GetBehaviour<StateProbe>()!.Journal.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 600 updates are ten passes of the clip, so wrapping and the switch of the picture at 0.9
        // are included.
        for (var i = 0; i < 600; i++)
            a.Update(1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards the measurement: had a transition been taken, the run would not have been the
        // steady loop it is meant to cover.
        Assert.Equal("Idle", State(a));
    }
}
