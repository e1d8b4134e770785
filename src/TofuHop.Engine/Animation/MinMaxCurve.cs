namespace TofuHop.Engine.Animation;

/// <summary>
/// A particle setting: a constant, a curve, a random value between two curves, or a random value
/// between two constants. Curves are read at a normalised time (the system's time over its duration
/// for start values, the particle's age over its lifetime for over-lifetime values).
/// </summary>
public sealed class MinMaxCurve
{
    public MinMaxCurve(float constant)
    {
        Mode = MinMaxCurveMode.Constant;
        Constant = constant;
    }

    public MinMaxCurveMode Mode { get; set; }

    public float Constant { get; set; }

    public float ConstantMin { get; set; }

    public float ConstantMax { get; set; }

    /// <summary>The curve of <see cref="MinMaxCurveMode.Curve"/> (and the upper curve of two).</summary>
    public AnimationCurve? Curve { get; set; }

    public AnimationCurve? CurveMin { get; set; }

    public AnimationCurve? CurveMax { get; set; }

    /// <summary>Scales what the curves give.</summary>
    public float CurveMultiplier { get; set; } = 1f;

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public static MinMaxCurve Between(float min, float max) => new(0f) { Mode = MinMaxCurveMode.TwoConstants, ConstantMin = min, ConstantMax = max };

    public static MinMaxCurve FromCurve(AnimationCurve curve, float multiplier = 1f) =>
        new(0f) { Mode = MinMaxCurveMode.Curve, Curve = curve, CurveMultiplier = multiplier };

    public static MinMaxCurve BetweenCurves(AnimationCurve min, AnimationCurve max, float multiplier = 1f) =>
        new(0f) { Mode = MinMaxCurveMode.TwoCurves, CurveMin = min, CurveMax = max, CurveMultiplier = multiplier };

    /// <summary>The value at normalised <paramref name="time"/>; <paramref name="random"/> in [0, 1] picks between the two bounds.</summary>
    public float Evaluate(float time, float random = 0.5f) => Mode switch
    {
        MinMaxCurveMode.Constant => Constant,
        MinMaxCurveMode.Curve => (Curve?.Evaluate(time) ?? 0f) * CurveMultiplier,
        MinMaxCurveMode.TwoCurves => Lerp(CurveMin?.Evaluate(time) ?? 0f, CurveMax?.Evaluate(time) ?? 0f, random) * CurveMultiplier,
        MinMaxCurveMode.TwoConstants => Lerp(ConstantMin, ConstantMax, random),
        _ => 0f,
    };

    /// <summary>The largest value the setting can give, by its keys.</summary>
    public float MaxValue => Mode switch
    {
        MinMaxCurveMode.Constant => Constant,
        MinMaxCurveMode.Curve => (Curve?.MaxValue ?? 0f) * CurveMultiplier,
        MinMaxCurveMode.TwoCurves => MathF.Max(CurveMin?.MaxValue ?? 0f, CurveMax?.MaxValue ?? 0f) * CurveMultiplier,
        MinMaxCurveMode.TwoConstants => MathF.Max(ConstantMin, ConstantMax),
        _ => 0f,
    };

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public override string ToString() => Mode switch
    {
        MinMaxCurveMode.Constant => $"MinMaxCurve({Constant})",
        MinMaxCurveMode.TwoConstants => $"MinMaxCurve({ConstantMin}..{ConstantMax})",
        _ => $"MinMaxCurve({Mode})",
    };
}
