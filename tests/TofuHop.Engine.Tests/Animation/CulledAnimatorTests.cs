/*
 * Checks that an animator which stops while out of view cannot be told apart, once seen again,
 * from one that kept running. The tests build pairs with Rig, alike except for CullWhenOffScreen,
 * step them through the same frames and compare them with Pose. The camera or the rigs are moved
 * to bring them in and out of view, and speeds and time scale are changed meanwhile. The animation
 * system's counters show how many animators are culled or left out of the pass.
 */
using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Tests.Animation;

public class CulledAnimatorTests
{
    private static readonly Sprite Square = Sprite.Build(100f, b => b.Rect(Vector2.Zero, new Vector2(100f, 100f), Color.White));

    // A breathing loop on the drawn part, as the landed blocks play.
    private static AnimationClip Breathe() => new AnimationClip("breathe", 1.3f) { Looping = true }
        .SetCurve("Body", "localScale.x", AnimationCurve.FromKeys(KeyInterpolation.Smooth, (0f, 1f), (0.6f, 1.2f), (1.3f, 1f)))
        .SetCurve("Body", "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1.3f, 40f));

    /// <summary>
    /// The animator sits on the root and the clip moves only the child, which must be called "Body"
    /// to match the curve paths. The root's position is therefore free for the tests to change
    /// without the clip writing over it.
    /// </summary>
    private static Animator Rig(string name, AnimationClip clip, bool cull, float y = 0f)
    {
        var root = new GameObject(name);
        root.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var body = new GameObject("Body", root.Transform);
        body.AddComponent<SpriteRenderer>(r => r.Sprite = Square);
        var c = new AnimatorController();
        c.AddState("Loop", clip);
        return root.AddComponent<Animator>(a =>
        {
            a.Controller = c;
            a.CullWhenOffScreen = cull;
        });
    }

    /// <summary>
    /// The tuples are compared exactly, without a tolerance, so a woken animator has to arrive at
    /// the very same numbers as its twin.
    /// </summary>
    private static (Vector3 Scale, Quaternion Rotation, float Time) Pose(Animator a)
    {
        var body = a.Transform.Find("Body")!;
        return (body.LocalScale, body.LocalRotation, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    /// <summary>Moves the camera in LateUpdate, after the animators' pass of the frame.</summary>
    private sealed class LateMover : Behaviour
    {
        /// <summary>
        /// Null means no move is pending. It is cleared after use, so a request moves the camera
        /// once.
        /// </summary>
        public Vector3? To;

        protected override void LateUpdate()
        {
            if (To is { } p)
                Transform.LocalPosition = p;
            To = null;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_animator_out_of_view_stops_and_comes_back_with_the_pose_and_clock_of_one_never_culled(bool backInLateUpdate)
    {
        using var t = new TestApp();
        var cameraObject = new GameObject("Camera");
        cameraObject.AddComponent<Camera>(c => c.OrthographicSize = 5f);
        var mover = cameraObject.AddComponent<LateMover>();
        var uncut = Rig("uncut", Breathe(), cull: false);
        var culled = Rig("culled", Breathe(), cull: true);
        var system = AnimationSystems.Install(t.App).Animators;

        // The pair starts in view, which shows that asking for culling changes nothing while the
        // object is visible.
        t.Host.Step(5);
        Assert.False(culled.IsCulled);
        Assert.Equal(Pose(uncut), Pose(culled));

        // The view reaches 5 units up and down, so at height 200 it is far from both rigs at 0.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 200f, 0f);
        // Uneven frames while away: a slower clock, then a faster animator.
        t.App.Time.TimeScale = 0.41f;
        t.Host.Step(23);
        Assert.True(culled.IsCulled);
        Assert.Equal(1, system.CulledCount);
        t.App.Time.TimeScale = 1f;
        // A change of speed wakes it (with the pose it owes); it goes back to sleep on its next step.
        uncut.Speed = culled.Speed = 1.7f;
        Assert.False(culled.IsCulled);
        Assert.Equal(Pose(uncut), Pose(culled));
        t.Host.Step(37);
        Assert.True(culled.IsCulled);
        // The scale is read straight from the transform: the sleeping body still has an old pose,
        // so the culling really saves the writes.
        Assert.NotEqual(Pose(uncut).Scale, culled.Transform.Find("Body")!.LocalScale);

        if (backInLateUpdate)
        {
            // The camera returns after the animators' pass, so that pass still finds the rig out
            // of view. Only the drawing that follows can wake it in time.
            mover.To = Vector3.Zero;
            t.Host.Step();
            // The frame is drawn with the camera back: the pose is paid back before the world draws.
            _ = t.App.DrawList;
        }
        else
        {
            cameraObject.Transform.LocalPosition = Vector3.Zero;
            t.Host.Step();
        }
        Assert.False(culled.IsCulled);
        Assert.Equal(Pose(uncut), Pose(culled));
        // One matching frame could hide a clock that is slightly off, so the pair is compared over
        // 30 more.
        for (var frame = 0; frame < 30; frame++)
        {
            t.Host.Step();
            Assert.Equal(Pose(uncut), Pose(culled));
        }
    }

    /// <summary>
    /// The last value says whether the clip may be culled. An event must be raised on time and a
    /// part must be switched on time, so those clips keep running. In the last row both keys are
    /// true, so there is no switch to miss.
    /// </summary>
    public static TheoryData<string, AnimationClip, bool> Clips() => new()
    {
        { "a breathing loop", Breathe(), true },
        { "a loop with an event", Breathe().AddEvent(0.5f, "Ping"), false },
        { "a loop that switches a part on and off", Breathe().SetDiscreteCurve("Body", "active", DiscreteCurve.Of((0f, true), (0.5f, false))), false },
        { "a loop that holds a part on", Breathe().SetDiscreteCurve("Body", "active", DiscreteCurve.Of((0f, true), (0.5f, true))), true },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Only_states_whose_time_moves_nothing_but_the_pose_are_culled(string what, AnimationClip clip, bool culls)
    {
        using var t = new TestApp();
        new GameObject("Camera").AddComponent<Camera>(c => c.OrthographicSize = 5f);
        var far = Rig("far", clip, cull: true, y: 100f);
        // The two controls differ from the far rig in one respect each: one is in view, the other
        // does not ask for culling.
        var near = Rig("near", Breathe(), cull: true);
        var never = Rig("never", Breathe(), cull: false, y: 100f);

        t.Host.Step(10);
        // Written as a comparison inside Assert.True so that a failure shows the name of the case.
        Assert.True(culls == far.IsCulled, what);
        Assert.False(near.IsCulled);
        Assert.False(never.IsCulled);
    }

    [Fact]
    public void A_culled_animator_whose_object_moves_into_view_wakes()
    {
        using var t = new TestApp();
        new GameObject("Camera").AddComponent<Camera>(c => c.OrthographicSize = 5f);
        var uncut = Rig("uncut", Breathe(), cull: false, y: 50f);
        var culled = Rig("culled", Breathe(), cull: true, y: 50f);
        t.Host.Step(20);
        Assert.True(culled.IsCulled);

        // Here the rig moves and the camera stays, so waking must react to the object's own
        // position too.
        uncut.Transform.LocalPosition = culled.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        t.Host.Step();
        Assert.False(culled.IsCulled);
        Assert.Equal(Pose(uncut), Pose(culled));
    }

    /// <summary>On the driver's object: its clip's event changes both rigs in the middle of the animators' pass.</summary>
    private sealed class Poker : Behaviour
    {
        /// <summary>
        /// Empty until the test fills it, so an earlier event would change nothing.
        /// </summary>
        public List<Animator> Targets { get; } = new();

        public void Poke()
        {
            foreach (var a in Targets)
                a.Speed = 2f;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_culled_animator_changed_in_the_middle_of_the_pass_keeps_the_clock_of_one_never_culled(bool driverFirst)
    {
        using var t = new TestApp();
        new GameObject("Camera").AddComponent<Camera>(c => c.OrthographicSize = 5f);
        Animator? driver = null;
        Poker? poker = null;
        // Called before or after the rigs are made, so that the driver's event comes before or
        // after their turn in the pass.
        void Driver()
        {
            var go = new GameObject("Driver");
            poker = go.AddComponent<Poker>();
            var c = new AnimatorController();
            c.AddState("Tick", new AnimationClip("tick", 0.5f) { Looping = true }
                .SetCurve("", "localScale.x", AnimationCurve.Linear(0f, 1f, 0.5f, 2f))
                .AddEvent(0.25f, nameof(Poker.Poke)));
            driver = go.AddComponent<Animator>(a => a.Controller = c);
        }
        if (driverFirst)
            Driver();
        var uncut = Rig("uncut", Breathe(), cull: false, y: 50f);
        var culled = Rig("culled", Breathe(), cull: true, y: 50f);
        if (!driverFirst)
            Driver();
        // Five frames are well short of the event at 0.25 s, which is frame 15. The rig is already
        // asleep when the speed changes.
        t.Host.Step(5);
        Assert.True(culled.IsCulled);
        Assert.Equal(1, AnimationSystems.Install(t.App).Animators.OutOfPassCount);
        poker!.Targets.AddRange(new[] { uncut, culled });

        // Frames 6 to 45 contain the events of frames 15 and 45. The second sets the same speed
        // again, which must not disturb the clock.
        t.Host.Step(40);
        uncut.Transform.LocalPosition = culled.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        t.Host.Step(3);

        Assert.NotNull(driver);
        // Shows that the event did reach the sleeping animator, as otherwise the equal poses would
        // prove little.
        Assert.Equal(2f, culled.Speed);
        Assert.False(culled.IsCulled);
        Assert.Equal(Pose(uncut), Pose(culled));
    }

    [Fact]
    public void Culled_animators_wait_out_of_the_pass_and_the_ones_a_view_reaches_come_back()
    {
        using var t = new TestApp();
        var camera = new GameObject("Camera");
        camera.AddComponent<Camera>(c => c.OrthographicSize = 5f);
        var rigs = new List<(Animator Uncut, Animator Culled)>();
        // The pairs stand 10 units apart from height 20 to 310, all above the top of the view at
        // 5.
        for (var i = 0; i < 30; i++)
            rigs.Add((Rig($"uncut{i}", Breathe(), cull: false, y: 20f + 10f * i), Rig($"culled{i}", Breathe(), cull: true, y: 20f + 10f * i)));
        var system = AnimationSystems.Install(t.App).Animators;
        t.Host.Step(10);
        Assert.Equal(30, system.OutOfPassCount);

        // The camera climbs to the eleventh pair: it and its neighbours within the view come back.
        camera.Transform.LocalPosition = new Vector3(0f, 120f, 0f);
        t.Host.Step(30);
        for (var i = 0; i < rigs.Count; i++)
        {
            var (uncut, culled) = rigs[i];
            // The view reaches 5 units from the camera and the rest allows for the size of the
            // sprite. Only the pair with i = 10, at 20 + 100 = 120, passes, as the next ones at
            // 110 and 130 are 10 away.
            var seen = MathF.Abs(20f + 10f * i - 120f) < 6f;
            Assert.True(seen != culled.IsCulled, $"pair {i} at {20f + 10f * i}: culled {culled.IsCulled}");
            if (seen)
                Assert.Equal(Pose(uncut), Pose(culled));
        }
        // One of the 30 has come back, and the others still cost the pass nothing.
        Assert.Equal(29, system.OutOfPassCount);
    }
}
