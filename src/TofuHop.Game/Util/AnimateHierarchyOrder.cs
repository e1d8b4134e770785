using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>
/// Lets an animation choose where a UI object stands among its siblings (and so what it is drawn over):
/// <see cref="siblingOrder"/> is keyed, rounded half to even, and applied after the animators have run.
/// </summary>
public sealed class AnimateHierarchyOrder : Behaviour
{
    public const string SiblingOrderProperty = "siblingOrder";

    public float siblingOrder;

    static AnimateHierarchyOrder() =>
        AnimationBindings.Register<AnimateHierarchyOrder>(SiblingOrderProperty, h => h.siblingOrder, (h, v) => h.siblingOrder = v);

    protected override void Awake() => siblingOrder = Transform.GetSiblingIndex();

    protected override void LateUpdate() => UpdateOrder();

    public void UpdateOrder(float order)
    {
        siblingOrder = order;
        UpdateOrder();
    }

    public void UpdateOrder()
    {
        var index = (int)MathF.Round(siblingOrder, MidpointRounding.ToEven);
        siblingOrder = index;
        if (index == Transform.GetSiblingIndex())
            return;
        Transform.SetSiblingIndex(index);
        siblingOrder = Transform.GetSiblingIndex();
    }
}
