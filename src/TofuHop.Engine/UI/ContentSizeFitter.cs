namespace TofuHop.Engine.UI;

/// <summary>
/// Sizes its own rect to what its content asks for: the preferred (or minimum) size of its layout
/// group, text or layout element. A scroll view's content usually carries one, so the scroll range
/// follows the number of cells.
/// </summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    internal void Apply(RectTransform self)
    {
        Fit(self, 0, HorizontalFit);
        Fit(self, 1, VerticalFit);
    }

    private static void Fit(RectTransform self, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
            return;
        var size = mode == FitMode.MinSize ? LayoutUtility.Min(self, axis) : LayoutUtility.Preferred(self, axis);
        var current = axis == 0 ? self.Rect.Width : self.Rect.Height;
        if (current != size)
            self.SetSizeWithCurrentAnchors(axis, size);
    }

    internal override void OnAttach(RectTransform owner) => owner.Fitter = this;

    internal override void OnDetach(RectTransform owner)
    {
        if (owner.Fitter == this)
            owner.Fitter = null;
    }

    public enum FitMode
    {
        /// <summary>The rect keeps the size its anchors and size delta give.</summary>
        Unconstrained,

        MinSize,

        PreferredSize,
    }
}
