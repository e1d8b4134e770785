namespace TofuHop.Engine.Rendering;

public enum ShapeKind
{
    /// <summary>A rectangle with rounded corners (radius 0: plain corners).</summary>
    RoundedRect,

    /// <summary>An ellipse (a circle when both radii match).</summary>
    Ellipse,

    /// <summary>A simple polygon, convex or not, triangulated once when the sprite is built.</summary>
    Polygon,

    /// <summary>A polyline of some thickness, open or closed.</summary>
    Stroke,

    /// <summary>A ring sector between two radii (inner radius 0: a pie slice).</summary>
    Arc,

    /// <summary>A region of a texture stretched over a rectangle.</summary>
    Image,
}
