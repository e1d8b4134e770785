namespace TofuHop.Engine.UI;

/// <summary>The pointer went down and up on this object (and did not start a drag elsewhere).</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
