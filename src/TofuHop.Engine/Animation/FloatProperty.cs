namespace TofuHop.Engine.Animation;

/// <summary>A registered float property of one type: read and write it on a target without reflection.</summary>
public abstract class FloatProperty
{
    protected FloatProperty(Type owner, string name)
    {
        Owner = owner;
        Name = name;
    }

    public Type Owner { get; }

    public string Name { get; }

    public abstract float Get(object target);

    public abstract void Set(object target, float value);
}

internal sealed class FloatProperty<T>(string name, Func<T, float> get, Action<T, float> set) : FloatProperty(typeof(T), name)
    where T : class
{
    public override float Get(object target) => get((T)target);

    public override void Set(object target, float value) => set((T)target, value);
}
