/*
 * Maps each type to one instance: setting a type again replaces its entry, and an unknown type
 * reads as null.
 */
namespace TofuHop.Util;

/// <summary>The known singleton instances of one app.</summary>
internal sealed class SingletonRegistry
{
    private readonly Dictionary<Type, object> instances = new();

    public object? Get(Type t) => instances.GetValueOrDefault(t);

    public void Set(Type t, object instance) => instances[t] = instance;

    public void Forget(Type t) => instances.Remove(t);
}
