namespace TofuHop.Engine.Animation;

/// <summary>How a curve runs from one key to the next; set on the key the segment leaves.</summary>
public enum KeyInterpolation
{
    /// <summary>Hermite spline through the keys' tangents.</summary>
    Smooth,

    /// <summary>A straight line to the next key.</summary>
    Linear,

    /// <summary>Holds this key's value until the next key (a step).</summary>
    Constant,
}
