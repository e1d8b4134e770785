using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>A scroll view that tells whether a finger is dragging it, so taps on its cells can be told from scrolls.</summary>
public class ScrollRectWrap : ScrollRect
{
    private bool isScroll;

    /// <summary>Between the start and the end of a drag.</summary>
    public bool IsScroll => isScroll;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        isScroll = true;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        isScroll = false;
    }

    // Switched off mid-drag, the view never hears the end of it.
    protected override void OnDisable() => isScroll = false;
}
