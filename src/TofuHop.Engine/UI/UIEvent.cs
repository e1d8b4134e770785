namespace TofuHop.Engine.UI;

/// <summary>
/// A list of callbacks run in the order they were added. A listener added or removed while the
/// event runs takes effect from the next <see cref="Invoke"/>; the running call finishes with the
/// listeners it started with.
/// </summary>
public class UIEvent
{
    private readonly List<Action> listeners = new();
    private Action[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    /// <summary>Removes the first listener equal to <paramref name="listener"/> (the same method on the same object).</summary>
    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
            snapshot = null;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke()
    {
        var run = snapshot ??= listeners.ToArray();
        foreach (var listener in run)
            listener();
    }
}
