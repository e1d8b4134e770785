using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>
/// Reuses instances of one template instead of building and destroying them again: a rented instance is
/// active, a returned one waits inactive under the pool's parent. New instances are built from the template
/// under <see cref="Parent"/>; <typeparamref name="T"/> is the component looked up on the instance's root.
/// The pool knows what it has handed out, so a scene that unloads can give its instances back first.
/// </summary>
public sealed class SimpleObjectPool<T>
    where T : Component
{
    private readonly App app;
    private readonly Stack<T> idle = new();
    private readonly List<T> rented = new();
    private readonly Action<SimpleObjectPool<T>, T>? created;
    private readonly Action<T>? returning;

    /// <param name="template">What the pool builds.</param>
    /// <param name="parentTransform">Where idle instances wait (and new ones are built by <see cref="Rent()"/>).</param>
    /// <param name="created">Runs once on each instance the pool builds (to hang a listener on it that returns it, say).</param>
    /// <param name="returning">Runs on each instance given back, once it is switched off (to put it back as it was built).</param>
    public SimpleObjectPool(Template template, Transform? parentTransform, Action<SimpleObjectPool<T>, T>? created = null, Action<T>? returning = null)
    {
        app = App.Current;
        Template = template;
        Parent = parentTransform;
        this.created = created;
        this.returning = returning;
    }

    public Template Template { get; }

    public Transform? Parent { get; }

    /// <summary>Instances waiting to be rented.</summary>
    public int Count => idle.Count;

    /// <summary>Instances handed out and not yet returned.</summary>
    public int RentedCount => rented.Count;

    /// <summary>An idle instance, or a new one; it is active when handed out.</summary>
    public T Rent() => Rent(Parent, null, null);

    /// <summary>
    /// An idle instance, or a new one, moved under <paramref name="parent"/> (into its scene) before it is
    /// switched on, so it wakes where it is shown.
    /// </summary>
    public T Rent(Transform? parent) => Rent(parent, null, null);

    /// <summary>As <see cref="Rent(Transform?)"/>, placed at <paramref name="position"/> and <paramref name="rotation"/> (world) before it is switched on.</summary>
    public T Rent(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        T? instance = null;
        while (idle.Count > 0 && instance == null)
        {
            var pooled = idle.Pop();
            // Instances torn down with their scene while idle are simply forgotten.
            if (!pooled.IsDestroyed && !pooled.IsDestroyPending)
                instance = pooled;
        }
        if (instance == null)
        {
            // Built in place, exactly as an instance made without a pool.
            instance = CreateInstance(parent, position, rotation);
            rented.Add(instance);
            return instance;
        }
        if (parent != instance.Transform.Parent)
            instance.Transform.SetParent(parent, false);
        if (position is { } p)
            instance.Transform.Position = p;
        if (rotation is { } r)
            instance.Transform.Rotation = r;
        rented.Add(instance);
        instance.GameObject.SetActive(true);
        return instance;
    }

    /// <summary>Deactivates the instance and keeps it for the next rent; destroyed or already returned ones are ignored.</summary>
    public void Return(T instance)
    {
        if (instance.IsDestroyed || instance.IsDestroyPending || idle.Contains(instance))
        {
            rented.Remove(instance);
            return;
        }
        rented.Remove(instance);
        instance.GameObject.SetActive(false);
        returning?.Invoke(instance);
        if (Parent == null || (!Parent.IsDestroyed && !Parent.IsDestroyPending))
            instance.Transform.SetParent(Parent, false);
        idle.Push(instance);
    }

    /// <summary>
    /// Builds idle instances until the pool holds <paramref name="total"/> (idle and rented), each built and given
    /// back as a rented one would be; the instances that waited already are still handed out first.
    /// </summary>
    public void Prepare(int total)
    {
        if (idle.Count + rented.Count >= total)
            return;
        var waiting = idle.ToArray();
        idle.Clear();
        while (waiting.Length + idle.Count + rented.Count < total)
        {
            var instance = CreateInstance(Parent, null, null);
            rented.Add(instance);
            Return(instance);
        }
        for (var i = waiting.Length - 1; i >= 0; i--)
            idle.Push(waiting[i]);
    }

    /// <summary>Takes back every rented instance that lies in <paramref name="scene"/> (the scene is going).</summary>
    public void ReturnAllIn(Scene scene)
    {
        for (var i = rented.Count - 1; i >= 0; i--)
        {
            var instance = rented[i];
            if (instance.IsDestroyed || instance.IsDestroyPending)
                rented.RemoveAt(i);
            else if (instance.GameObject.Scene == scene)
                Return(instance);
        }
    }

    /// <summary>Destroys every idle instance.</summary>
    public void Clear()
    {
        while (idle.Count > 0)
            EngineObject.Destroy(idle.Pop().GameObject);
    }

    private T CreateInstance(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var go = position is { } p
            ? app.Resources.Instantiate(Template, p, rotation ?? Quaternion.Identity, parent)
            : app.Resources.Instantiate(Template, parent);
        var component = go.GetComponent<T>();
        if (component == null)
        {
            EngineObject.Destroy(go);
            throw new InvalidOperationException(
                $"Template '{Template.Path}' has no {typeof(T).Name} on its root; the pool cannot hand it out.");
        }
        created?.Invoke(this, component);
        return component;
    }
}
