using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Rendering;

/// <summary>
/// What a renderer draws with: the camera's world → screen matrix, the draw list, and shape helpers
/// that tessellate in the current local space (world space unless <see cref="SetLocal(in Matrix3x2)"/>
/// says otherwise). Screen means draw-list pixels: origin top left, y down.
/// </summary>
public sealed class RenderContext
{
    private readonly ShapeTessellator tess;
    private Matrix3x2 worldToScreen = Matrix3x2.Identity;
    private Matrix3x2 localToWorld = Matrix3x2.Identity;

    public RenderContext(DrawList list)
    {
        DrawList = list;
        tess = new ShapeTessellator(list);
        PixelsPerUnit = 1f;
    }

    public DrawList DrawList { get; }

    /// <summary>The camera being drawn, if any.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>World (y up) → draw-list pixels (y down).</summary>
    public Matrix3x2 WorldToScreen => worldToScreen;

    /// <summary>Screen pixels one world unit covers.</summary>
    public float PixelsPerUnit { get; private set; }

    /// <summary>The viewport in draw-list pixels.</summary>
    public Rect ScreenRect { get; private set; }

    /// <summary>The world box the camera sees (y up).</summary>
    public Rect WorldView { get; private set; }

    public Matrix3x2 LocalToWorld => localToWorld;

    public Matrix3x2 LocalToScreen => tess.Matrix;

    /// <summary>Multiplied into every colour drawn; the world pass sets it to white before each renderer.</summary>
    public Color Tint
    {
        get => tess.Tint;
        set => tess.Tint = value;
    }

    public void SetView(in Matrix3x2 worldToScreen, Rect screenRect, Rect worldView, Camera? camera = null)
    {
        this.worldToScreen = worldToScreen;
        ScreenRect = screenRect;
        WorldView = worldView;
        Camera = camera;
        PixelsPerUnit = MathF.Sqrt(MathF.Abs(worldToScreen.GetDeterminant()));
        ResetLocal();
    }

    /// <summary>Later shapes are given in a space that <paramref name="localToWorld"/> maps to the world.</summary>
    public void SetLocal(in Matrix3x2 localToWorld)
    {
        this.localToWorld = localToWorld;
        tess.Matrix = localToWorld * worldToScreen;
    }

    /// <summary>Later shapes are given in <paramref name="transform"/>'s local space.</summary>
    public void SetLocal(Transform transform) => SetLocal(Matrix2D.WorldOf(transform));

    public void ResetLocal() => SetLocal(Matrix3x2.Identity);

    /// <summary>How many segments the helpers use for an arc of this local radius and sweep at the current scale.</summary>
    public int CircleSegments(float radius, float sweepDegrees = 360f) => tess.Segments(radius, sweepDegrees * MathF.PI / 180f);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Paint paint) => tess.Triangle(a, b, c, paint);

    public void FillRect(Vector2 center, Vector2 size, Paint paint, float rotation = 0f) =>
        FillRoundedRect(center, size, default, paint, rotation);

    public void FillRoundedRect(Vector2 center, Vector2 size, CornerRadii radius, Paint paint, float rotation = 0f)
    {
        var half = Vector2.Abs(size) * 0.5f;
        tess.RoundedRect(center, size, radius.FitTo(half.X * 2f, half.Y * 2f), paint, rotation, center - half, center + half);
    }

    public void FillCircle(Vector2 center, float radius, Paint paint) => FillEllipse(center, new Vector2(radius), paint);

    public void FillEllipse(Vector2 center, Vector2 radii, Paint paint, float rotation = 0f)
    {
        radii = Vector2.Abs(radii);
        tess.Ellipse(center, radii, paint, rotation, center - radii, center + radii);
    }

    /// <summary>A simple polygon, triangulated now; prefer a sprite's polygon for fixed shapes.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint) => tess.Polygon(points, paint);

    public void Line(Vector2 from, Vector2 to, float thickness, Paint paint, bool roundCaps = false)
    {
        Span<Vector2> pts = stackalloc Vector2[2];
        pts[0] = from;
        pts[1] = to;
        tess.Stroke(pts, thickness, false, roundCaps, paint);
    }

    public void Stroke(ReadOnlySpan<Vector2> points, float thickness, Paint paint, bool closed = false, bool roundCaps = false) =>
        tess.Stroke(points, thickness, closed, roundCaps, paint);

    /// <summary>A ring sector from <paramref name="startAngle"/> over <paramref name="sweepAngle"/> degrees, counter-clockwise; a gauge draws its fill with this.</summary>
    public void Arc(Vector2 center, float innerRadius, float outerRadius, float startAngle, float sweepAngle, Paint paint)
    {
        var ext = new Vector2(MathF.Max(innerRadius, outerRadius));
        tess.Arc(center, innerRadius, outerRadius, startAngle, sweepAngle, paint, center - ext, center + ext);
    }

    public void DrawTexture(Texture texture, Vector2 center, Vector2 size, Rect? uv = null, Paint? tint = null, float rotation = 0f)
    {
        var half = Vector2.Abs(size) * 0.5f;
        tess.Image(texture, center, size, uv ?? new Rect(0f, 0f, 1f, 1f), tint ?? Color.White, rotation, center - half, center + half);
    }

    public void DrawShape(SpriteShape shape) => tess.Draw(shape);

    /// <summary>Draws <paramref name="sprite"/> with its pivot at the origin of <paramref name="objectToWorld"/>.</summary>
    public void DrawSprite(Sprite sprite, in Matrix3x2 objectToWorld, Color tint, bool flipX = false, bool flipY = false)
    {
        var savedLocal = localToWorld;
        var savedTint = tess.Tint;
        var local = sprite.PixelToLocal;
        if (flipX || flipY)
            local *= Matrix3x2.CreateScale(flipX ? -1f : 1f, flipY ? -1f : 1f);
        localToWorld = local * objectToWorld;
        tess.Matrix = localToWorld * worldToScreen;
        tess.Tint = savedTint * tint;
        foreach (var shape in sprite.ShapeSpan)
            tess.Draw(shape);
        tess.Tint = savedTint;
        SetLocal(savedLocal);
    }

    /// <summary>Back to world space and no tint, before the next renderer.</summary>
    internal void BeginRenderer()
    {
        tess.Tint = Color.White;
        ResetLocal();
    }
}
