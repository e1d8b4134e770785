using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>At its first frame, scrolls the scroll view on its object to the cell after <see cref="FirstIndex"/>.</summary>
public sealed class ScrollNormalizedPositionInitializer : Behaviour
{
    private bool initializeHorizontal;
    private bool initializeVertical;
    private int firstIndex = 1;

    public bool InitializeHorizontal
    {
        get => initializeHorizontal;
        set => initializeHorizontal = value;
    }

    public bool InitializeVertical
    {
        get => initializeVertical;
        set => initializeVertical = value;
    }

    public int FirstIndex
    {
        get => firstIndex;
        set => firstIndex = value;
    }

    protected override void Start()
    {
        var scroll = GetComponent<ScrollRect>();
        var content = scroll?.Content;
        if (scroll == null || content == null)
        {
            App.Log.Warning($"{nameof(ScrollNormalizedPositionInitializer)} on '{Name}' has no scroll view with content.");
            return;
        }
        var n = 0;
        for (var i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).GameObject.ActiveSelf)
                n++;
        }
        // One cell (or none) has nowhere to scroll to; the formula would divide by zero.
        if (n < 2)
            return;
        // Laid out first, so the range the position is a fraction of is the real one.
        Canvas.ForceUpdateCanvases();
        var position = (firstIndex + 1) / (float)(n - 1);
        if (initializeHorizontal)
            scroll.HorizontalNormalizedPosition = position;
        if (initializeVertical)
            scroll.VerticalNormalizedPosition = 1f - position;
    }
}
