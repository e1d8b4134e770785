/*
 * Draws shapes by working out their points in local space, then passing each point through a
 * matrix and a fill to make the vertices of triangles added to the draw list. Matrix, Tint and
 * List are read at the moment of drawing, so the caller sets them first. Draw takes a built sprite
 * shape and, for rounded rectangles and ellipses, reuses an outline kept on that shape; the other
 * public draw methods work from plain values and keep no outline. The scratch arrays are shared
 * between shapes, so an instance can handle one draw at a time.
 */
using System.Numerics;

namespace TofuHop.Engine.Rendering;

/// <summary>
/// Turns shapes into draw-list triangles through one local → screen matrix. Curves get as many
/// segments as their size on screen needs: smooth when large, a handful when tiny. Scratch buffers
/// are kept, so steady drawing allocates nothing.
/// </summary>
internal sealed class ShapeTessellator
{
    /// <summary>Largest gap in pixels between a curve and the chords that stand for it.</summary>
    private const float Tolerance = 0.25f;
    private const int MinCircleSegments = 6;
    /// <summary>
    /// From a radius of about 3,320 pixels this cap decides the count, not Tolerance. It also keeps
    /// a quarter turn at 64 segments or fewer, which the packed key in CachedRoundedRect relies on.
    /// </summary>
    private const int MaxCircleSegments = 256;

    /// <summary>Sharper joints than this (miter length over half thickness) are cut short.</summary>
    private const float MiterLimit = 4f;

    private readonly List<int> polygonIndices = new();
    private readonly List<int> polygonWork = new();
    /// <summary>
    /// Scratch for outlines in local space. The contents hold only until the next shape is built,
    /// so an outline that must last has to be copied out.
    /// </summary>
    private Vector2[] points = new Vector2[128];
    private DrawVertex[] vertices = new DrawVertex[128];
    /// <summary>
    /// The second edge of strokes and rings, matched index for index with vertices.
    /// </summary>
    private DrawVertex[] vertices2 = new DrawVertex[128];
    private Matrix3x2 matrix = Matrix3x2.Identity;
    private float pixelScale = 1f;

    public ShapeTessellator(DrawList list) => List = list;

    public DrawList List { get; set; }

    /// <summary>Multiplied into every colour drawn.</summary>
    public Color Tint { get; set; } = Color.White;

    public Matrix3x2 Matrix
    {
        get => matrix;
        set
        {
            matrix = value;
            // Computed here once because Segments and the outline lookups read it for every curve.
            // It must change together with matrix, or curves would be cut for the wrong size.
            pixelScale = ScaleOf(value);
        }
    }

    /// <summary>Screen pixels per local unit along the more stretched axis.</summary>
    public float PixelScale => pixelScale;

    /// <summary>
    /// The two matrix rows are where the unit x and y axes land, so their lengths are the stretch
    /// along each axis. Rotation and translation leave the result alone: scaling by (2, 3) gives 3
    /// at any angle.
    /// </summary>
    public static float ScaleOf(in Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>Segments for an arc of <paramref name="sweepRadians"/> with <paramref name="radius"/> local units.</summary>
    public int Segments(float radius, float sweepRadians)
    {
        var r = radius * pixelScale;
        int full;
        // Catches zero and tiny radii before the division below, where Tolerance / r could be
        // infinite or push the Acos argument under -1 and give NaN.
        if (r <= Tolerance * 4f)
            full = MinCircleSegments;
        else
            full = Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - Tolerance / r)), MinCircleSegments, MaxCircleSegments);
        // Takes the arc's share of the full circle, rounded up. A radius of 100 pixels needs 45
        // segments for the whole circle, so a quarter turn needs 11.25 and gets 12. The small
        // subtraction stops float error just above a whole number from adding a segment.
        var n = (int)MathF.Ceiling(full * MathF.Abs(sweepRadians) / (2f * MathF.PI) - 1e-4f);
        return Math.Max(n, 1);
    }

    public void Draw(SpriteShape s)
    {
        switch (s.Kind)
        {
            case ShapeKind.RoundedRect:
                CachedRoundedRect(s);
                break;
            case ShapeKind.Ellipse:
                CachedEllipse(s);
                break;
            case ShapeKind.Polygon:
                Indexed(s.Points, s.Indices, s.Paint, s.PaintMin, s.PaintMax);
                break;
            case ShapeKind.Stroke:
                Stroke(s.Points, s.Thickness, s.Closed, s.RoundCaps, s.Paint, s.PaintMin, s.PaintMax);
                break;
            case ShapeKind.Arc:
                Arc(s.Center, s.InnerRadius, s.OuterRadius, s.StartAngle, s.SweepAngle, s.Paint, s.PaintMin, s.PaintMax);
                break;
            case ShapeKind.Image:
                Image(s.Texture!, s.Center, s.Size, s.Uv, s.Paint, s.Rotation, s.PaintMin, s.PaintMax);
                break;
        }
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Paint paint)
    {
        // The triangle's own bounding box is the area its paint is spread over.
        var min = Vector2.Min(a, Vector2.Min(b, c));
        var max = Vector2.Max(a, Vector2.Max(b, c));
        var fill = MakeFill(paint, min, max);
        List.AddTriangle(Vertex(a, fill, matrix), Vertex(b, fill, matrix), Vertex(c, fill, matrix));
    }

    /// <summary>
    /// Negative sizes count as positive, and a zero width or height draws nothing.
    /// </summary>
    public void RoundedRect(Vector2 center, Vector2 size, CornerRadii corners, Paint paint, float rotation, Vector2 paintMin, Vector2 paintMax)
    {
        var half = Vector2.Abs(size) * 0.5f;
        if (half.X <= 0f || half.Y <= 0f)
            return;
        var m = Rotated(center, rotation);
        var count = RoundedRectOutline(center, half, corners);
        ConvexFan(points.AsSpan(0, count), MakeFill(paint, paintMin, paintMax), m);
    }

    /// <summary>Fills <see cref="points"/> with a rounded rectangle's outline; returns how many.</summary>
    private int RoundedRectOutline(Vector2 center, Vector2 half, CornerRadii corners)
    {
        // Walks counter-clockwise (y up) from the bottom right. Each corner starts at the angle
        // where the one before it ended, so the straight sides are simply the gaps between
        // corners. The radii are used as given; two on one side must fit within its length for the
        // outline to stay convex, as ConvexFan needs.
        var count = 0;
        Corner(ref count, new Vector2(center.X + half.X, center.Y - half.Y), new Vector2(-1f, 1f), corners.BottomRight, -0.5f * MathF.PI);
        Corner(ref count, new Vector2(center.X + half.X, center.Y + half.Y), new Vector2(-1f, -1f), corners.TopRight, 0f);
        Corner(ref count, new Vector2(center.X - half.X, center.Y + half.Y), new Vector2(1f, -1f), corners.TopLeft, 0.5f * MathF.PI);
        Corner(ref count, new Vector2(center.X - half.X, center.Y - half.Y), new Vector2(1f, 1f), corners.BottomLeft, MathF.PI);
        return count;
    }

    public void Ellipse(Vector2 center, Vector2 radii, Paint paint, float rotation, Vector2 paintMin, Vector2 paintMax)
    {
        radii = Vector2.Abs(radii);
        if (radii.X <= 0f || radii.Y <= 0f)
            return;
        var m = Rotated(center, rotation);
        var n = EllipseOutline(center, radii);
        ConvexFan(points.AsSpan(0, n), MakeFill(paint, paintMin, paintMax), m);
    }

    /// <summary>Fills <see cref="points"/> with an ellipse's outline; returns how many.</summary>
    private int EllipseOutline(Vector2 center, Vector2 radii)
    {
        var n = EllipseSegments(radii);
        EnsurePoints(n);
        for (var i = 0; i < n; i++)
        {
            // Stops one step short of the full turn, so the first point is not repeated; the fan
            // closes the outline by itself.
            var a = 2f * MathF.PI * i / n;
            points[i] = new Vector2(center.X + radii.X * MathF.Cos(a), center.Y + radii.Y * MathF.Sin(a));
        }
        return n;
    }

    /// <summary>
    /// An ellipse is a circle of the larger radius squashed along one axis. Squashing cannot widen
    /// the gap between curve and chord, so the larger radius gives enough segments.
    /// </summary>
    private int EllipseSegments(Vector2 radii) => Math.Max(Segments(MathF.Max(radii.X, radii.Y), 2f * MathF.PI), 3);

    // A sprite's shapes keep their outline between frames; it is made again only when the size on
    // screen asks for other segment counts.
    private void CachedRoundedRect(SpriteShape s)
    {
        var half = Vector2.Abs(s.Size) * 0.5f;
        if (half.X <= 0f || half.Y <= 0f)
            return;
        // Looks first for an exact scale match, then for equal segment counts, and builds only if
        // both fail. Rotation, paint and tint are applied after the lookup, so changing them needs
        // no new outline.
        var outline = AtThisScale(s);
        if (outline == null)
        {
            var c = s.Corners;
            // Packs the four counts into 16 bits each. Counts of 12 at the bottom right and top
            // right with two square corners give 12 + 12 * 65536 = 786444. Size and radii are not
            // in the key, so it is valid only while the shape keeps the geometry it was first
            // drawn with.
            var key = CornerSegments(c.BottomRight) | CornerSegments(c.TopRight) << 16 | CornerSegments(c.TopLeft) << 32 | CornerSegments(c.BottomLeft) << 48;
            outline = WithSegments(s, key);
            if (outline == null)
            {
                var count = RoundedRectOutline(s.Center, half, c);
                // The copy is needed because points is overwritten by the next outline.
                outline = Keep(s, new TessellatedOutline(key, points.AsSpan(0, count).ToArray(), pixelScale));
            }
        }
        ConvexFan(outline.Points, MakeFill(s.Paint, s.PaintMin, s.PaintMax), Rotated(s.Center, s.Rotation));
    }

    /// <summary>The kept outline last found right for the current scale.</summary>
    private TessellatedOutline? AtThisScale(SpriteShape s)
    {
        foreach (var o in s.Outlines)
        {
            // Exact float comparison is enough here: a near miss only leads to the lookup by
            // segment counts.
            if (o != null && o.PixelScale == pixelScale)
                return o;
        }
        return null;
    }

    /// <summary>The kept outline made with these segment counts, now remembered as right for the current scale.</summary>
    private TessellatedOutline? WithSegments(SpriteShape s, long key)
    {
        foreach (var o in s.Outlines)
        {
            if (o != null && o.Segments == key)
            {
                // An outline remembers one scale. Updating it lets the next draw at this scale
                // stop at the first lookup, without computing segment counts.
                o.PixelScale = pixelScale;
                return o;
            }
        }
        return null;
    }

    private static TessellatedOutline Keep(SpriteShape s, TessellatedOutline outline)
    {
        // Slots are reused in a ring, so when all are full the outline built longest ago is
        // replaced, even if it was drawn recently.
        var slot = s.NextOutline;
        s.NextOutline = (slot + 1) % s.Outlines.Length;
        s.Outlines[slot] = outline;
        return outline;
    }

    /// <summary>
    /// Must agree with Corner: 0 stands for the single point of a square corner, and otherwise this
    /// is the same Segments call that Corner makes.
    /// </summary>
    private long CornerSegments(float radius) => radius <= 0f ? 0L : Segments(radius, 0.5f * MathF.PI);

    private void CachedEllipse(SpriteShape s)
    {
        var radii = Vector2.Abs(s.Radii);
        if (radii.X <= 0f || radii.Y <= 0f)
            return;
        var outline = AtThisScale(s);
        if (outline == null)
        {
            // Nearby scales often share a key. A radius of 100 needs 45 segments at scale 1 and
            // also at 1.01, so a small zoom reuses the same points.
            var key = (long)EllipseSegments(radii);
            outline = WithSegments(s, key);
            if (outline == null)
            {
                var count = EllipseOutline(s.Center, radii);
                outline = Keep(s, new TessellatedOutline(key, points.AsSpan(0, count).ToArray(), pixelScale));
            }
        }
        ConvexFan(outline.Points, MakeFill(s.Paint, s.PaintMin, s.PaintMax), Rotated(s.Center, s.Rotation));
    }

    public void Indexed(ReadOnlySpan<Vector2> pts, ReadOnlySpan<int> indices, Paint paint, Vector2 paintMin, Vector2 paintMax)
    {
        var fill = MakeFill(paint, paintMin, paintMax);
        // Each point is transformed once, however many triangles share it. Indices must stay below
        // pts.Length: the buffer may be longer and still hold vertices of earlier shapes beyond
        // that.
        EnsureVertices(pts.Length);
        for (var i = 0; i < pts.Length; i++)
            vertices[i] = Vertex(pts[i], fill, matrix);
        // Reads indices in threes; one or two left over at the end are ignored.
        for (var i = 0; i + 2 < indices.Length; i += 3)
            List.AddTriangle(vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]);
    }

    /// <summary>A polygon triangulated now (for shapes that change every frame).</summary>
    public void Polygon(ReadOnlySpan<Vector2> pts, Paint paint)
    {
        if (pts.Length < 3)
            return;
        polygonIndices.Clear();
        Triangulator.Triangulate(pts, polygonIndices, polygonWork);
        BoxOf(pts, 0f, out var min, out var max);
        // The span looks straight into the list's storage, so polygonIndices must not change until
        // Indexed returns.
        Indexed(pts, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(polygonIndices), paint, min, max);
    }

    public void Stroke(ReadOnlySpan<Vector2> path, float thickness, bool closed, bool roundCaps, Paint paint)
    {
        // Growing the box by half the thickness makes the paint area cover the line's width, not
        // just its centre line.
        BoxOf(path, thickness * 0.5f, out var min, out var max);
        Stroke(path, thickness, closed, roundCaps, paint, min, max);
    }

    /// <summary>
    /// Places two vertices per point, one on each side of the path, and joins neighbouring pairs
    /// with two triangles. Fewer than two distinct points, or zero thickness, draw nothing.
    /// </summary>
    public void Stroke(ReadOnlySpan<Vector2> path, float thickness, bool closed, bool roundCaps, Paint paint, Vector2 paintMin, Vector2 paintMax)
    {
        var hw = MathF.Abs(thickness) * 0.5f;
        if (hw <= 0f)
            return;

        // Drop repeated points: they have no direction.
        EnsurePoints(path.Length + 1);
        var n = 0;
        for (var i = 0; i < path.Length; i++)
        {
            // Points within 1e-6 units of the last one kept are skipped, because normalizing a
            // zero-length step would give NaN.
            if (n == 0 || Vector2.DistanceSquared(path[i], points[n - 1]) > 1e-12f)
                points[n++] = path[i];
        }
        // The closing segment is implied, so a final point equal to the first is dropped: A, B, C,
        // A becomes A, B, C.
        if (closed && n > 2 && Vector2.DistanceSquared(points[0], points[n - 1]) <= 1e-12f)
            n--;
        if (n < 2)
            return;
        // Closing a two-point path would only run back over the same line. As an open path it can
        // also have round caps.
        if (n == 2)
            closed = false;

        var fill = MakeFill(paint, paintMin, paintMax);
        EnsureVertices(n + 1);
        EnsureSecond(n + 1);
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var hasIn = closed || i > 0;
            var hasOut = closed || i < n - 1;
            // Adding n before the remainder keeps the index from going negative at i = 0 on a
            // closed path.
            var dirIn = hasIn ? Vector2.Normalize(p - points[(i + n - 1) % n]) : default;
            var dirOut = hasOut ? Vector2.Normalize(points[(i + 1) % n] - p) : default;
            Vector2 offset;
            if (!hasIn)
            {
                offset = Perp(dirOut) * hw;
            }
            else if (!hasOut)
            {
                offset = Perp(dirIn) * hw;
            }
            else
            {
                var nIn = Perp(dirIn);
                var nOut = Perp(dirOut);
                var mid = nIn + nOut;
                // The path doubles back on itself here, so the two normals cancel and their sum
                // has no direction to normalize.
                if (mid.LengthSquared() < 1e-8f)
                {
                    offset = nIn * hw;
                }
                else
                {
                    mid = Vector2.Normalize(mid);
                    // d is the cosine of half the turn, and dividing by it keeps both edges hw
                    // away from the path. Going east then north with hw = 1, d is 0.707 and the
                    // offset is (-1, 1), of length 1.414. The lower bound of 0.25 limits the
                    // offset to 4 * hw on sharp turns.
                    var d = MathF.Max(Vector2.Dot(mid, nOut), 1f / MiterLimit);
                    offset = mid * (hw / d);
                }
            }
            vertices[i] = Vertex(p + offset, fill, matrix);
            vertices2[i] = Vertex(p - offset, fill, matrix);
        }
        var segments = closed ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            // Wraps to 0 only on a closed path, where the last pair joins the first.
            var j = (i + 1) % n;
            List.AddTriangle(vertices[i], vertices2[i], vertices2[j]);
            List.AddTriangle(vertices[i], vertices2[j], vertices[j]);
        }

        if (roundCaps && !closed)
        {
            // Cap sweeps half a turn counter-clockwise from the normal it is given. The left
            // normal at the start makes it bulge backwards, and the negated one at the end makes
            // it bulge forwards.
            var startNormal = Perp(Vector2.Normalize(points[1] - points[0]));
            Cap(points[0], startNormal, hw, fill);
            var endNormal = -Perp(Vector2.Normalize(points[n - 1] - points[n - 2]));
            Cap(points[n - 1], endNormal, hw, fill);
        }
    }

    public void Arc(Vector2 center, float inner, float outer, float startDegrees, float sweepDegrees, Paint paint, Vector2 paintMin, Vector2 paintMax)
    {
        if (outer <= 0f || sweepDegrees == 0f)
            return;
        // Needs the check on outer above, as Math.Clamp throws when its minimum exceeds its
        // maximum. A negative inner radius becomes 0, a pie slice.
        inner = Math.Clamp(inner, 0f, outer);
        sweepDegrees = Math.Clamp(sweepDegrees, -360f, 360f);
        var start = startDegrees * MathF.PI / 180f;
        var sweep = sweepDegrees * MathF.PI / 180f;
        // The outer edge needs the most segments. The inner edge uses the same angles, so the two
        // pair up into quads.
        var n = Segments(outer, sweep);
        var fill = MakeFill(paint, paintMin, paintMax);
        EnsureVertices(n + 1);
        EnsureSecond(n + 1);
        for (var k = 0; k <= n; k++)
        {
            var a = start + sweep * k / n;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            vertices[k] = Vertex(center + dir * outer, fill, matrix);
            // A pie slice leaves vertices2 with old data and returns below before it would be
            // read.
            if (inner > 0f)
                vertices2[k] = Vertex(center + dir * inner, fill, matrix);
        }
        if (inner <= 0f)
        {
            var c = Vertex(center, fill, matrix);
            for (var k = 0; k < n; k++)
                List.AddTriangle(c, vertices[k], vertices[k + 1]);
            return;
        }
        for (var k = 0; k < n; k++)
        {
            List.AddTriangle(vertices2[k], vertices[k], vertices[k + 1]);
            List.AddTriangle(vertices2[k], vertices[k + 1], vertices2[k + 1]);
        }
    }

    public void Image(Texture texture, Vector2 center, Vector2 size, Rect uv, Paint paint, float rotation, Vector2 paintMin, Vector2 paintMax)
    {
        var half = Vector2.Abs(size) * 0.5f;
        if (half.X <= 0f || half.Y <= 0f)
            return;
        var m = Rotated(center, rotation);
        var fill = MakeFill(paint, paintMin, paintMax);
        // Sprite space is y up; texture rows (and UVs) run from the top.
        var tl = Vertex(new Vector2(center.X - half.X, center.Y + half.Y), fill, m, new Vector2(uv.XMin, uv.YMin));
        var tr = Vertex(new Vector2(center.X + half.X, center.Y + half.Y), fill, m, new Vector2(uv.XMax, uv.YMin));
        var br = Vertex(new Vector2(center.X + half.X, center.Y - half.Y), fill, m, new Vector2(uv.XMax, uv.YMax));
        var bl = Vertex(new Vector2(center.X - half.X, center.Y - half.Y), fill, m, new Vector2(uv.XMin, uv.YMax));
        // Both triangles share the diagonal from top left to bottom right and wind the same way.
        List.AddTexturedTriangle(texture, tl, bl, br);
        List.AddTexturedTriangle(texture, tl, br, tr);
    }

    private void Corner(ref int count, Vector2 corner, Vector2 inward, float radius, float startAngle)
    {
        if (radius <= 0f)
        {
            EnsurePoints(count + 1);
            points[count++] = corner;
            return;
        }
        // For a corner at (50, -30) with inward (-1, 1) and radius 10, the centre is (40, -20).
        // Starting at -90 degrees, the arc runs from (40, -30) to (50, -20).
        var c = corner + inward * radius;
        var n = Segments(radius, 0.5f * MathF.PI);
        EnsurePoints(count + n + 1);
        for (var k = 0; k <= n; k++)
        {
            var a = startAngle + 0.5f * MathF.PI * k / n;
            points[count++] = new Vector2(c.X + radius * MathF.Cos(a), c.Y + radius * MathF.Sin(a));
        }
    }

    private void Cap(Vector2 center, Vector2 normal, float radius, in Fill fill)
    {
        // A single segment over half a turn would pass through the centre and cover no area, so at
        // least two are used.
        var n = Math.Max(Segments(radius, MathF.PI), 2);
        var start = MathF.Atan2(normal.Y, normal.X);
        var c = Vertex(center, fill, matrix);
        // The normal must have unit length; this point then falls on the corner of the stroke's
        // end, leaving no gap.
        var prev = Vertex(center + normal * radius, fill, matrix);
        for (var k = 1; k <= n; k++)
        {
            var a = start + MathF.PI * k / n;
            var next = Vertex(new Vector2(center.X + radius * MathF.Cos(a), center.Y + radius * MathF.Sin(a)), fill, matrix);
            List.AddTriangle(c, prev, next);
            prev = next;
        }
    }

    /// <summary>Fills a convex outline as a fan from its first point.</summary>
    private void ConvexFan(ReadOnlySpan<Vector2> outline, in Fill fill, in Matrix3x2 m)
    {
        var count = outline.Length;
        if (count < 3)
            return;
        EnsureVertices(count);
        for (var i = 0; i < count; i++)
            vertices[i] = Vertex(outline[i], fill, m);
        // Makes count - 2 triangles, so 45 points give 43. On an outline that is not convex, some
        // would fall outside it.
        for (var i = 1; i + 1 < count; i++)
            List.AddTriangle(vertices[0], vertices[i], vertices[i + 1]);
    }

    /// <summary>
    /// System.Numerics applies the left matrix first, so the shape turns about its own centre
    /// before going to the screen.
    /// </summary>
    private Matrix3x2 Rotated(Vector2 center, float degrees) =>
        degrees == 0f ? matrix : Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, center) * matrix;

    private Fill MakeFill(Paint paint, Vector2 min, Vector2 max)
    {
        // Tint is applied once per shape, and a solid paint is converted to its final colour here
        // instead of at each vertex.
        var tinted = paint.Tinted(Tint);
        return new Fill(tinted.IsSolid, tinted.From.ToColor32(), tinted, min, max);
    }

    /// <summary>
    /// The colour comes from the local point, before m is applied, so a gradient moves and turns
    /// with its shape.
    /// </summary>
    private static DrawVertex Vertex(Vector2 local, in Fill fill, in Matrix3x2 m, Vector2 uv = default) =>
        new(Vector2.Transform(local, m), fill.At(local), uv);

    private static Vector2 Perp(Vector2 d) => new(-d.Y, d.X);

    private static void BoxOf(ReadOnlySpan<Vector2> pts, float grow, out Vector2 min, out Vector2 max)
    {
        // Starting from the extremes lets the first point set both corners. With no points the box
        // stays inside out; Stroke returns before using such a box.
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        min -= new Vector2(grow);
        max += new Vector2(grow);
    }

    private void EnsurePoints(int n)
    {
        // Array.Resize keeps the existing points, which matters when Corner grows the array after
        // earlier corners have been written. Doubling keeps regrowth rare.
        if (points.Length < n)
            Array.Resize(ref points, Math.Max(n, points.Length * 2));
    }

    private void EnsureVertices(int n)
    {
        if (vertices.Length < n)
            Array.Resize(ref vertices, Math.Max(n, vertices.Length * 2));
    }

    private void EnsureSecond(int n)
    {
        if (vertices2.Length < n)
            Array.Resize(ref vertices2, Math.Max(n, vertices2.Length * 2));
    }

    /// <summary>
    /// The paint of one shape with the box it is spread over. Being readonly, it can be passed by
    /// in and have At called without a hidden copy.
    /// </summary>
    private readonly struct Fill
    {
        private readonly bool solid;
        private readonly Color32 color;
        private readonly Paint paint;
        private readonly Vector2 min;
        private readonly Vector2 max;

        public Fill(bool solid, Color32 color, Paint paint, Vector2 min, Vector2 max)
        {
            this.solid = solid;
            this.color = color;
            this.paint = paint;
            this.min = min;
            this.max = max;
        }

        public Color32 At(Vector2 p) => solid ? color : paint.At(p, min, max).ToColor32();
    }
}
