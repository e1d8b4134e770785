using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Rendering;

/// <summary>2D affine helpers for drawing: the view along z of a 3D transform, and boxes through a matrix.</summary>
public static class Matrix2D
{
    /// <summary>The x/y part of a world matrix (what an orthographic camera looking along z sees).</summary>
    public static Matrix3x2 From(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public static Matrix3x2 WorldOf(Transform transform) => From(transform.WorldMatrix);

    /// <summary>The axis-aligned box around <paramref name="rect"/>'s four corners mapped through <paramref name="m"/>.</summary>
    public static Rect TransformRect(Rect rect, in Matrix3x2 m)
    {
        var p0 = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m);
        var p1 = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
        var p2 = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        var p3 = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return Rect.FromMinMax(min, max);
    }
}
