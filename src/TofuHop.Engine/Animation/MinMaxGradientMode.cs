namespace TofuHop.Engine.Animation;

public enum MinMaxGradientMode
{
    /// <summary>One colour.</summary>
    Color,

    /// <summary>A random blend between two colours.</summary>
    TwoColors,

    /// <summary>A gradient read at the system's time over its duration.</summary>
    Gradient,
}
