namespace TofuHop.Engine.Core;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Distinguishes two loads of the same scene name.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>The roots as the list itself, for allocation-free walks inside the engine.</summary>
    internal List<GameObject> Roots => roots;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go))
            roots.Add(go);
    }

    /// <summary>Set while the whole scene goes: its roots leave the list together at the end, not one search each.</summary>
    internal bool IsUnloading { get; set; }

    internal void RemoveRoot(GameObject go)
    {
        if (!IsUnloading)
            roots.Remove(go);
    }

    /// <summary>The end of an unload: every destroyed root leaves in one pass (objects made while it went stay listed).</summary>
    internal void DropDestroyedRoots() => roots.RemoveAll(static r => r.IsDestroyed);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots)
            r.CollectInChildren(list, includeInactive);
        return list;
    }

    public override string ToString() => $"Scene({Name}#{Handle})";
}
