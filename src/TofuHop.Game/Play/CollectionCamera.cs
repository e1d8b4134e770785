using System.Numerics;
using TofuHop.Collection;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Play;

/// <summary>
/// Where the camera goes while the collection is open: the girl stands in the band between the top of the
/// collection panel (with whatever sticks out of it, the name ribbon and the close button) and the top
/// of the screen, centred in it, and the view zooms out just enough when she is taller than the band.
/// The panel is measured as built, not as its opening pop scales it.
/// </summary>
public static class CollectionCamera
{
    /// <summary>Room kept above and below the girl, as a fraction of the screen's height.</summary>
    public const float MarginFraction = 0.02f;

    /// <summary>The camera's height and view size that put <paramref name="girl"/> in the band; null when the panel leaves no room.</summary>
    /// <param name="girl">The girl's box in world units (y up).</param>
    /// <param name="panelTop">The panel's top in screen pixels (y up).</param>
    /// <param name="viewport">The camera's viewport in screen pixels (y up).</param>
    /// <param name="viewSize">The pivot's view size now (before its aspect correction).</param>
    /// <param name="sizeMagnification">The pivot's aspect correction: half the view's height is size × this.</param>
    public static (float Height, float Size)? Fit(Rect girl, float panelTop, Rect viewport, float viewSize, float sizeMagnification)
    {
        var margin = viewport.Height * MarginFraction;
        var low = MathF.Max(panelTop, viewport.Y) + margin;
        var high = viewport.Y + viewport.Height - margin;
        var band = high - low;
        if (band <= 0f || girl.Height <= 0f || viewSize <= 0f || sizeMagnification <= 0f)
            return null;
        var size = viewSize;
        var pixelsPerUnit = viewport.Height / (2f * size * sizeMagnification);
        if (girl.Height * pixelsPerUnit > band)
        {
            size *= girl.Height * pixelsPerUnit / band;
            pixelsPerUnit = viewport.Height / (2f * size * sizeMagnification);
        }
        var middle = viewport.Y + viewport.Height * 0.5f;
        var height = girl.Center.Y - ((low + high) * 0.5f - middle) / pixelsPerUnit;
        return (height, size);
    }

    /// <summary>The highest screen point (y up) of the panel and its direct parts, at the panel's full size.</summary>
    public static float PanelTop(RectTransform panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var top = panel.Rect.YMax;
        for (var i = 0; i < panel.ChildCount; i++)
        {
            if (panel.GetChild(i) is RectTransform part && part.GameObject.ActiveSelf)
                top = MathF.Max(top, part.LocalPosition.Y + part.Rect.YMax * part.LocalScale.Y);
        }
        var parent = panel.Parent;
        var local = panel.LocalPosition + new Vector3(0f, top, 0f);
        return parent != null ? parent.TransformPoint(local).Y : local.Y;
    }

    /// <summary>The box (world units) around what the girl's current look draws; empty when nothing draws.</summary>
    public static Rect? GirlBox(Girl girl)
    {
        ArgumentNullException.ThrowIfNull(girl);
        var pivot = girl.avatarPivot ?? girl.Transform;
        Rect? box = null;
        foreach (var r in pivot.GameObject.GetComponentsInChildren<Renderer>())
        {
            if (!r.IsActiveAndEnabled)
                continue;
            var b = r.Bounds;
            box = box is { } k ? Rect.FromMinMax(Vector2.Min(k.Min, b.Min), Vector2.Max(k.Max, b.Max)) : b;
        }
        return box;
    }

    /// <summary>The open collection's panel, if its scene is up.</summary>
    public static RectTransform? OpenPanel(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var area = app.Scenes.FindComponent<AvatarSafeArea>();
        return area is { IsDestroyed: false } ? area.Transform as RectTransform : null;
    }
}
