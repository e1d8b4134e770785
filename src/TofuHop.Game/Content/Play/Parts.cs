using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Play;

/// <summary>Builds the child objects of the play templates: a named part at a local position, with a sprite or without.</summary>
internal static class Parts
{
    public static GameObject Child(GameObject parent, string name, float x = 0f, float y = 0f)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        return go;
    }

    public static GameObject Drawn(GameObject parent, string name, Sprite sprite, int order, float x = 0f, float y = 0f, bool active = true)
    {
        var go = Child(parent, name, x, y);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingOrder = order;
        });
        if (!active)
            go.SetActive(false);
        return go;
    }
}
