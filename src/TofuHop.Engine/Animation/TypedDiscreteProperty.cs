namespace TofuHop.Engine.Animation;

/// <summary>A registered discrete property over delegates of the owner type.</summary>
internal sealed class TypedDiscreteProperty<T>(string name, Func<T, object?> get, Action<T, object?> set) : DiscreteProperty(typeof(T), name)
    where T : class
{
    public override object? Get(object target) => get((T)target);

    public override void Set(object target, object? value) => set((T)target, value);
}
