using System.Numerics;

namespace TofuHop.Engine.Rendering;

/// <summary>
/// One shape of a sprite, in the sprite's pixel space (y up). Immutable once made; polygons are
/// triangulated here so drawing them costs only the transform.
/// </summary>
public sealed class SpriteShape
{
    private SpriteShape(ShapeKind kind, Paint paint)
    {
        Kind = kind;
        Paint = paint;
    }

    public ShapeKind Kind { get; }

    /// <summary>
    /// The outlines last tessellated for this shape (rectangles and ellipses), for the next draws at the
    /// same sizes on screen; a few, since one sprite is often seen by cameras of different sizes.
    /// </summary>
    internal readonly TessellatedOutline?[] Outlines = new TessellatedOutline?[4];

    /// <summary>Which of <see cref="Outlines"/> the next new outline replaces.</summary>
    internal int NextOutline;

    public Paint Paint { get; }

    /// <summary>Centre of a rectangle, ellipse, arc or image.</summary>
    public Vector2 Center { get; private init; }

    /// <summary>Full width and height of a rectangle or image.</summary>
    public Vector2 Size { get; private init; }

    /// <summary>Half width and half height of an ellipse.</summary>
    public Vector2 Radii { get; private init; }

    public CornerRadii Corners { get; private init; }

    /// <summary>Counter-clockwise rotation in degrees about <see cref="Center"/> (rectangles, ellipses, images).</summary>
    public float Rotation { get; private init; }

    /// <summary>Outline of a polygon or the path of a stroke.</summary>
    public Vector2[] Points { get; private init; } = Array.Empty<Vector2>();

    /// <summary>Triangles of a polygon, three indices into <see cref="Points"/> each.</summary>
    public int[] Indices { get; private init; } = Array.Empty<int>();

    public float Thickness { get; private init; }

    /// <summary>A stroke that returns to its first point.</summary>
    public bool Closed { get; private init; }

    /// <summary>Half-disc ends on an open stroke.</summary>
    public bool RoundCaps { get; private init; }

    public float InnerRadius { get; private init; }

    public float OuterRadius { get; private init; }

    /// <summary>Angle in degrees where an arc starts, counter-clockwise from +x.</summary>
    public float StartAngle { get; private init; }

    /// <summary>Degrees an arc covers, counter-clockwise when positive.</summary>
    public float SweepAngle { get; private init; }

    public Texture? Texture { get; private init; }

    /// <summary>The texture region in UVs (0..1, origin at the texture's top left, like its rows).</summary>
    public Rect Uv { get; private init; }

    /// <summary>Axis-aligned bounds in sprite pixels after rotation (y up).</summary>
    public Rect Bounds { get; private init; }

    /// <summary>The box a gradient spans: the shape's own extent before rotation.</summary>
    internal Vector2 PaintMin { get; private init; }

    internal Vector2 PaintMax { get; private init; }

    public static SpriteShape RoundedRect(Vector2 center, Vector2 size, CornerRadii corners, Paint paint, float rotation = 0f)
    {
        size = Vector2.Abs(size);
        var half = size * 0.5f;
        return new SpriteShape(ShapeKind.RoundedRect, paint)
        {
            Center = center,
            Size = size,
            Corners = corners.FitTo(size.X, size.Y),
            Rotation = rotation,
            Bounds = RotatedBox(center, half, rotation),
            PaintMin = center - half,
            PaintMax = center + half,
        };
    }

    public static SpriteShape Ellipse(Vector2 center, Vector2 radii, Paint paint, float rotation = 0f)
    {
        radii = Vector2.Abs(radii);
        var r = rotation * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        var ext = new Vector2(MathF.Sqrt(radii.X * radii.X * c * c + radii.Y * radii.Y * s * s), MathF.Sqrt(radii.X * radii.X * s * s + radii.Y * radii.Y * c * c));
        return new SpriteShape(ShapeKind.Ellipse, paint)
        {
            Center = center,
            Radii = radii,
            Rotation = rotation,
            Bounds = Rect.FromMinMax(center - ext, center + ext),
            PaintMin = center - radii,
            PaintMax = center + radii,
        };
    }

    /// <summary>A simple polygon (edges do not cross), in either winding.</summary>
    public static SpriteShape Polygon(ReadOnlySpan<Vector2> points, Paint paint)
    {
        if (points.Length < 3)
            throw new ArgumentException($"A polygon needs at least three points, got {points.Length}.", nameof(points));
        var copy = points.ToArray();
        var indices = new List<int>((copy.Length - 2) * 3);
        Triangulator.Triangulate(copy, indices, new List<int>(copy.Length));
        var box = BoxOf(copy, 0f);
        return new SpriteShape(ShapeKind.Polygon, paint)
        {
            Points = copy,
            Indices = indices.ToArray(),
            Bounds = box,
            PaintMin = box.Min,
            PaintMax = box.Max,
        };
    }

    public static SpriteShape Stroke(ReadOnlySpan<Vector2> points, float thickness, Paint paint, bool closed = false, bool roundCaps = false)
    {
        if (points.Length < 2)
            throw new ArgumentException($"A stroke needs at least two points, got {points.Length}.", nameof(points));
        var copy = points.ToArray();
        var box = BoxOf(copy, MathF.Abs(thickness) * 0.5f);
        return new SpriteShape(ShapeKind.Stroke, paint)
        {
            Points = copy,
            Thickness = MathF.Abs(thickness),
            Closed = closed,
            RoundCaps = roundCaps && !closed,
            Bounds = box,
            PaintMin = box.Min,
            PaintMax = box.Max,
        };
    }

    /// <summary>A ring sector; sweeps of 360 degrees or more make a full ring.</summary>
    public static SpriteShape Arc(Vector2 center, float innerRadius, float outerRadius, float startAngle, float sweepAngle, Paint paint)
    {
        var inner = MathF.Max(0f, MathF.Min(innerRadius, outerRadius));
        var outer = MathF.Max(innerRadius, outerRadius);
        var ext = new Vector2(outer);
        return new SpriteShape(ShapeKind.Arc, paint)
        {
            Center = center,
            InnerRadius = inner,
            OuterRadius = outer,
            StartAngle = startAngle,
            SweepAngle = Math.Clamp(sweepAngle, -360f, 360f),
            Bounds = Rect.FromMinMax(center - ext, center + ext),
            PaintMin = center - ext,
            PaintMax = center + ext,
        };
    }

    /// <summary>A texture region over a rectangle; <paramref name="uv"/> defaults to the whole texture.</summary>
    public static SpriteShape Image(Texture texture, Vector2 center, Vector2 size, Rect? uv = null, Paint? tint = null, float rotation = 0f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        size = Vector2.Abs(size);
        var half = size * 0.5f;
        return new SpriteShape(ShapeKind.Image, tint ?? Color.White)
        {
            Texture = texture,
            Center = center,
            Size = size,
            Uv = uv ?? new Rect(0f, 0f, 1f, 1f),
            Rotation = rotation,
            Bounds = RotatedBox(center, half, rotation),
            PaintMin = center - half,
            PaintMax = center + half,
        };
    }

    /// <summary>The same shape moved by <paramref name="offset"/>.</summary>
    public SpriteShape Translated(Vector2 offset)
    {
        var points = Points;
        if (points.Length > 0)
        {
            points = (Vector2[])points.Clone();
            for (var i = 0; i < points.Length; i++)
                points[i] += offset;
        }
        return new SpriteShape(Kind, Paint)
        {
            Center = Center + offset,
            Size = Size,
            Radii = Radii,
            Corners = Corners,
            Rotation = Rotation,
            Points = points,
            Indices = Indices,
            Thickness = Thickness,
            Closed = Closed,
            RoundCaps = RoundCaps,
            InnerRadius = InnerRadius,
            OuterRadius = OuterRadius,
            StartAngle = StartAngle,
            SweepAngle = SweepAngle,
            Texture = Texture,
            Uv = Uv,
            Bounds = new Rect(Bounds.X + offset.X, Bounds.Y + offset.Y, Bounds.Width, Bounds.Height),
            PaintMin = PaintMin + offset,
            PaintMax = PaintMax + offset,
        };
    }

    private static Rect RotatedBox(Vector2 center, Vector2 half, float rotation)
    {
        if (rotation == 0f)
            return Rect.FromMinMax(center - half, center + half);
        var r = rotation * MathF.PI / 180f;
        float c = MathF.Abs(MathF.Cos(r)), s = MathF.Abs(MathF.Sin(r));
        var ext = new Vector2(half.X * c + half.Y * s, half.X * s + half.Y * c);
        return Rect.FromMinMax(center - ext, center + ext);
    }

    private static Rect BoxOf(Vector2[] points, float grow)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min - new Vector2(grow), max + new Vector2(grow));
    }
}
