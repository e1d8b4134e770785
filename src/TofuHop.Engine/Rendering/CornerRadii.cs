namespace TofuHop.Engine.Rendering;

/// <summary>Corner radii of a rounded rectangle, in the shape's units, clockwise from the top left.</summary>
public readonly record struct CornerRadii(float TopLeft, float TopRight, float BottomRight, float BottomLeft)
{
    public static CornerRadii All(float radius) => new(radius, radius, radius, radius);

    public static implicit operator CornerRadii(float radius) => All(radius);

    /// <summary>The radii shrunk so that no two corners overlap on a <paramref name="width"/> × <paramref name="height"/> rectangle.</summary>
    public CornerRadii FitTo(float width, float height)
    {
        float tl = MathF.Max(0f, TopLeft), tr = MathF.Max(0f, TopRight), br = MathF.Max(0f, BottomRight), bl = MathF.Max(0f, BottomLeft);
        var k = 1f;
        k = Limit(k, tl + tr, width);
        k = Limit(k, bl + br, width);
        k = Limit(k, tl + bl, height);
        k = Limit(k, tr + br, height);
        return new CornerRadii(tl * k, tr * k, br * k, bl * k);
    }

    private static float Limit(float k, float sum, float side) => sum > side && sum > 0f ? MathF.Min(k, side / sum) : k;
}
