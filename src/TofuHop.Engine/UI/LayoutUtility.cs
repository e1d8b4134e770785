/*
 * Resolves one size of a child along an axis (0 width, 1 height). Read tries the enabled layout
 * element, then the nested group, then the graphic, and ends at 0.
 */
using System.Numerics;

namespace TofuHop.Engine.UI;

/// <summary>The minimum, preferred and flexible sizes of a layout child: a layout element wins, then a text or a nested group.</summary>
internal static class LayoutUtility
{
    public static float Min(RectTransform rt, int axis) => Read(rt, axis, 0);

    /// <summary>
    /// The minimum is a floor: minimum 50 with preferred 30 gives 50.
    /// </summary>
    public static float Preferred(RectTransform rt, int axis) => MathF.Max(Min(rt, axis), Read(rt, axis, 1));

    public static float Flexible(RectTransform rt, int axis) => MathF.Max(0f, Read(rt, axis, 2));

    private static float Read(RectTransform rt, int axis, int which)
    {
        if (rt.Element is { } e && e.Enabled && !e.IsDestroyed)
        {
            // Each size falls through separately, so an element that sets only a width leaves the
            // height to the next source.
            var v = Pick(e, axis, which);
            if (v >= 0f)
                return v;
        }
        if (rt.Layout is { } group && group.Enabled && !group.IsDestroyed)
        {
            // A nested group's preferred size also serves as its minimum, and its flexible size is
            // 0.
            var size = group.PreferredSize(rt);
            return which == 2 ? 0f : axis == 0 ? size.X : size.Y;
        }
        if (rt.Graphic is ILayoutElement own && rt.Graphic.Enabled && !rt.Graphic.IsDestroyed)
            return MathF.Max(0f, Pick(own, axis, which));
        return 0f;
    }

    private static float Pick(ILayoutElement e, int axis, int which) => (axis, which) switch
    {
        (0, 0) => e.MinWidth,
        (0, 1) => e.PreferredWidth,
        (0, _) => e.FlexibleWidth,
        (_, 0) => e.MinHeight,
        (_, 1) => e.PreferredHeight,
        _ => e.FlexibleHeight,
    };

    public static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
