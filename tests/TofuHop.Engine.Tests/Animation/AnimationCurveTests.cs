/*
 * The tests build small curves and compare Evaluate with values worked out by hand, for
 * interpolation between keys, tangents and wrapping outside the key range.
 */
using TofuHop.Engine.Animation;

namespace TofuHop.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 0.5f)]
    [InlineData(KeyInterpolation.Linear, 1.5f, 1.5f)]
    [InlineData(KeyInterpolation.Constant, 0.99f, 0f)]
    [InlineData(KeyInterpolation.Constant, 1f, 2f)]
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]
    [InlineData(KeyInterpolation.Linear, 5f, 1f)]
    public void Linear_and_step_keys_interpolate_and_clamp_outside_the_keys(KeyInterpolation mode, float time, float expected)
    {
        // Linear at 1.5 is halfway from 2 down to 1, so 1.5. Constant holds the left key up to the
        // next key's own time: 0.99 still gives 0, and 1 gives 2.
        var curve = AnimationCurve.FromKeys(mode, (0f, 0f), (1f, 2f), (2f, 1f));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Smooth_keys_follow_their_tangents_and_automatic_tangents_do_not_overshoot()
    {
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        // With flat ends the ease is 3t² - 2t³: 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 5);

        // Slope 1 in and out at both ends: the Hermite spline is the straight line.
        var straight = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(2f, 2f, 1f, 1f));
        Assert.Equal(0.5f, straight.Evaluate(0.5f), 5);

        // The middle keys are both 1, so a sloped tangent at either would bulge the flat stretch
        // away from 1.
        var auto = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 1f), new Keyframe(3f, 4f));
        for (var t = 0f; t <= 3f; t += 0.05f)
        {
            var v = auto.Evaluate(t);
            Assert.InRange(v, 0f, 4f);
            if (t is > 1f and < 2f)
                Assert.Equal(1f, v, 4);
        }
        Assert.Equal(4f, auto.MaxValue);
        Assert.Equal(0f, auto.MinValue);
    }

    [Fact]
    public void Wrap_modes_repeat_the_curve_outside_its_keys()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.PostWrapMode = CurveWrapMode.Loop;
        curve.PreWrapMode = CurveWrapMode.PingPong;
        // Loop drops whole passes, so 2.25 reads 0.25. PingPong mirrors: -0.25 reads 0.25, and
        // -1.25 is on the way back, at 0.75.
        Assert.Equal(0.25f, curve.Evaluate(2.25f), 4);
        Assert.Equal(0.25f, curve.Evaluate(-0.25f), 4);
        Assert.Equal(0.75f, curve.Evaluate(-1.25f), 4);
    }
}
