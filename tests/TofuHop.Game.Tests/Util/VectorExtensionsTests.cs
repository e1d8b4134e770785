/*
 * Checks the Vector2 and Vector3 helpers for angles, rotation, rounding, length, distance and
 * single components against worked numbers. The tests call the extensions on literal vectors, and
 * only the random rotation test needs a game, which it creates with a fixed seed before drawing.
 * Results that carry float error are compared through Near or to a number of decimals, the rest by
 * plain equality. Angles are in degrees, except in the one call to RotateZRad.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class VectorExtensionsTests
{
    /// <summary>
    /// Compares by the distance between the two points, so one tolerance covers the combined error
    /// of the three components. A NaN in either vector makes the comparison false and the assertion
    /// fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The angle runs from the target to the vector, counter-clockwise positive: (0, 1) seen from
    /// (1, 0) gives 90, and swapping the two gives -90. The 4 in the assertion is a count of
    /// decimals, not a tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 1f, -90f)]
    [InlineData(2f, 2f, 1f, 1f, 0f)]           // parallel
    [InlineData(-1f, 0f, 1f, 0f, 180f)]        // opposite: 180, never -180
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(1f, 1f, 1f, 0f, 45f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]           // a zero vector has no direction: 0, not NaN
    [InlineData(1f, 0f, 0f, 0f, 0f)]
    public void TargetAngle_is_signed_from_the_target(float vx, float vy, float tx, float ty, float expected) =>
        Assert.Equal(expected, new Vector2(vx, vy).TargetAngle(new Vector2(tx, ty)), 4);

    [Fact]
    public void ForwardToTargetPositionAngle_measures_from_the_position()
    {
        // The direction to the target is (6, 5) - (5, 5) = (1, 0), and the forward (0, 1) lies 90
        // degrees counter-clockwise of it. Taking (6, 5) itself as the direction would give about
        // 50.
        var angle = new Vector2(5f, 5f).ForwardToTargetPositionAngle(new Vector2(0f, 1f), new Vector2(6f, 5f));
        Assert.Equal(90f, angle, 4);
    }

    [Theory]
    [InlineData(1f, 0f, 90f, 0f, 1f)]
    [InlineData(1f, 0f, 180f, -1f, 0f)]
    [InlineData(0f, 2f, -90f, 2f, 0f)]
    [InlineData(3f, 4f, 360f, 3f, 4f)]
    public void RotateDeg_turns_counter_clockwise(float x, float y, float degrees, float ex, float ey)
    {
        var r = new Vector2(x, y).RotateDeg(degrees);
        Assert.Equal(ex, r.X, 5);
        Assert.Equal(ey, r.Y, 5);
    }

    [Fact]
    public void RandomRotate_stays_within_the_range_and_keeps_the_length()
    {
        using var game = new TestGame(seed: 3);
        var minAngle = 0f;
        var maxAngle = 0f;
        for (var i = 0; i < 200; i++)
        {
            var v = new Vector2(2f, 0f).RandomRotateDeg(30f);
            Assert.Equal(2f, v.Length(), 4);
            // The vector starts on +X, so the angle of the result is the rotation that was
            // applied.
            var angle = MathF.Atan2(v.Y, v.X) * MathUtil.Rad2Deg;
            Assert.InRange(angle, -30.001f, 30.001f);
            minAngle = MathF.Min(minAngle, angle);
            maxAngle = MathF.Max(maxAngle, angle);
        }
        // The range check alone would also pass if nothing ever turned, so the draws must reach
        // past 20 degrees on both sides.
        Assert.True(minAngle < -20f && maxAngle > 20f, $"angles only spread over [{minAngle}, {maxAngle}]");
    }

    /// <summary>
    /// The first three cases turn about one axis each. The last two mix axes, where the order of
    /// the turns changes the result, so Rotate must apply them in the same order as FromEuler.
    /// </summary>
    public static TheoryData<Vector3, Vector3> EulerCases => new()
    {
        { new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, 90f) },
        { new Vector3(1f, 2f, 3f), new Vector3(90f, 0f, 0f) },
        { new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f) },
        { new Vector3(1f, -2f, 0.5f), new Vector3(30f, 45f, 60f) },
        { new Vector3(0f, 0f, 1f), new Vector3(-20f, 200f, 10f) },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Rotate_by_angles_matches_the_engine_rotation(Vector3 v, Vector3 euler) =>
        Near(Vector3.Transform(v, MathUtil.FromEuler(euler)), v.Rotate(euler), 1e-4f);

    [Fact]
    public void Axis_rotations_follow_the_right_hand()
    {
        Near(new Vector3(0f, 0f, 1f), Vector3.UnitY.RotateXDeg(90f));
        Near(new Vector3(0f, 0f, -1f), Vector3.UnitX.RotateYDeg(90f));
        Near(new Vector3(0f, 1f, 0f), Vector3.UnitX.RotateZDeg(90f));
        Near(new Vector3(0f, -1f, 0f), Vector3.UnitX.RotateZRad(-MathF.PI / 2f));
    }

    [Fact]
    public void Round_takes_halves_to_the_even_neighbour()
    {
        var r = new Vector3(0.5f, 1.5f, -0.5f).Round(Vector3.Zero);
        Assert.Equal(new Vector3(0f, 2f, 0f), r);
        // Equality treats -0 and 0 as the same, so the sign needs its own check.
        Assert.True(float.IsNegative(r.Z), "-0.5 rounds to -0");
        // The argument is added before rounding: 1.25 + 1.25 and 0.5 + 2 both make 2.5, and -1 +
        // -1 makes -2.
        Assert.Equal(new Vector3(2f, -2f, 2f), new Vector3(1.25f, -1f, 0.5f).Round(new Vector3(1.25f, -1f, 2f)));   // 2.5 → 2
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 2f, 0f, 0f, "v1", "v2")]
    [InlineData(3f, 0f, 0f, 0f, 2f, 0f, "v2", "v1")]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, "v2", "v2")]    // a tie goes to v2 both ways
    public void Min_and_Max_by_length(float x1, float y1, float z1, float x2, float y2, float z2, string min, string max)
    {
        var v1 = new Vector3(x1, y1, z1);
        var v2 = new Vector3(x2, y2, z2);
        Assert.Equal(min == "v1" ? v1 : v2, v1.Min(v2));
        Assert.Equal(max == "v1" ? v1 : v2, v1.Max(v2));
    }

    [Theory]
    [InlineData(3f, 3.5f, 4f, false, false)]
    [InlineData(3f, 3f, 4f, true, true)]       // both bounds included
    [InlineData(4f, 3f, 4f, true, true)]
    [InlineData(4.01f, 3f, 4f, false, false)]
    [InlineData(5f, 3f, 6f, true, false)]      // at 5 along x: inside 6, but the x check of 4 fails
    public void Distance_checks(float distance, float min, float max, bool inRange, bool nearX4)
    {
        var a = new Vector3(1f, 2f, 3f);
        var b = a + new Vector3(distance, 0f, 0f);
        Assert.Equal(inRange, a.NearCheck(b, min, max));
        // Without a minimum only the upper bound counts: distance 3 with bounds 3.5 and 4 fails
        // the range above but passes here.
        Assert.Equal(distance <= max, a.NearCheck(b, max));
        Assert.Equal(nearX4, a.NearCheckX(b, 4f) && a.NearCheck(b, min, max));
        // The points differ only along X, so the Y and Z gaps are 0 and pass a limit of 0, which
        // is included.
        Assert.True(a.NearCheckY(b, 0f) && a.NearCheckZ(b, 0f));
        Assert.Equal(distance <= max, a.ToVector2().NearCheck(b.ToVector2(), max));
    }

    [Fact]
    public void XZ_angles_ignore_the_height()
    {
        var position = new Vector3(1f, 5f, 1f);
        var forward = new Vector3(0f, 0.3f, 1f);            // +Z, tilted up
        var target = new Vector3(2f, -7f, 1f);             // +X of the position, far below
        // The offset to the target is (1, -12, 0). Without its height it is +X, and the forward
        // becomes +Z, which counts as +90 from it.
        Assert.Equal(90f, position.ForwardToTargetPositionXZAngle(forward, target), 4);
        Assert.Equal(90f, position.ForwardToTargetPositionXZAngle(new Vector2(0f, 1f), target), 4);
        Assert.Equal(90f, forward.ForwardToVectorXZAngle(target - position), 4);
        Assert.Equal(0f, Vector3.UnitY.ForwardToVectorXZAngle(Vector3.UnitX), 4);   // straight up has no XZ direction
    }

    [Fact]
    public void Component_edits_and_the_diagonals()
    {
        var v = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(9f, 2f, 3f), v.SetX(9f));
        Assert.Equal(new Vector3(1f, 2f, 4f), v.AddZ(1f));
        Assert.Equal(new Vector3(1f, 6f, 3f), v.MulY(3f));
        Assert.Equal(new Vector3(2f, 4f, 3f), v.Center(new Vector3(3f, 6f, 3f)));
        Assert.Equal(new Vector3(0f, 2f, 0f), new Vector3(float.NaN, 2f, float.NaN).FixIfNaN());
        Assert.Equal(new Vector3(1f, 0f, 3f), new Vector2(1f, 3f).ToVector3XZ());
        Assert.Equal(new Vector2(3f, 2f), new Vector2(1f, 2f).Add(2f).Mul(new Vector2(1f, 0.5f)).Div(new Vector2(1f, 1f)));
        // 1 * 1 - 2 * 2 = -3, negative because the second vector lies clockwise of the first.
        Assert.Equal(-3f, new Vector2(1f, 2f).Cross(new Vector2(2f, 1f)));
        foreach (var d in new[] { Vector3Extensions.upright, Vector3Extensions.upleft, Vector3Extensions.downright, Vector3Extensions.downleft })
            Assert.Equal(MathF.Abs(d.X), MathF.Abs(d.Y));
        Assert.Equal(Vector3Extensions.upright, -Vector3Extensions.downleft);
    }
}
