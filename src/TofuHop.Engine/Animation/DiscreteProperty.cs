namespace TofuHop.Engine.Animation;

/// <summary>A registered discrete property of one type (an object reference or a flag).</summary>
public abstract class DiscreteProperty
{
    protected DiscreteProperty(Type owner, string name)
    {
        Owner = owner;
        Name = name;
    }

    public Type Owner { get; }

    public string Name { get; }

    public abstract object? Get(object target);

    public abstract void Set(object target, object? value);
}
