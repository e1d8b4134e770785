namespace TofuHop.Engine.Animation;

/// <summary>A registered float property over delegates of the owner type.</summary>
internal sealed class TypedFloatProperty<T>(string name, Func<T, float> get, Action<T, float> set) : FloatProperty(typeof(T), name)
    where T : class
{
    public override float Get(object target) => get((T)target);

    public override void Set(object target, float value) => set((T)target, value);
}
