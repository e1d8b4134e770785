namespace TofuHop.Engine.UI;

/// <summary>The pointer moved while this object is being dragged.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
