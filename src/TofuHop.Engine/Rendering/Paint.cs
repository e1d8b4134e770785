using System.Numerics;

namespace TofuHop.Engine.Rendering;

/// <summary>
/// How a shape is filled: one colour, or a linear blend across the shape's own bounds (before its
/// rotation). A colour converts to a solid paint, so shape calls take either.
/// </summary>
public readonly record struct Paint(GradientDirection Direction, Color From, Color To)
{
    public static Paint Solid(Color color) => new(GradientDirection.None, color, color);

    /// <summary>Blends from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public static Paint Vertical(Color bottom, Color top) => new(GradientDirection.Vertical, bottom, top);

    /// <summary>Blends from <paramref name="left"/> to <paramref name="right"/>.</summary>
    public static Paint Horizontal(Color left, Color right) => new(GradientDirection.Horizontal, left, right);

    public static implicit operator Paint(Color color) => Solid(color);

    public bool IsSolid => Direction == GradientDirection.None || From == To;

    /// <summary>The colour at <paramref name="p"/> for a shape spanning <paramref name="min"/>..<paramref name="max"/>.</summary>
    public Color At(Vector2 p, Vector2 min, Vector2 max)
    {
        switch (Direction)
        {
            case GradientDirection.Vertical:
                return Color.Lerp(From, To, Fraction(p.Y, min.Y, max.Y));
            case GradientDirection.Horizontal:
                return Color.Lerp(From, To, Fraction(p.X, min.X, max.X));
            default:
                return From;
        }
    }

    /// <summary>The same paint with both colours multiplied by <paramref name="tint"/>.</summary>
    public Paint Tinted(Color tint) => new(Direction, From * tint, To * tint);

    private static float Fraction(float v, float min, float max) => max > min ? (v - min) / (max - min) : 0f;
}
