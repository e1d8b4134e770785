/*
 * Runs the tween components frame by frame and checks progress, completion callbacks, interruption
 * and final values. A test opens a TestGame, adds a tween to an object, starts it with a Change
 * method or Begin, and then calls game.Frame, which is what moves the tween on. Nothing advances
 * between those calls, so results are exact for a given number of frames. Record captures the raw
 * progress of a bare tween, while the other tests read the Transform or Image that the tween
 * drives.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class TweenTests
{
    /// <summary>
    /// A quarter is exact in binary, so four frames add up to exactly 1 and a tween with interval 1
    /// ends on its fourth frame.
    /// </summary>
    private const float Frame = 0.25f;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>The progress values a bare tween hands its update action, frame by frame, and the frame its callback ran in.</summary>
    private static (List<float> Applied, List<int> CallbackFrames) Record(TestGame game, float interval, EasingType easing, int frames)
    {
        // Any tween component would serve: Begin is given applied.Add as its update action, so the
        // progress values go to the list and the scale is left alone.
        var tween = new GameObject("tween").AddComponent<LocalScaleTo>();
        var applied = new List<float>();
        var callbacks = new List<int>();
        // Declared outside the loop because the callback captures the variable and reads its value
        // when it runs. It is still 0 during Begin, so a callback fired too early would be
        // recorded as frame 0.
        var frame = 0;
        tween.Begin(applied.Add, interval, () => callbacks.Add(frame), easing);
        for (frame = 1; frame <= frames; frame++)
            game.Frame(Frame);
        return (applied, callbacks);
    }

    /// <summary>
    /// Smooth follows 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 = 0.15625. With interval 0.6,
    /// three frames reach 0.75 / 0.6 = 1.25, which has to be cut to 1.
    /// </summary>
    public static TheoryData<float, EasingType, float[]> Progressions => new()
    {
        { 1f, EasingType.Linear, new[] { 0.25f, 0.5f, 0.75f, 1f } },
        { 1f, EasingType.Smooth, new[] { 0.15625f, 0.5f, 0.84375f, 1f } },
        { 0.5f, EasingType.Linear, new[] { 0.5f, 1f } },
        { 0.6f, EasingType.Linear, new[] { 0.41666666f, 0.8333333f, 1f } },   // the last frame overshoots: held at 1
        { 0f, EasingType.Linear, new[] { 1f } },
        { -2f, EasingType.Smooth, new[] { 1f } },                             // a negative interval finishes at once too
    };

    [Theory]
    [MemberData(nameof(Progressions))]
    public void Progress_per_frame_then_one_callback(float interval, EasingType easing, float[] expected)
    {
        using var game = new TestGame();
        // Three frames beyond the expected end would reveal further updates or a repeated
        // callback.
        var (applied, callbacks) = Record(game, interval, easing, expected.Length + 3);
        Assert.Equal(expected.Length, applied.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], applied[i], 5);
        // One entry proves a single callback, and its value places it in the same frame as the
        // last progress step.
        Assert.Equal(new[] { expected.Length }, callbacks);
    }

    [Fact]
    public void Nothing_is_applied_before_the_next_frame_and_a_new_tween_is_idle()
    {
        using var game = new TestGame();
        var tween = new GameObject("tween").AddComponent<MoveTo>();
        Assert.False(tween.IsRunning);
        // A tween that was never started reads as finished, with its progress at 1.
        Assert.Equal(1f, tween.Lerp);
        tween.ChangePosition(new Vector3(4f, 0f, 0f), 1f);
        Assert.Equal(Vector3.Zero, tween.Transform.Position);
        Assert.True(tween.IsRunning);
        Assert.Equal(1f, tween.Speed);
    }

    [Fact]
    public void A_zero_interval_finishes_even_while_the_game_clock_stands_still()
    {
        using var game = new TestGame();
        // With the time scale at 0 a frame adds no game time, so elapsed time alone could never
        // complete the tween; a zero interval must finish on the next frame regardless.
        game.App.Time.TimeScale = 0f;
        var tween = new GameObject("tween").AddComponent<MoveTo>();
        var called = 0;
        tween.ChangePosition(new Vector3(4f, 0f, 0f), 0f, () => called++);
        game.Frame(Frame);
        Assert.Equal(new Vector3(4f, 0f, 0f), tween.Transform.Position);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Tweens_follow_game_time()
    {
        using var game = new TestGame();
        var tween = new GameObject("tween").AddComponent<MoveTo>();
        tween.ChangePosition(new Vector3(4f, 0f, 0f), 1f);
        // One normal frame gives progress 0.25, so x = 1. The two frames at scale 0 add nothing,
        // and the frame at scale 2 counts as 0.5, which makes 0.75 and x = 3.
        game.Frame(Frame);
        game.App.Time.TimeScale = 0f;
        game.Frame(Frame);
        game.Frame(Frame);
        Near(new Vector3(1f, 0f, 0f), tween.Transform.Position);
        game.App.Time.TimeScale = 2f;
        game.Frame(Frame);
        Near(new Vector3(3f, 0f, 0f), tween.Transform.Position);
    }

    [Fact]
    public void Stop_leaves_the_property_where_it_is_and_drops_the_callback()
    {
        using var game = new TestGame();
        var tween = new GameObject("tween").AddComponent<LocalScaleTo>();
        var called = 0;
        tween.ChangeLocalScale(new Vector3(3f), 1f, () => called++);
        game.Frame(Frame);
        tween.Stop();
        // Three more frames would have completed the tween, so six show that neither the scale nor
        // the callback moves on after Stop. The scale stays at 1 + 0.25 * 2 = 1.5.
        for (var i = 0; i < 6; i++)
            game.Frame(Frame);
        Near(new Vector3(1.5f), tween.Transform.LocalScale);
        Assert.Equal(0, called);
        Assert.False(tween.IsRunning);
    }

    [Fact]
    public void A_new_tween_replaces_the_running_one_from_where_it_stands()
    {
        using var game = new TestGame();
        var tween = new GameObject("tween").AddComponent<MoveTo>();
        var calls = new List<string>();
        tween.ChangePosition(new Vector3(4f, 0f, 0f), 1f, () => calls.Add("first"));
        game.Frame(Frame);
        game.Frame(Frame);                                     // at (2, 0, 0)
        // The start is read from the current position (2, 0, 0), so one frame, half of the new
        // interval, gives (2, 2, 0).
        tween.ChangePosition(new Vector3(2f, 4f, 0f), 0.5f, () => calls.Add("second"));
        game.Frame(Frame);
        Near(new Vector3(2f, 2f, 0f), tween.Transform.Position);
        // These frames run well past the end of both intervals, so a callback surviving from the
        // first tween would have shown up in calls.
        for (var i = 0; i < 4; i++)
            game.Frame(Frame);
        Near(new Vector3(2f, 4f, 0f), tween.Transform.Position);
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void A_callback_can_chain_the_next_tween()
    {
        using var game = new TestGame();
        var tween = new GameObject("tween").AddComponent<MoveTo>();
        var done = false;
        // The first tween ends in frame 2 and its callback starts the second on the same
        // component, which then needs frames 3 and 4. Completion must therefore be settled before
        // the callback runs; clearing the state afterwards would wipe out the new tween.
        tween.ChangePosition(new Vector3(1f, 0f, 0f), 0.5f,
            () => tween.ChangePosition(new Vector3(1f, 1f, 0f), 0.5f, () => done = true));
        for (var i = 0; i < 4; i++)
            game.Frame(Frame);
        Near(new Vector3(1f, 1f, 0f), tween.Transform.Position);
        Assert.True(done);
    }

    /// <summary>
    /// The names select the branches of the switch in the test below; "rotate z" is handled by its
    /// default branch.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "move", "move from", "scale", "scale from", "rotate", "rotate z",
    };

    /// <summary>Each tween starts from the current value (or the one given), passes halfway and lands on the target, then calls back.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_tween_lands_on_its_target_and_calls_back(string kind)
    {
        using var game = new TestGame();
        var parent = new GameObject("parent").Transform;
        // The shifted and scaled parent makes world and local values differ, so a tween working in
        // the wrong space misses its target.
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        var obj = new GameObject("obj", parent);
        obj.Transform.LocalPosition = new Vector3(1f, 0f, 0f);        // world (12, 0, 0)
        var called = 0;
        void Done() => called++;
        // Each branch sets how to read the driven value and what to expect halfway and at the end.
        // The values are boxed Vector3, which the casts below depend on.
        Func<object> read;
        object half, end;
        switch (kind)
        {
            case "move":
                var move = obj.AddComponent<MoveTo>();
                Assert.Equal(new Vector3(12f, 0f, 0f), move.InitializePosition);
                move.ChangePosition(new Vector3(12f, 8f, 0f), 1f, Done, EasingType.Smooth);
                read = () => obj.Transform.Position;
                (half, end) = (new Vector3(12f, 4f, 0f), new Vector3(12f, 8f, 0f));
                break;
            case "move from":
                // The given start replaces the current world position (12, 0, 0), so x is 0
                // already at the halfway check.
                obj.AddComponent<MoveTo>().ChangePosition(new Vector3(0f, 0f, 0f), new Vector3(0f, 8f, 0f), 1f, Done);
                read = () => obj.Transform.Position;
                (half, end) = (new Vector3(0f, 4f, 0f), new Vector3(0f, 8f, 0f));
                break;
            case "scale":
                obj.AddComponent<LocalScaleTo>().ChangeLocalScale(new Vector3(3f, 1f, 1f), 1f, Done);
                read = () => obj.Transform.LocalScale;
                (half, end) = (new Vector3(2f, 1f, 1f), new Vector3(3f, 1f, 1f));
                break;
            case "scale from":
                obj.AddComponent<LocalScaleTo>().ChangeLocalScale(Vector3.Zero, new Vector3(2f), 1f, Done, EasingType.Smooth);
                read = () => obj.Transform.LocalScale;
                (half, end) = (Vector3.One, new Vector3(2f));
                break;
            case "rotate":
                // The turned parent puts the object at world 30, so halfway to 130 is 80. Treating
                // the target as a local rotation would end at 160 instead.
                parent.LocalEulerAngles = new Vector3(0f, 0f, 30f);
                obj.AddComponent<RotateTo>().ChangeRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 130f * MathUtil.Deg2Rad), 1f, Done);
                read = () => obj.Transform.EulerAngles;
                (half, end) = (new Vector3(0f, 0f, 80f), new Vector3(0f, 0f, 130f));
                break;
            default:
                obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
                // The angle is an amount to add, not a target: 20 + 300 = 320, with 170 halfway.
                // Blending rotations along the shorter arc would pass through 350 instead.
                obj.AddComponent<RotateToZ>().ChangeRotation(300f, 1f, Done);   // more than half a turn, the long way
                read = () => obj.Transform.EulerAngles;
                (half, end) = (new Vector3(0f, 0f, 170f), new Vector3(0f, 0f, 320f));
                break;
        }

        // Two of the four frames bring progress to 0.5, which Smooth leaves at 0.5, so one halfway
        // value serves both easings.
        game.Frame(Frame);
        game.Frame(Frame);
        Near((Vector3)half, (Vector3)read(), 1e-3f);
        Assert.Equal(0, called);
        game.Frame(Frame);
        game.Frame(Frame);
        Near((Vector3)end, (Vector3)read(), 1e-3f);
        Assert.Equal(1, called);
        // One frame after the end shows that the callback isn't repeated.
        game.Frame(Frame);
        Assert.Equal(1, called);
    }

    /// <summary>
    /// Compares four channels, so a wrong alpha fails as well.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(Vector4.Distance(expected.ToVector4(), actual.ToVector4()) <= 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ImageColorTo_sets_or_fades_the_image_colour()
    {
        using var game = new TestGame();
        var go = RectTransform.CreateObject("panel");
        var image = go.AddComponent<Image>(i => i.Color = Color.Black);
        var fade = go.AddComponent<ImageColorTo>();

        fade.ChangeColor(Color.Red);
        Assert.Equal(Color.Red, image.Color);                         // at once, no tween

        var called = 0;
        // The fade starts from the red set above, so half the time gives half red, half blue and,
        // as alpha goes from 1 to 0, alpha 0.5.
        fade.ChangeColor(new Color(0f, 0f, 1f, 0f), 1f, () => called++);
        game.Frame(Frame);
        game.Frame(Frame);
        Near(new Color(0.5f, 0f, 0.5f, 0.5f), image.Color);

        fade.ChangeColor(Color.White, Color.Black, 0.5f, () => called++);
        Assert.Equal(Color.White, image.Color);                       // the start colour is set first
        game.Frame(Frame);
        Near(new Color(0.5f, 0.5f, 0.5f), image.Color);
        game.Frame(Frame);
        Assert.Equal(Color.Black, image.Color);
        Assert.Equal(1, called);                                      // the replaced fade never called back
    }

    [Fact]
    public void ImageColorTo_without_an_image_still_calls_back()
    {
        using var game = new TestGame();
        var fade = new GameObject("no image").AddComponent<ImageColorTo>();
        var called = 0;
        fade.ChangeColor(Color.Black, 0.5f, () => called++);
        // Setting a colour at once doesn't cancel the running fade here, so its callback still
        // arrives after two frames.
        fade.ChangeColor(Color.Red);
        game.Frame(Frame);
        game.Frame(Frame);
        Assert.Equal(1, called);
        // Two ChangeColor calls and two frames must leave just one message about the missing
        // image, not one for each attempt.
        Assert.Single(game.Log.Lines, l => l.Message.Contains("no UI image", StringComparison.Ordinal));
    }
}
