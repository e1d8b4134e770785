using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed by anchors on its parent's rect. Positions are in
/// the parent rect's space, y up; the root canvas maps that to screen pixels with the origin at the
/// bottom left (the space of pointer positions). Scale and rotation are the transform's own.
/// </summary>
/// <remarks>
/// The rect is worked out on demand from the parent chain, so reading <see cref="Rect"/> or the corners
/// is always current. Moving the object through <see cref="Transform.LocalPosition"/> (a tween, say)
/// is read back into <see cref="AnchoredPosition"/>, as the anchors would place it.
/// </remarks>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private bool valid;
    private Rect rect;
    private Rect parentRectUsed;
    private Vector2 writtenLocal;

    internal Graphic? Graphic;
    internal Canvas? Canvas;
    internal CanvasScaler? Scaler;
    internal CanvasGroup? Group;
    internal RectMask? Mask;
    internal LayoutGroup? Layout;
    internal ContentSizeFitter? Fitter;
    internal LayoutElement? Element;

    /// <summary>Makes a UI object (a game object whose transform is a rect) under <paramref name="parent"/>.</summary>
    public static GameObject CreateObject(string name, Transform? parent = null) => new(name, parent, new RectTransform());

    /// <summary>Where the lower-left corner is anchored, as a fraction of the parent rect.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    /// <summary>Where the upper-right corner is anchored, as a fraction of the parent rect.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The point of the rect, as a fraction of its size, that its position, rotation and scale are about.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLayout();
            return anchoredPosition;
        }
        set
        {
            EnsureLayout();
            Set(ref anchoredPosition, value);
        }
    }

    /// <summary>The size minus the distance between the anchors (the size itself when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = sizeDelta - offset;
            AnchoredPosition = anchoredPosition + offset * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = sizeDelta + offset;
            AnchoredPosition = anchoredPosition + offset * pivot;
        }
    }

    /// <summary>The rect in its own space: the pivot is the origin, y up.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    /// <summary>Counts changes of size, pivot and anchors (layouts watch it).</summary>
    internal int Version { get; private set; }

    /// <summary>Anchors and size in one go.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent rect, inset by nothing.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) while keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect().Size;
        var d = sizeDelta;
        if (axis == 0)
            d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else
            d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>
    /// Pins the rect to one edge of the parent: anchors on that edge, <paramref name="inset"/> from it,
    /// <paramref name="size"/> long along its axis (what layouts do to their children).
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Left or RectEdge.Right ? 0 : 1;
        var end = edge is RectEdge.Right or RectEdge.Top;
        var a = end ? 1f : 0f;
        var min = anchorMin;
        var max = anchorMax;
        var d = sizeDelta;
        var p = AnchoredPosition;
        if (axis == 0)
        {
            min.X = max.X = a;
            d.X = size;
            p.X = end ? -inset - size * (1f - pivot.X) : inset + size * pivot.X;
        }
        else
        {
            min.Y = max.Y = a;
            d.Y = size;
            p.Y = end ? -inset - size * (1f - pivot.Y) : inset + size * pivot.Y;
        }
        AnchorMin = min;
        AnchorMax = max;
        SizeDelta = d;
        AnchoredPosition = p;
    }

    /// <summary>
    /// The four corners in world space (screen pixels, y up, for an overlay canvas): bottom left, top
    /// left, top right, bottom right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Corners needs room for four points.", nameof(corners));
        var r = Rect;
        var m = WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>The box around the world corners: screen pixels, y up, for an overlay canvas.</summary>
    public Rect WorldRect
    {
        get
        {
            var r = Rect;
            return Matrix2D.TransformRect(r, Matrix2D.From(WorldMatrix));
        }
    }

    /// <summary>A screen point (y up) in this rect's own space; false when the rect is squashed flat.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        EnsureLayout();
        var m = Matrix2D.From(WorldMatrix);
        if (!Matrix3x2.Invert(m, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>Whether a screen point (y up) falls inside the rect, whatever its rotation and scale.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && rect.Width > 0f && rect.Height > 0f && rect.Contains(local);

    /// <summary>Brings the rect and the transform's local position up to date with the parent chain.</summary>
    internal void EnsureLayout()
    {
        var parentRect = Parent as RectTransform;
        parentRect?.EnsureLayout();
        LayoutNow(parentRect);
    }

    /// <summary>As <see cref="EnsureLayout"/>, with the parent known to be current (the UI passes walk down).</summary>
    internal void LayoutNow(RectTransform? parentRect)
    {
        if (Canvas != null && Canvas.IsRootCanvas)
        {
            LayoutAsScreen();
            return;
        }
        var parent = parentRect?.rect ?? default;
        var local = LocalPosition;
        var moved = local.X != writtenLocal.X || local.Y != writtenLocal.Y;
        if (moved)
        {
            // Someone moved the transform itself: keep that place, seen through the anchors.
            anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(parent);
        }
        if (valid && !moved && parent == parentRectUsed)
            return;
        Place(parent);
    }

    private void Place(Rect parent)
    {
        var aMin = parent.Min + anchorMin * parent.Size;
        var aMax = parent.Min + anchorMax * parent.Size;
        var size = aMax - aMin + sizeDelta;
        var pos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var newRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        if (newRect != rect)
        {
            rect = newRect;
            Version++;
        }
        var local = LocalPosition;
        if (local.X != pos.X || local.Y != pos.Y)
            LocalPosition = new Vector3(pos.X, pos.Y, local.Z);
        writtenLocal = pos;
        parentRectUsed = parent;
        valid = true;
    }

    /// <summary>A root canvas covers the screen: its size is the screen over the scale factor, its pivot the centre.</summary>
    private void LayoutAsScreen()
    {
        var screen = GameObject.App.Screen;
        var scale = Canvas!.ScaleFactor;
        var size = new Vector2(screen.Width / scale, screen.Height / scale);
        var newRect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        if (newRect != rect)
        {
            rect = newRect;
            Version++;
        }
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = size;
        anchorMin = anchorMax = Vector2.Zero;
        var pos = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        anchoredPosition = pos;
        var local = LocalPosition;
        if (local.X != pos.X || local.Y != pos.Y)
            LocalPosition = new Vector3(pos.X, pos.Y, local.Z);
        var s = LocalScale;
        if (s.X != scale || s.Y != scale)
            LocalScale = new Vector3(scale, scale, 1f);
        writtenLocal = pos;
        valid = true;
    }

    private Vector2 AnchorReference(Rect parent)
    {
        var aMin = parent.Min + anchorMin * parent.Size;
        var aMax = parent.Min + anchorMax * parent.Size;
        return aMin + (aMax - aMin) * pivot;
    }

    private Rect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        valid = false;
        Version++;
    }

    public override string ToString() => $"RectTransform({Name})";
}
