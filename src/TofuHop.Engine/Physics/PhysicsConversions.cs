using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace TofuHop.Engine.Physics;

/// <summary>Bridges between our System.Numerics types and Aether's own vector type.</summary>
internal static class PhysicsConversions
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>The angle in radians about the view axis of a rotation (objects in 2D turn only about Z).</summary>
    public static float AngleZ(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>World position (x, y) and angle (radians) of a transform, as a body sees it.</summary>
    public static void ReadPose(Core.Transform t, out Vector2 position, out float angle)
    {
        var p = t.Position;
        position = new Vector2(p.X, p.Y);
        angle = AngleZ(t.Rotation);
    }
}
