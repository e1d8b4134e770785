namespace TofuHop.Engine.Animation;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time and how the curve leaves it.</summary>
public struct Keyframe
{
    public float Time;
    public float Value;

    /// <summary>Slope of the curve arriving at this key (value per second).</summary>
    public float InTangent;

    /// <summary>Slope of the curve leaving this key.</summary>
    public float OutTangent;

    /// <summary>Interpolation of the segment that starts at this key.</summary>
    public KeyInterpolation Interpolation;

    /// <summary>The curve computes the tangents from the neighbouring keys (smooth without overshoot).</summary>
    public bool AutoTangents;

    /// <summary>A smooth key with automatic tangents.</summary>
    public Keyframe(float time, float value)
    {
        Time = time;
        Value = value;
        InTangent = 0f;
        OutTangent = 0f;
        Interpolation = KeyInterpolation.Smooth;
        AutoTangents = true;
    }

    /// <summary>A smooth key with the given tangents.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        Interpolation = KeyInterpolation.Smooth;
        AutoTangents = false;
    }

    public Keyframe(float time, float value, KeyInterpolation interpolation)
        : this(time, value)
    {
        Interpolation = interpolation;
    }

    public override readonly string ToString() => $"Key({Time}: {Value}, {Interpolation})";
}
