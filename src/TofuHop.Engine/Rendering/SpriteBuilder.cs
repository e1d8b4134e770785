/*
 * Collects shapes through chainable calls and turns them into a sprite. The shape methods hand
 * their arguments to a factory on SpriteShape, which checks and normalises them, and pass the
 * result to Add; Include copies finished shapes from another sprite instead. The shared state is
 * the shape list and two alternative pivots. ToSprite reads that state at the end, so a pivot may
 * be set before or after the shapes it relates to.
 */
using System.Numerics;

namespace TofuHop.Engine.Rendering;

/// <summary>
/// Composes a <see cref="Sprite"/> from shapes in sprite pixels (y up), later shapes over earlier ones.
/// The pivot is the origin unless set: <c>Sprite.Build(b => b.RoundedRect(new(0, 0), new(200, 100), 24, cream).Circle(new(0, 80), 40, pink))</c>.
/// </summary>
public sealed class SpriteBuilder
{
    /// <summary>
    /// List order is drawing order, so a shape added later covers the ones before it.
    /// </summary>
    private readonly List<SpriteShape> shapes = new();
    /// <summary>
    /// At most one of the two pivots is non-null, because each setter clears the other and the last
    /// call wins.
    /// </summary>
    private Vector2? pivot;
    private Vector2? normalizedPivot;

    internal SpriteBuilder()
    {
    }

    public int Count => shapes.Count;

    public SpriteBuilder Add(SpriteShape shape)
    {
        // Throwing before the list changes keeps null out of ToSprite, which reads the bounds of
        // each shape.
        ArgumentNullException.ThrowIfNull(shape);
        shapes.Add(shape);
        return this;
    }

    public SpriteBuilder Rect(Vector2 center, Vector2 size, Paint paint, float rotation = 0f) =>
        Add(SpriteShape.RoundedRect(center, size, default, paint, rotation));

    public SpriteBuilder RoundedRect(Vector2 center, Vector2 size, CornerRadii radius, Paint paint, float rotation = 0f) =>
        Add(SpriteShape.RoundedRect(center, size, radius, paint, rotation));

    public SpriteBuilder Circle(Vector2 center, float radius, Paint paint) =>
        Add(SpriteShape.Ellipse(center, new Vector2(radius), paint));

    /// <summary>An ellipse with half width and half height <paramref name="radii"/>.</summary>
    public SpriteBuilder Ellipse(Vector2 center, Vector2 radii, Paint paint, float rotation = 0f) =>
        Add(SpriteShape.Ellipse(center, radii, paint, rotation));

    public SpriteBuilder Polygon(ReadOnlySpan<Vector2> points, Paint paint) => Add(SpriteShape.Polygon(points, paint));

    /// <summary>
    /// The corners may come in either winding, since Polygon triangulates both.
    /// </summary>
    public SpriteBuilder Triangle(Vector2 a, Vector2 b, Vector2 c, Paint paint) => Add(SpriteShape.Polygon([a, b, c], paint));

    public SpriteBuilder Line(Vector2 from, Vector2 to, float thickness, Paint paint, bool roundCaps = false) =>
        Add(SpriteShape.Stroke([from, to], thickness, paint, false, roundCaps));

    public SpriteBuilder Stroke(ReadOnlySpan<Vector2> points, float thickness, Paint paint, bool closed = false, bool roundCaps = false) =>
        Add(SpriteShape.Stroke(points, thickness, paint, closed, roundCaps));

    /// <summary>A ring sector from <paramref name="startAngle"/> over <paramref name="sweepAngle"/> degrees (counter-clockwise).</summary>
    public SpriteBuilder Arc(Vector2 center, float innerRadius, float outerRadius, float startAngle, float sweepAngle, Paint paint) =>
        Add(SpriteShape.Arc(center, innerRadius, outerRadius, startAngle, sweepAngle, paint));

    /// <summary>
    /// A sweep of 360 degrees closes the sector, so the start angle of 0 has no visible effect.
    /// </summary>
    public SpriteBuilder Ring(Vector2 center, float innerRadius, float outerRadius, Paint paint) =>
        Add(SpriteShape.Arc(center, innerRadius, outerRadius, 0f, 360f, paint));

    /// <summary>
    /// An inner radius of 0 brings the sector to a point at the centre.
    /// </summary>
    public SpriteBuilder Pie(Vector2 center, float radius, float startAngle, float sweepAngle, Paint paint) =>
        Add(SpriteShape.Arc(center, 0f, radius, startAngle, sweepAngle, paint));

    public SpriteBuilder Image(Texture texture, Vector2 center, Vector2 size, Rendering.Rect? uv = null, Paint? tint = null, float rotation = 0f) =>
        Add(SpriteShape.Image(texture, center, size, uv, tint, rotation));

    /// <summary>Copies another sprite's shapes in, moved by <paramref name="offset"/> sprite pixels.</summary>
    public SpriteBuilder Include(Sprite sprite, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        // Shapes are immutable, so without an offset the same instances are shared, and otherwise
        // Translated makes moved copies. The other sprite's pivot is not read.
        foreach (var s in sprite.Shapes)
            shapes.Add(offset == Vector2.Zero ? s : s.Translated(offset));
        return this;
    }

    /// <summary>The pivot in sprite pixels.</summary>
    public SpriteBuilder Pivot(Vector2 pixels)
    {
        pivot = pixels;
        normalizedPivot = null;
        return this;
    }

    /// <summary>The pivot as a fraction of the bounds of all shapes ((0, 0) bottom left, (0.5, 0.5) centre).</summary>
    public SpriteBuilder PivotNormalized(Vector2 fraction)
    {
        normalizedPivot = fraction;
        pivot = null;
        return this;
    }

    internal Sprite ToSprite(float pixelsPerUnit, string name)
    {
        // The sprite gets its own array, so adding to the builder afterwards does not alter it.
        var array = shapes.ToArray();
        var p = pivot ?? Vector2.Zero;
        // Without shapes there are no bounds to take a fraction of, and the pivot stays at the
        // origin.
        if (normalizedPivot is { } f && array.Length > 0)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var s in array)
            {
                min = Vector2.Min(min, s.Bounds.Min);
                max = Vector2.Max(max, s.Bounds.Max);
            }
            // For bounds from (-100, -50) to (100, 50), the fraction (0.5, 0) gives (0, -50), the
            // middle of the bottom edge. Fractions outside 0..1 are accepted and put the pivot
            // outside the art.
            p = min + (max - min) * f;
        }
        return new Sprite(name, pixelsPerUnit, p, array);
    }
}
