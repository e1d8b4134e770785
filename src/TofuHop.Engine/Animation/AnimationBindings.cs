using System.Collections.Concurrent;
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Animation;

/// <summary>
/// The properties clips can animate, by owner type and name: floats ("localPosition.x", "color.a")
/// and discrete values ("active", "sprite"). A type registers its own, typically in its static
/// constructor, which has always run by the time an animator binds an instance of it. A name
/// registered on a base type serves its subclasses.
/// </summary>
/// <remarks>
/// This is a description of types, like a reflection cache, shared by every app in the process; it
/// holds no game state. Registering the same name again replaces the accessor.
/// </remarks>
public static class AnimationBindings
{
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    private static readonly ConcurrentDictionary<(Type, string), FloatProperty> Floats = new();
    private static readonly ConcurrentDictionary<(Type, string), DiscreteProperty> Discretes = new();

    static AnimationBindings()
    {
        RegisterVector<Transform>("localPosition", t => t.LocalPosition, (t, v) => t.LocalPosition = v);
        RegisterVector<Transform>("localScale", t => t.LocalScale, (t, v) => t.LocalScale = v);
        RegisterVector<Transform>("localEulerAngles", t => t.LocalEulerAngles, (t, v) => t.LocalEulerAngles = v);
        RegisterDiscrete<GameObject>("active", g => g.ActiveSelf ? BoxedTrue : BoxedFalse, (g, v) => g.SetActive(v is true));
        // The same flag as a float curve (0 off, anything else on), for clips keyed with steps.
        Register<GameObject>("active", g => g.ActiveSelf ? 1f : 0f, (g, v) => g.SetActive(v != 0f));
        RegisterDiscrete<Behaviour>("enabled", b => b.Enabled ? BoxedTrue : BoxedFalse, (b, v) => b.Enabled = v is true);
        RegisterDiscrete<Renderer>("enabled", r => r.Enabled ? BoxedTrue : BoxedFalse, (r, v) => r.Enabled = v is true);
        RegisterColor<SpriteRenderer>("color", r => r.Color, (r, c) => r.Color = c);
        RegisterDiscrete<SpriteRenderer>("sprite", r => r.Sprite, (r, v) => r.Sprite = v as Sprite);
    }

    public static void Register<T>(string property, Func<T, float> get, Action<T, float> set) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        Floats[(typeof(T), property)] = new TypedFloatProperty<T>(property, get, set);
    }

    public static void RegisterDiscrete<T>(string property, Func<T, object?> get, Action<T, object?> set) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        Discretes[(typeof(T), property)] = new TypedDiscreteProperty<T>(property, get, set);
    }

    /// <summary>Registers "<paramref name="prefix"/>.r", ".g", ".b" and ".a" over a colour property.</summary>
    public static void RegisterColor<T>(string prefix, Func<T, Color> get, Action<T, Color> set) where T : class
    {
        Register<T>(prefix + ".r", c => get(c).R, (c, v) => set(c, get(c) with { R = v }));
        Register<T>(prefix + ".g", c => get(c).G, (c, v) => set(c, get(c) with { G = v }));
        Register<T>(prefix + ".b", c => get(c).B, (c, v) => set(c, get(c) with { B = v }));
        Register<T>(prefix + ".a", c => get(c).A, (c, v) => set(c, get(c) with { A = v }));
    }

    /// <summary>Registers "<paramref name="prefix"/>.x", ".y" and ".z" over a vector property.</summary>
    public static void RegisterVector<T>(string prefix, Func<T, Vector3> get, Action<T, Vector3> set) where T : class
    {
        Register<T>(prefix + ".x", c => get(c).X, (c, v) => set(c, get(c) with { X = v }));
        Register<T>(prefix + ".y", c => get(c).Y, (c, v) => set(c, get(c) with { Y = v }));
        Register<T>(prefix + ".z", c => get(c).Z, (c, v) => set(c, get(c) with { Z = v }));
    }

    /// <summary>The float property <paramref name="property"/> of <paramref name="type"/> or its nearest base type that has it.</summary>
    public static FloatProperty? FindFloat(Type type, string property)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            if (Floats.TryGetValue((t, property), out var p))
                return p;
        }
        return null;
    }

    public static DiscreteProperty? FindDiscrete(Type type, string property)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            if (Discretes.TryGetValue((t, property), out var p))
                return p;
        }
        return null;
    }
}
