using TofuHop.Engine.Core;

namespace TofuHop.Data;

/// <summary>An event with the transform of a newly made instance, wired in the scene.</summary>
public sealed class CallBackEvent
{
    private readonly List<Action<Transform>> listeners = new();

    public void AddListener(Action<Transform> listener) => listeners.Add(listener);

    public void RemoveListener(Action<Transform> listener) => listeners.Remove(listener);

    public void Invoke(Transform transform)
    {
        foreach (var l in listeners.ToArray())
            l(transform);
    }
}
