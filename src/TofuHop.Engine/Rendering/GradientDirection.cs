namespace TofuHop.Engine.Rendering;

/// <summary>Which way a <see cref="Paint"/> blends its two colours across a shape.</summary>
public enum GradientDirection
{
    /// <summary>One colour everywhere.</summary>
    None,

    /// <summary>From the bottom of the shape (first colour) to its top (second colour).</summary>
    Vertical,

    /// <summary>From the left of the shape (first colour) to its right (second colour).</summary>
    Horizontal,
}
