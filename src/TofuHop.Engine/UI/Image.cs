using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.UI;

/// <summary>
/// A sprite (vector shapes or a texture) stretched over the rect, or a plain colour when there is
/// none. Filled images draw only part of it: a bar from one edge, or a radial sweep for gauges.
/// </summary>
public sealed class Image : Graphic
{
    private UIMesh? own; // made on the first build that cannot use a shared mesh
    private UIMesh? work; // only a part-filled image needs a second mesh
    private UIMesh? drawn;
    private Sprite? sprite;
    private float fillAmount = 1f;
    private bool dirty = true;
    private MeshKey built;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite == value)
                return;
            sprite = value;
            dirty = true;
        }
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>The edge a fill starts from: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int FillOrigin { get; set; }

    /// <summary>How much is drawn when filled, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills sweep clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rect (placed by the pivot) instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rect to the sprite's own size in sprite pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite == null)
            return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = sprite.Rect.Size;
    }

    public override void SetVerticesDirty() => dirty = true;

    internal override void Draw(UIDrawContext context, float alpha)
    {
        var rt = RectTransform;
        var key = new MeshKey(rt.Rect, Type, FillMethod, FillOrigin, fillAmount, FillClockwise, PreserveAspect);
        if (dirty || key != built)
        {
            Rebuild(context, key);
            built = key;
            dirty = false;
        }
        var tint = DisplayColor;
        tint = tint.WithAlpha(tint.A * alpha);
        if (tint.A <= 0f || drawn == null || drawn.VertexCount == 0)
            return;
        drawn.Emit(context.List, Matrix2D.From(rt.WorldMatrix) * context.Flip, tint);
    }

    private void Rebuild(UIDrawContext context, in MeshKey key)
    {
        drawn = null;
        var area = DrawRect(key.Rect);
        if (area.Width <= 0f || area.Height <= 0f)
            return;
        var filled = key.Type == ImageType.Filled;
        if (filled && key.Amount <= 0f)
            return;
        // A whole sprite is the same triangles for every image of its size: the cells of a list share one mesh.
        if (sprite != null && !(filled && key.Amount < 1f))
        {
            drawn = context.SharedSprite(sprite, area);
            if (drawn != null)
                return;
        }
        var mesh = own ??= new UIMesh();
        mesh.Clear();
        drawn = mesh;
        var target = filled && key.Amount < 1f ? work ??= new UIMesh() : mesh;
        target.Clear();
        if (sprite == null)
            target.AddQuad(area, new Color32(255, 255, 255, 255));
        else
            context.BuildSprite(sprite, area, target);
        if (target == work)
            Fill(mesh, area, key);
    }

    /// <summary>The rect the sprite covers: the whole rect, or the largest box of the sprite's proportions placed by the pivot.</summary>
    private Rect DrawRect(Rect r)
    {
        if (!PreserveAspect || sprite == null || sprite.Rect.Width <= 0f || sprite.Rect.Height <= 0f || r.Height <= 0f)
            return r;
        var spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        var rectRatio = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            var h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        var w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    private void Fill(UIMesh mesh, Rect r, in MeshKey key)
    {
        Span<Vector3> planes = stackalloc Vector3[2];
        var f = key.Amount;
        switch (key.Method)
        {
            case FillMethod.Horizontal:
                planes[0] = key.Origin == (int)OriginHorizontal.Right
                    ? new Vector3(1f, 0f, -(r.XMax - f * r.Width))
                    : new Vector3(-1f, 0f, r.XMin + f * r.Width);
                FillClipper.ClipInto(work!, mesh, planes[..1]);
                break;
            case FillMethod.Vertical:
                planes[0] = key.Origin == (int)OriginVertical.Top
                    ? new Vector3(0f, 1f, -(r.YMax - f * r.Height))
                    : new Vector3(0f, -1f, r.YMin + f * r.Height);
                FillClipper.ClipInto(work!, mesh, planes[..1]);
                break;
            default:
                Radial(mesh, r, key, planes);
                break;
        }
    }

    /// <summary>
    /// The sweep is cut into wedges of at most a quarter turn, each the region between two lines through
    /// the centre. Angles are measured in the rect scaled to a square, so a quarter fill is a quarter
    /// of any rect.
    /// </summary>
    private void Radial(UIMesh mesh, Rect r, in MeshKey key, Span<Vector3> planes)
    {
        var start = (Origin360)Math.Clamp(key.Origin, 0, 3) switch
        {
            Origin360.Bottom => 270f,
            Origin360.Right => 0f,
            Origin360.Top => 90f,
            _ => 180f,
        };
        var remaining = key.Amount * 360f;
        var angle = start;
        var c = r.Center;
        while (remaining > 1e-4f)
        {
            var step = MathF.Min(90f, remaining);
            float lo, hi;
            if (key.Clockwise)
            {
                lo = angle - step;
                hi = angle;
                angle -= step;
            }
            else
            {
                lo = angle;
                hi = angle + step;
                angle += step;
            }
            remaining -= step;
            var d0 = Direction(lo);
            var d1 = Direction(hi);
            planes[0] = new Vector3(-d0.Y / r.Width, d0.X / r.Height, d0.Y * c.X / r.Width - d0.X * c.Y / r.Height);
            planes[1] = new Vector3(d1.Y / r.Width, -d1.X / r.Height, -d1.Y * c.X / r.Width + d1.X * c.Y / r.Height);
            FillClipper.ClipInto(work!, mesh, planes);
        }
    }

    private static Vector2 Direction(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private readonly record struct MeshKey(Rect Rect, ImageType Type, FillMethod Method, int Origin, float Amount, bool Clockwise, bool Preserve);
}
