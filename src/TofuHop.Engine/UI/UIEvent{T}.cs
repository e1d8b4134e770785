/*
 * Calls its listeners with a value in the order they were added, looping over a cached array so
 * that a listener may add or remove others during the call.
 */
namespace TofuHop.Engine.UI;

/// <summary>A <see cref="UIEvent"/> whose listeners take one value (a toggle's state, a slider's value).</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Takes out one match at most: a listener added twice still runs once.
        if (listeners.Remove(listener))
            snapshot = null;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke(T value)
    {
        // Copies the list only on the first call after a change.
        var run = snapshot ??= listeners.ToArray();
        foreach (var listener in run)
            listener(value);
    }
}
