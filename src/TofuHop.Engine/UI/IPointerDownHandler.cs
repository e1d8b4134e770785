namespace TofuHop.Engine.UI;

/// <summary>The pointer went down on this object or a child that does not take it itself.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
