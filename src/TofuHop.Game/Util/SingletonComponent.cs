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
        var app = App.Current;
        var registry = app.Static<SingletonRegistry>();
        if (registry.Get(typeof(T)) is T known && !IsLeaving(known))
            return known;
        // A manager on its way out (destroyed this frame) must not hide the next scene's own one.
        T? found = null;
        foreach (var candidate in app.Scenes.FindComponents<T>())
        {
            if (!IsLeaving(candidate))
            {
                found = candidate;
                break;
            }
        }
        if (found != null)
            registry.Set(typeof(T), found);
        else
            registry.Forget(typeof(T));
        return found;
    }

    private static bool IsLeaving(T component)
    {
        if (component.IsDestroyed || component.IsDestroyPending)
            return true;
        for (var t = component.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.IsDestroyPending)
                return true;
        }
        return false;
    }
}
