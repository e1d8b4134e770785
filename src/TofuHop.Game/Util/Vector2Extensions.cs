using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>Small 2D vector operations: rotations, signed angles, distance checks and one-component edits.</summary>
public static class Vector2Extensions
{
    public static Vector3 ToVector3XZ(this Vector2 v) => new(v.X, 0f, v.Y);

    public static float Dot(this Vector2 v1, Vector2 v2) => v1.X * v2.X + v1.Y * v2.Y;

    /// <summary>The z of the 3D cross product: positive when <paramref name="v2"/> lies counter-clockwise of <paramref name="v1"/>.</summary>
    public static float Cross(this Vector2 v1, Vector2 v2) => v1.X * v2.Y - v1.Y * v2.X;

    /// <summary>Rotated counter-clockwise by <paramref name="a"/> radians.</summary>
    public static Vector2 RotateRad(this Vector2 v, float a)
    {
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    public static Vector2 RotateDeg(this Vector2 v, float a) => RotateRad(v, a * MathUtil.Deg2Rad);

    /// <summary>Rotated by a uniform random angle in [-r, r] radians, drawn from the running app's generator.</summary>
    public static Vector2 RandomRotateRad(this Vector2 v, float r) => RotateRad(v, App.Current.Random.Range(-r, r));

    public static Vector2 RandomRotateDeg(this Vector2 v, float r) => RotateDeg(v, App.Current.Random.Range(-r, r));

    /// <summary>
    /// Signed angle in degrees, in (-180, 180], from <paramref name="targetVector"/> to <paramref name="vector"/>:
    /// positive when <paramref name="vector"/> lies counter-clockwise of the target. 0 when either is zero,
    /// which has no direction.
    /// </summary>
    public static float TargetAngle(this Vector2 vector, Vector2 targetVector)
    {
        if (vector == Vector2.Zero || targetVector == Vector2.Zero)
            return 0f;
        var t = Vector2.Normalize(targetVector);
        var u = Vector2.Normalize(vector);
        var angle = MathF.Atan2(t.X * u.Y - t.Y * u.X, t.X * u.X + t.Y * u.Y) * MathUtil.Rad2Deg;
        return angle <= -180f ? 180f : angle;
    }

    public static float ForwardToTargetPositionAngle(this Vector2 position, Vector2 forward, Vector2 targetPosition) =>
        TargetAngle(forward, targetPosition - position);

    public static float MagnitudeNotSqrt(this Vector2 v) => v.X * v.X + v.Y * v.Y;

    public static bool NearCheck(this Vector2 v1, Vector2 v2, float max) => MagnitudeNotSqrt(v1 - v2) <= max * max;

    public static Vector2 SetX(this Vector2 v, float x) => new(x, v.Y);

    public static Vector2 SetY(this Vector2 v, float y) => new(v.X, y);

    public static Vector2 AddX(this Vector2 v, float x) => new(v.X + x, v.Y);

    public static Vector2 AddY(this Vector2 v, float y) => new(v.X, v.Y + y);

    public static Vector2 Add(this Vector2 v, float f) => new(v.X + f, v.Y + f);

    public static Vector2 Mul(this Vector2 v1, Vector2 v2) => new(v1.X * v2.X, v1.Y * v2.Y);

    public static Vector2 Div(this Vector2 v1, Vector2 v2) => new(v1.X / v2.X, v1.Y / v2.Y);
}
