using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>
/// Receives animation events by name on the animator's object and passes them on to handlers that the
/// scene binds (<see cref="onEvent1"/> … <see cref="onEvent4"/>), or acts on the object itself.
/// </summary>
public sealed class AnimationEventReceiver : Behaviour
{
    public readonly SceneEvent onEvent1 = new();
    public readonly SceneEvent onEvent2 = new();
    public readonly SceneEvent onEvent3 = new();
    public readonly SceneEvent onEvent4 = new();

    public void OnEvent1()
    {
        try
        {
            onEvent1.Invoke();
        }
        catch (IndexOutOfRangeException e)
        {
            // A handler that indexes past its data: say which object's animation raised it.
            throw new InvalidOperationException(PathOf(Transform) + " " + e, e);
        }
    }

    public void OnEvent2() => onEvent2.Invoke();

    public void OnEvent3() => onEvent3.Invoke();

    public void OnEvent4() => onEvent4.Invoke();

    public void DestroyObject() => Destroy(GameObject);

    public void DisableObject() => GameObject.SetActive(false);

    /// <summary>Parent names joined by "/" down to the object.</summary>
    public static string PathOf(Transform transform)
    {
        var path = transform.GameObject.Name;
        for (var t = transform.Parent; t != null; t = t.Parent)
            path = t.GameObject.Name + "/" + path;
        return path;
    }
}
