using TofuHop.Engine.Core;

namespace TofuHop.Engine.Animation;

/// <summary>One resolved animated property of one animator: the target object and its accessor.</summary>
internal sealed class BindingSlot
{
    public BindingSlot(object target, FloatProperty? floatProperty, DiscreteProperty? discreteProperty)
    {
        Target = target;
        Float = floatProperty;
        Discrete = discreteProperty;
        Owner = target as EngineObject;
    }

    public object Target { get; }

    /// <summary>The target as an engine object, so a destroyed target is skipped.</summary>
    public EngineObject? Owner { get; }

    public FloatProperty? Float { get; }

    public DiscreteProperty? Discrete { get; }
}
