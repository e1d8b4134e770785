using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Shell;

/// <summary>On a narrow screen, makes the canvas fit the screen's width so nothing is cut at the sides.</summary>
public sealed class CanvasFitter : Behaviour
{
    private CanvasScaler? canvasScaler;

    /// <summary>The scaler to adjust; the one on this object when not set.</summary>
    public CanvasScaler? CanvasScaler
    {
        get => canvasScaler;
        set => canvasScaler = value;
    }

    protected override void Awake()
    {
        canvasScaler ??= GetComponent<CanvasScaler>();
        if (canvasScaler != null && ScreenExtensions.IsNarrowScreen())
            canvasScaler.MatchWidthOrHeight = 0f;
    }
}
