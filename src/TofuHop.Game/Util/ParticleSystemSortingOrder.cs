using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>Gives the particle effect on its object a drawing order among the sprites.</summary>
public sealed class ParticleSystemSortingOrder : Behaviour
{
    public int sortingOrder;

    protected override void Awake()
    {
        var ps = GetComponent<ParticleSystem>();
        if (ps != null)
            ps.Renderer.SortingOrder = sortingOrder;
    }
}
