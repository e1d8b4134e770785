using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>
/// Reuses instances of one template instead of building and destroying them again: a rented instance is
/// active, a returned one waits inactive under the pool's parent. New instances are built from the template
/// under <see cref="Parent"/>; <typeparamref name="T"/> is the component looked up on the instance's root.
/// </summary>
public sealed class SimpleObjectPool<T>
    where T : Component
{
    private readonly App app;
    private readonly Stack<T> idle = new();

    public SimpleObjectPool(Template template, Transform? parentTransform)
    {
        app = App.Current;
        Template = template;
        Parent = parentTransform;
    }

    public Template Template { get; }

    public Transform? Parent { get; }

    /// <summary>Instances waiting to be rented.</summary>
    public int Count => idle.Count;

    /// <summary>An idle instance, or a new one; it is active when handed out.</summary>
    public T Rent()
    {
        while (idle.Count > 0)
        {
            var pooled = idle.Pop();
            // Instances torn down with their scene while idle are simply forgotten.
            if (pooled.IsDestroyed || pooled.IsDestroyPending)
                continue;
            pooled.GameObject.SetActive(true);
            return pooled;
        }
        return CreateInstance();
    }

    /// <summary>Deactivates the instance and keeps it for the next rent; destroyed or already returned ones are ignored.</summary>
    public void Return(T instance)
    {
        if (instance.IsDestroyed || instance.IsDestroyPending || idle.Contains(instance))
            return;
        instance.GameObject.SetActive(false);
        idle.Push(instance);
    }

    /// <summary>Destroys every idle instance.</summary>
    public void Clear()
    {
        while (idle.Count > 0)
            EngineObject.Destroy(idle.Pop().GameObject);
    }

    private T CreateInstance()
    {
        var go = app.Resources.Instantiate(Template, Parent);
        var component = go.GetComponent<T>();
        if (component != null)
            return component;
        EngineObject.Destroy(go);
        throw new InvalidOperationException(
            $"Template '{Template.Path}' has no {typeof(T).Name} on its root; the pool cannot hand it out.");
    }
}
