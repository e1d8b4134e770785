namespace TofuHop.Engine.Animation;

/// <summary>How a particle setting picks its value.</summary>
public enum MinMaxCurveMode
{
    /// <summary>One value.</summary>
    Constant,

    /// <summary>A curve over the system's duration (times the multiplier).</summary>
    Curve,

    /// <summary>A random value between two curves at the system's time.</summary>
    TwoCurves,

    /// <summary>A random value between two constants.</summary>
    TwoConstants,
}
