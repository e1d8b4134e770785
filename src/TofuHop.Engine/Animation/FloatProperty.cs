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
