using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>Small 3D vector operations: flat (XZ) angles, axis rotations, distance checks and one-component edits.</summary>
public static class Vector3Extensions
{
    /// <summary>Unit diagonals in the view plane (45° between the axes).</summary>
    public static readonly Vector3 upright = new(0.8509035f, 0.8509035f, 0f);
    public static readonly Vector3 upleft = new(-0.8509035f, 0.8509035f, 0f);
    public static readonly Vector3 downright = new(0.8509035f, -0.8509035f, 0f);
    public static readonly Vector3 downleft = new(-0.8509035f, -0.8509035f, 0f);

    public static Vector2 ToVector2XZ(this Vector3 v) => new(v.X, v.Z);

    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);

    /// <summary>Signed angle in degrees on the XZ plane from the direction to the target to the forward direction.</summary>
    public static float ForwardToTargetPositionXZAngle(this Vector3 position, Vector3 forward, Vector3 targetPosition) =>
        Vector2Extensions.TargetAngle(forward.ToVector2XZ(), (targetPosition - position).ToVector2XZ());

    /// <summary>As above with the forward direction given on the XZ plane already (x, z).</summary>
    public static float ForwardToTargetPositionXZAngle(this Vector3 position, Vector2 forward, Vector3 targetPosition) =>
        Vector2Extensions.TargetAngle(forward, (targetPosition - position).ToVector2XZ());

    public static float ForwardToVectorXZAngle(this Vector3 forward, Vector3 vector) =>
        Vector2Extensions.TargetAngle(forward.ToVector2XZ(), vector.ToVector2XZ());

    public static float ForwardToVectorXZAngle(this Vector2 forward, Vector3 vector) =>
        Vector2Extensions.TargetAngle(forward, vector.ToVector2XZ());

    public static Vector3 Center(this Vector3 v1, Vector3 v2) => v1 + (v2 - v1) * 0.5f;

    public static float MagnitudeNotSqrt(this Vector3 v) => v.X * v.X + v.Y * v.Y + v.Z * v.Z;

    public static bool NearCheckX(this Vector3 v1, Vector3 v2, float max) => Square(v1.X - v2.X) <= max * max;

    public static bool NearCheckY(this Vector3 v1, Vector3 v2, float max) => Square(v1.Y - v2.Y) <= max * max;

    public static bool NearCheckZ(this Vector3 v1, Vector3 v2, float max) => Square(v1.Z - v2.Z) <= max * max;

    public static bool NearCheck(this Vector3 v1, Vector3 v2, float max) => MagnitudeNotSqrt(v1 - v2) <= max * max;

    /// <summary>The distance is between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public static bool NearCheck(this Vector3 v1, Vector3 v2, float min, float max)
    {
        var d = MagnitudeNotSqrt(v1 - v2);
        return min * min <= d && d <= max * max;
    }

    public static Vector3 Mul(this Vector3 v1, Vector3 v2) => new(v1.X * v2.X, v1.Y * v2.Y, v1.Z * v2.Z);

    public static Vector3 Div(this Vector3 v1, Vector3 v2) => new(v1.X / v2.X, v1.Y / v2.Y, v1.Z / v2.Z);

    public static Vector3 RotateXRad(this Vector3 v, float a)
    {
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        return new Vector3(v.X, v.Y * cos - v.Z * sin, v.Z * cos + v.Y * sin);
    }

    public static Vector3 RotateYRad(this Vector3 v, float a)
    {
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        return new Vector3(v.X * cos + v.Z * sin, v.Y, v.Z * cos - v.X * sin);
    }

    public static Vector3 RotateZRad(this Vector3 v, float a)
    {
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        return new Vector3(v.X * cos - v.Y * sin, v.Y * cos + v.X * sin, v.Z);
    }

    public static Vector3 RotateXDeg(this Vector3 v, float a) => RotateXRad(v, a * MathUtil.Deg2Rad);

    public static Vector3 RotateYDeg(this Vector3 v, float a) => RotateYRad(v, a * MathUtil.Deg2Rad);

    public static Vector3 RotateZDeg(this Vector3 v, float a) => RotateZRad(v, a * MathUtil.Deg2Rad);

    /// <summary>Rotated by angles in degrees in the engine's order: about Z, then X, then Y.</summary>
    public static Vector3 Rotate(this Vector3 v, Vector3 eulerAngles) =>
        v.RotateZDeg(eulerAngles.Z).RotateXDeg(eulerAngles.X).RotateYDeg(eulerAngles.Y);

    public static Vector3 FixIfNaN(this Vector3 v) =>
        new(float.IsNaN(v.X) ? 0f : v.X, float.IsNaN(v.Y) ? 0f : v.Y, float.IsNaN(v.Z) ? 0f : v.Z);

    public static Vector3 SetX(this Vector3 v, float x) => v with { X = x };

    public static Vector3 SetY(this Vector3 v, float y) => v with { Y = y };

    public static Vector3 SetZ(this Vector3 v, float z) => v with { Z = z };

    public static Vector3 AddX(this Vector3 v, float x) => v with { X = v.X + x };

    public static Vector3 AddY(this Vector3 v, float y) => v with { Y = v.Y + y };

    public static Vector3 AddZ(this Vector3 v, float z) => v with { Z = v.Z + z };

    public static Vector3 MulX(this Vector3 v, float x) => v with { X = v.X * x };

    public static Vector3 MulY(this Vector3 v, float y) => v with { Y = v.Y * y };

    public static Vector3 MulZ(this Vector3 v, float z) => v with { Z = v.Z * z };

    /// <summary>The shorter of the two; <paramref name="v2"/> on a tie.</summary>
    public static Vector3 Min(this Vector3 v1, Vector3 v2) => MagnitudeNotSqrt(v1) < MagnitudeNotSqrt(v2) ? v1 : v2;

    /// <summary>The longer of the two; <paramref name="v2"/> on a tie.</summary>
    public static Vector3 Max(this Vector3 v1, Vector3 v2) => MagnitudeNotSqrt(v1) > MagnitudeNotSqrt(v2) ? v1 : v2;

    /// <summary>Each component of the sum rounded to the nearest whole number, halves to the even one.</summary>
    public static Vector3 Round(this Vector3 v1, Vector3 v2)
    {
        var v = v1 + v2;
        return new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
    }

    private static float Square(float f) => f * f;
}
