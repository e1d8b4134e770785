namespace TofuHop.Engine.UI;

/// <summary>
/// Clips everything below it to its rect (the axis-aligned box of its corners on screen): what lies
/// outside is neither drawn nor hit by the pointer.
/// </summary>
public sealed class RectMask : UIBehaviour
{
    internal override void OnAttach(RectTransform owner) => owner.Mask = this;

    internal override void OnDetach(RectTransform owner)
    {
        if (owner.Mask == this)
            owner.Mask = null;
    }
}
