namespace TofuHop.Engine.Core;

/// <summary>Base of everything that lives in a scene and can be destroyed: game objects and components.</summary>
public abstract class EngineObject
{
    private string name = "";

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object has been torn down; a destroyed object takes part in nothing.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while destruction is queued for the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Whether the reference points to a live object (not null, not destroyed).</summary>
    public static bool IsAlive(EngineObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>Destroys the object at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroyPending)
            return;
        obj.IsDestroyPending = true;
        App.Current.Objects.QueueDestroy(obj);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time.</summary>
    public static void Destroy(EngineObject? obj, float seconds)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        if (seconds <= 0f)
        {
            Destroy(obj);
            return;
        }
        App.Current.Objects.QueueDelayedDestroy(obj, seconds);
    }

    /// <summary>Destroys the object at once; its callbacks run inside this call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        App.Current.Objects.DestroyNow(obj);
    }

    /// <summary>Keeps a root object alive through every scene switch.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => App.Current.Scenes.MoveToDontDestroy(obj);

    public override string ToString() => $"{GetType().Name}({Name})";
}
