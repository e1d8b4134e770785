using TofuHop.Engine.Core;

namespace TofuHop.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the world as a screen overlay. Canvases draw in ascending
/// <see cref="SortingOrder"/> (equal orders: the one enabled first below), and the topmost takes the
/// pointer first. A canvas inside another one is part of its parent's tree unless it
/// <see cref="OverrideSorting"/>.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private int sortingOrder;
    private bool overrideSorting;

    /// <summary>Higher orders draw over lower ones and are hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>A nested canvas that sorts on its own by <see cref="SortingOrder"/> instead of drawing inside its parent.</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set => overrideSorting = value;
    }

    /// <summary>False: the canvas draws but no pointer ever hits it (a score display over the play area).</summary>
    public bool Raycastable { get; set; } = true;

    /// <summary>Screen pixels per canvas unit: the scaler's factor on a root canvas, else the root's.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas)
                return RootCanvas.ScaleFactor;
            var scaler = (Transform as RectTransform)?.Scaler ?? GetComponent<CanvasScaler>();
            return scaler != null && scaler.Enabled ? scaler.ComputeScaleFactor() : 1f;
        }
    }

    /// <summary>No canvas above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() == null;

    /// <summary>The outermost canvas of this tree.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.FindParentCanvas(); p != null; p = p.FindParentCanvas())
                c = p;
            return c;
        }
    }

    /// <summary>Where this canvas stands among the drawn canvases in the last UI update (0 = bottom).</summary>
    public int RenderOrder { get; internal set; } = -1;

    /// <summary>Draws own tree as its own sorted layer (a root, or a nested canvas with its own sorting).</summary>
    internal bool SortsOnItsOwn => IsRootCanvas || overrideSorting;

    /// <summary>Order of first registration, which breaks ties of equal sorting orders.</summary>
    internal long Sequence { get; set; } = -1;

    /// <summary>Lays out every canvas of the current app now (layouts, fitters and rects), as a frame would.</summary>
    public static void ForceUpdateCanvases() => UISystem.For(App.Current).Refresh();

    internal override void OnAttach(RectTransform owner) => owner.Canvas = this;

    internal override void OnDetach(RectTransform owner)
    {
        if (owner.Canvas == this)
            owner.Canvas = null;
        UI.RemoveCanvas(this);
    }

    internal override void OnActiveChanged(bool active)
    {
        if (active)
            UI.AddCanvas(this);
        else
            UI.RemoveCanvas(this);
    }

    private Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (t is RectTransform rt && rt.Canvas is { } c && c.Enabled && !c.IsDestroyed)
                return c;
        }
        return null;
    }
}
