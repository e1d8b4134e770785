using TofuHop.Engine.Core;

namespace TofuHop.Engine.Rendering;

/// <summary>
/// Makes every renderer on this object and below it sort as one unit, at the group's layer and order,
/// then among themselves by their own. Groups nest.
/// </summary>
public sealed class SortingGroup : Behaviour
{
    private int sortingLayerId = SortingLayers.DefaultId;

    // Per-frame state the world pass fills in.
    internal bool IsLive;
    internal SortKey Key;
    internal SortingGroup? Parent;
    internal int Depth;
    internal int FrameStamp = -1;

    public string SortingLayerName
    {
        get => App.Rendering.SortingLayers.NameOf(sortingLayerId);
        set => sortingLayerId = App.Rendering.ResolveLayer(value, this);
    }

    public int SortingLayerId
    {
        get => sortingLayerId;
        set => sortingLayerId = App.Rendering.ResolveLayer(value, this);
    }

    public int SortingOrder { get; set; }

    internal sealed override void EngineActiveChanged(bool active)
    {
        if (IsLive == active)
            return;
        IsLive = active;
        App.Rendering.GroupActivityChanged(active);
    }

    internal sealed override void EngineDestroy()
    {
        if (!IsLive)
            return;
        IsLive = false;
        App.Rendering.GroupActivityChanged(false);
    }

    /// <summary>The nearest live group on <paramref name="from"/> or above it.</summary>
    internal static SortingGroup? Nearest(Transform? from)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is SortingGroup g && g.IsLive)
                    return g;
            }
        }
        return null;
    }
}
