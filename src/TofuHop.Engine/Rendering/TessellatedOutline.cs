using System.Numerics;

namespace TofuHop.Engine.Rendering;

/// <summary>
/// The outline points of a rounded rectangle or an ellipse for one set of segment counts (which follow
/// the shape's size on screen). The points are the ones tessellating anew computes, so a hit draws the
/// same vertices. Sprites may be shared between apps on other threads: the key and the points never
/// change, and any scale remembered here is one they are right for.
/// </summary>
internal sealed class TessellatedOutline(long segments, Vector2[] points, float pixelScale)
{
    /// <summary>The segment counts the points were made with.</summary>
    public long Segments { get; } = segments;

    public Vector2[] Points { get; } = points;

    /// <summary>The last on-screen scale these points were found right for: at it, no segment count need be worked out.</summary>
    public float PixelScale = pixelScale;
}
