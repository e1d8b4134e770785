using TofuHop.Engine.Animation;

namespace TofuHop.Util;

/// <summary>The two ease-in-out curves of the tweens and a curve's key extremes.</summary>
public static class AnimationCurveExtensions
{
    /// <summary>
    /// Eases from (0, 0) to (1, 1), flat at both ends: the cubic 3t² − 2t³. A new curve each time, so
    /// no caller can bend the one another uses.
    /// </summary>
    public static AnimationCurve Smooth01 => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Eases from (0, 1) to (1, 0), flat at both ends.</summary>
    public static AnimationCurve Smooth10 => AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);

    /// <summary>The largest key value, never below 0.</summary>
    public static float GetMax(this AnimationCurve curve)
    {
        var max = 0f;
        foreach (var key in curve.Keys)
            max = MathF.Max(max, key.Value);
        return max;
    }

    /// <summary>The smallest key value; the largest float for a curve without keys.</summary>
    public static float GetMin(this AnimationCurve curve)
    {
        var min = float.MaxValue;
        foreach (var key in curve.Keys)
            min = MathF.Min(min, key.Value);
        return min;
    }
}
