using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Util;

/// <summary>
/// A line through world points, drawn by the cameras like a sprite: it narrows and fades from its first
/// point (the head) to its last (the tail). What a trail hands its points to.
/// </summary>
public sealed class TrailLine : Renderer
{
    private readonly List<Vector3> positions = new();

    /// <summary>Width at the head, in world units.</summary>
    public float StartWidth { get; set; } = 0.3f;

    /// <summary>Width at the tail, in world units.</summary>
    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>The points drawn, head first.</summary>
    public IReadOnlyList<Vector3> Positions => positions;

    public int PositionCount => positions.Count;

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        positions.Clear();
        for (var i = 0; i < points.Count; i++)
            positions.Add(points[i]);
    }

    public override Rect Bounds
    {
        get
        {
            if (positions.Count == 0)
                return new Rect(Transform.Position.X, Transform.Position.Y, 0f, 0f);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in positions)
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            var pad = new Vector2(MathF.Max(StartWidth, EndWidth) * 0.5f);
            return Rect.FromMinMax(min - pad, max + pad);
        }
    }

    protected override void Draw(RenderContext context)
    {
        var n = positions.Count;
        if (n < 2)
            return;
        // One quad per segment, each with the width and colour of its place along the line.
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var i = 0; i < n - 1; i++)
        {
            var a = new Vector2(positions[i].X, positions[i].Y);
            var b = new Vector2(positions[i + 1].X, positions[i + 1].Y);
            var d = b - a;
            if (d.LengthSquared() < 1e-10f)
                continue;
            var t0 = i / (float)(n - 1);
            var t1 = (i + 1) / (float)(n - 1);
            var normal = Vector2.Normalize(new Vector2(-d.Y, d.X));
            var w0 = (StartWidth + (EndWidth - StartWidth) * t0) * 0.5f;
            var w1 = (StartWidth + (EndWidth - StartWidth) * t1) * 0.5f;
            quad[0] = a + normal * w0;
            quad[1] = b + normal * w1;
            quad[2] = b - normal * w1;
            quad[3] = a - normal * w0;
            var colour = Color.Lerp(StartColor, EndColor, (t0 + t1) * 0.5f);
            context.FillPolygon(quad, colour);
        }
    }
}
