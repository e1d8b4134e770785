/*
 * Arranges children in one row, treating width and height differently: widths add up along the
 * row, while heights are handled child by child. Sizes supplies a minimum, preferred and flexible
 * size for each child, and Totals combines them for the row. ComputePreferred returns the
 * preferred totals; ArrangeAlong uses the width totals to share out the rect, and ArrangeAcross
 * fits each child into the height. Arrange sets the widths first, so they are in place when the
 * heights are read.
 */
using System.Numerics;

namespace TofuHop.Engine.UI;

/// <summary>
/// Places children side by side from the left, <see cref="Spacing"/> apart. With the size controlled a
/// child gets its preferred size (a text's, or a layout element's) and a share of the spare room by
/// its flexible size; otherwise it keeps its own size. Forcing expansion gives every child a flexible
/// size of at least 1, so the row fills the rect.
/// </summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool controlWidth;
    private bool controlHeight;
    private bool expandWidth = true;
    private bool expandHeight = true;

    public float Spacing
    {
        get => spacing;
        set => Change(ref spacing, value);
    }

    public bool ChildControlWidth
    {
        get => controlWidth;
        set => Change(ref controlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => controlHeight;
        set => Change(ref controlHeight, value);
    }

    public bool ChildForceExpandWidth
    {
        get => expandWidth;
        set => Change(ref expandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => expandHeight;
        set => Change(ref expandHeight, value);
    }

    protected override Vector2 ComputePreferred(RectTransform self)
    {
        Totals(0, out _, out var prefX, out _);
        Totals(1, out _, out var prefY, out _);
        return new Vector2(prefX, prefY);
    }

    protected override void Arrange(RectTransform self)
    {
        if (RectChildren.Count == 0)
            return;
        ArrangeAlong(self);
        ArrangeAcross(self);
    }

    private void ArrangeAlong(RectTransform self)
    {
        var size = self.Rect.Width;
        Totals(0, out var totalMin, out var totalPreferred, out var totalFlexible);
        var pos = Padding.Left;
        var itemFlexibleMultiplier = 0f;
        // The totals already include padding and gaps, so they compare directly with the full rect
        // width. A surplus either moves the whole row by the alignment, when nothing is flexible,
        // or is shared by flexible weight: 500 wide with 300 preferred and a total weight of 2
        // gives 100 per unit.
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f)
                pos = StartOffset(self, 0, totalPreferred - Padding.Horizontal);
            else
                itemFlexibleMultiplier = surplus / totalFlexible;
        }
        // Shrinks all children by the same fraction when the preferred widths don't fit. With a
        // total minimum of 100, a preferred total of 300 and a width of 200 the factor is 0.5, so
        // each child lands halfway. Below the minimum it stays 0 and the row runs past the rect.
        // Equal totals are tested first to avoid dividing by zero.
        var minMaxLerp = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        // The remainder by 3 is the anchor's column, giving 0, 0.5 or 1 for left, centre or right;
        // ArrangeAcross gets the row by dividing by 3. Both depend on the order of the enum's
        // values.
        var alignment = ((int)ChildAlignment % 3) * 0.5f;
        foreach (var child in RectChildren)
        {
            Sizes(child, 0, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * itemFlexibleMultiplier;
            if (controlWidth)
            {
                SetChildAlongAxis(child, 0, pos, childSize);
            }
            else
            {
                // The child keeps its own width and is only placed inside its slot: a child of 60
                // in a slot of 100, centred, starts 20 in.
                var offsetInCell = (childSize - child.SizeDelta.X) * alignment;
                SetChildAlongAxis(child, 0, pos + offsetInCell);
            }
            // Advances by the slot, not by the child's own width, so expanded slots keep their
            // room even when widths aren't controlled.
            pos += childSize + spacing;
        }
    }

    private void ArrangeAcross(RectTransform self)
    {
        var size = self.Rect.Height;
        var inner = size - Padding.Vertical;
        var alignment = ((int)ChildAlignment / 3) * 0.5f;
        // No position is carried from child to child: each one gets its own height and start
        // within the rect.
        foreach (var child in RectChildren)
        {
            Sizes(child, 1, out var min, out var preferred, out var flexible);
            var required = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
            var start = StartOffset(self, 1, required);
            if (controlHeight)
            {
                SetChildAlongAxis(child, 1, start, required);
            }
            else
            {
                var offsetInCell = (required - child.SizeDelta.Y) * alignment;
                SetChildAlongAxis(child, 1, start + offsetInCell);
            }
        }
    }

    /// <summary>
    /// Along the row sizes are summed; across it the largest child decides. Padding is counted once
    /// either way, and without children both size totals are just the padding.
    /// </summary>
    private void Totals(int axis, out float totalMin, out float totalPreferred, out float totalFlexible)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        totalMin = padding;
        totalPreferred = padding;
        totalFlexible = 0f;
        var along = axis == 0;
        var count = 0;
        foreach (var child in RectChildren)
        {
            Sizes(child, axis, out var min, out var preferred, out var flexible);
            if (along)
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
            else
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            count++;
        }
        if (along && count > 0)
        {
            // The loop adds a spacing after each child, but n children have n - 1 gaps. Two
            // children of 100 with spacing 10 and padding 20 total 20 + 110 + 110 - 10 = 230.
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
    }

    private void Sizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        var control = axis == 0 ? controlWidth : controlHeight;
        var expand = axis == 0 ? expandWidth : expandHeight;
        if (!control)
        {
            // Minimum equals preferred, so an uncontrolled child is never squeezed when the row is
            // short.
            min = LayoutUtility.Get(child.SizeDelta, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.Min(child, axis);
            preferred = LayoutUtility.Preferred(child, axis);
            flexible = LayoutUtility.Flexible(child, axis);
        }
        // Applies to uncontrolled children too: the slot then grows while the child keeps its
        // size. It also means totalFlexible can be 0 in ArrangeAlong only with width expansion
        // off.
        if (expand)
            flexible = MathF.Max(flexible, 1f);
    }
}
