using System.Numerics;
using System.Runtime.CompilerServices;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.UI;

/// <summary>
/// Places the active children of its object. The UI update runs it before drawing and before hit
/// testing, and only when something it depends on changed: its settings, its size, or the set,
/// order and sizes of its children.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    private readonly List<RectTransform> children = new();
    private RectOffset padding;
    private TextAlign childAlignment = TextAlign.UpperLeft;
    private int settingsVersion;
    private long arrangedFor;
    private bool arranged;

    public RectOffset Padding
    {
        get => padding;
        set => Change(ref padding, value);
    }

    /// <summary>Where the block of children sits when it is smaller than the rect.</summary>
    public TextAlign ChildAlignment
    {
        get => childAlignment;
        set
        {
            if (childAlignment == value)
                return;
            childAlignment = value;
            Changed();
        }
    }

    /// <summary>The children placed in the last layout, in order.</summary>
    protected List<RectTransform> RectChildren => children;

    /// <summary>Forces the next UI update to lay the children out again.</summary>
    public void SetDirty() => settingsVersion++;

    /// <summary>The size the children need, padding included.</summary>
    internal Vector2 PreferredSize(RectTransform self)
    {
        CollectChildren(self);
        return ComputePreferred(self);
    }

    internal void ApplyIfDirty(RectTransform self)
    {
        CollectChildren(self);
        if (arranged && Signature(self) == arrangedFor)
            return;
        Arrange(self);
        arrangedFor = Signature(self);
        arranged = true;
    }

    protected abstract void Arrange(RectTransform self);

    protected abstract Vector2 ComputePreferred(RectTransform self);

    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Changed();
    }

    /// <summary>A setting changed. Enum settings compare with <c>!=</c> and call this: the framework's comparer over each enum would be compiled on the frame that first sets it.</summary>
    protected void Changed() => settingsVersion++;

    /// <summary>Where a block of <paramref name="required"/> units (without padding) starts along an axis (0: x from the left, 1: y from the top).</summary>
    protected float StartOffset(RectTransform self, int axis, float required)
    {
        var withPadding = required + (axis == 0 ? padding.Horizontal : padding.Vertical);
        var available = LayoutUtility.Get(self.Rect.Size, axis);
        var surplus = available - withPadding;
        var alignment = axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * alignment;
    }

    /// <summary>Pins a child <paramref name="pos"/> from the left (x) or top (y) edge with <paramref name="size"/>.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, pos, size);

    /// <summary>As above, keeping the child's own size along the axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, pos, LayoutUtility.Get(child.SizeDelta, axis));

    internal override void OnAttach(RectTransform owner) => owner.Layout = this;

    internal override void OnDetach(RectTransform owner)
    {
        if (owner.Layout == this)
            owner.Layout = null;
    }

    internal override void OnActiveChanged(bool active) => arranged = false;

    private void CollectChildren(RectTransform self)
    {
        children.Clear();
        for (var i = 0; i < self.ChildCount; i++)
        {
            if (self.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf || child.IsDestroyed)
                continue;
            if (child.Element is { } e && e.Enabled && e.IgnoreLayout)
                continue;
            children.Add(child);
        }
    }

    private long Signature(RectTransform self)
    {
        var size = self.Rect.Size;
        long h = settingsVersion;
        h = h * 31 + BitConverter.SingleToInt32Bits(size.X);
        h = h * 31 + BitConverter.SingleToInt32Bits(size.Y);
        h = h * 31 + children.Count;
        foreach (var child in children)
        {
            h = h * 31 + RuntimeHelpers.GetHashCode(child);
            h = h * 31 + child.Version;
            if (child.Graphic is Text text)
                h = h * 31 + text.LayoutVersion;
            if (child.Element is { } e)
                h = h * 31 + e.Version;
        }
        return h;
    }
}
