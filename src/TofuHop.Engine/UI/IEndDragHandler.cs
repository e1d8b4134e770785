namespace TofuHop.Engine.UI;

/// <summary>The pointer that dragged this object went up.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
