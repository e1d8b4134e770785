namespace TofuHop.Engine.Animation;

/// <summary>
/// One animated property of a clip: the object at <see cref="Path"/> below the animator ("" is the
/// animator's own object, "Body/Arm" a grandchild), the property's registered name, and its curve.
/// </summary>
public sealed class AnimationCurveBinding
{
    internal AnimationCurveBinding(string path, Type? componentType, string property, AnimationCurve? curve, DiscreteCurve? discrete)
    {
        Path = path;
        ComponentType = componentType;
        Property = property;
        Curve = curve;
        Discrete = discrete;
    }

    public string Path { get; }

    /// <summary>The component (or <see cref="Core.GameObject"/>) that owns the property; null: the first on the object that has it.</summary>
    public Type? ComponentType { get; }

    public string Property { get; }

    /// <summary>The float curve, or null for a discrete property.</summary>
    public AnimationCurve? Curve { get; }

    /// <summary>The discrete keys, or null for a float property.</summary>
    public DiscreteCurve? Discrete { get; }

    public bool IsDiscrete => Discrete != null;

    internal bool SameTarget(string path, Type? type, string property, bool discrete) =>
        Path == path && ComponentType == type && Property == property && IsDiscrete == discrete;
}
