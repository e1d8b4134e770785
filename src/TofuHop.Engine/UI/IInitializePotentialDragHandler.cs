namespace TofuHop.Engine.UI;

/// <summary>A press landed on this drag target; it may still turn into a drag (or not).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
