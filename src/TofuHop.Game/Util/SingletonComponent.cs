using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>
/// Base of the scene-wide managers: the one instance of T in the loaded scenes, found on first use and
/// forgotten when destroyed. The instance belongs to the running app, not to the process.
/// </summary>
public abstract class SingletonComponent<T> : Behaviour where T : SingletonComponent<T>
{
    /// <summary>The instance, searched for in the loaded scenes when none is known; logs "T is nothing." when absent.</summary>
    public static T? Instance
    {
        get
        {
            var found = Find();
            if (found == null)
                App.Current.Log.Error(typeof(T).Name + " is nothing.");
            return found;
        }
    }

    /// <summary>Whether an instance of T exists in the loaded scenes; never logs.</summary>
    public static bool ExistsInstance => Find() != null;

    /// <summary>Call when created: true if this is a duplicate, which has then been destroyed.</summary>
    public bool CheckInstance()
    {
        var known = Find();
        if (known != null && known != this)
        {
            Destroy(this);
            return true;
        }
        return false;
    }

    /// <summary>Forgets the instance if it is this one; subclasses that override it call it first.</summary>
    protected override void OnDestroy()
    {
        var registry = App.Static<SingletonRegistry>();
        if (registry.Get(typeof(T)) == this)
            registry.Forget(typeof(T));
    }

    private static T? Find()
    {
        var registry = App.Current.Static<SingletonRegistry>();
        if (registry.Get(typeof(T)) is T known && !known.IsDestroyed && !known.IsDestroyPending)
            return known;
        var found = App.Current.Scenes.FindComponent<T>();
        if (found != null && (found.IsDestroyPending || found.IsDestroyed))
            found = null;
        if (found != null)
            registry.Set(typeof(T), found);
        else
            registry.Forget(typeof(T));
        return found;
    }
}

/// <summary>The known singleton instances of one app.</summary>
internal sealed class SingletonRegistry
{
    private readonly Dictionary<Type, object> instances = new();

    public object? Get(Type t) => instances.GetValueOrDefault(t);

    public void Set(Type t, object instance) => instances[t] = instance;

    public void Forget(Type t) => instances.Remove(t);
}
