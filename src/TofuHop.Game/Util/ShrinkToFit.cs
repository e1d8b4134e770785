using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>
/// Keeps a text within its box's width: whenever its words change, the face shrinks from its full size
/// just enough for them to fit on one line (names and longer words of some languages).
/// </summary>
public sealed class ShrinkToFit : Behaviour
{
    public Text? text;

    /// <summary>The face size the words get when they fit.</summary>
    public float fullSize;

    private string? fitted;

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        if (text != null && fullSize <= 0f)
            fullSize = text.FontSize;
        Fit();
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Fits the current words now.</summary>
    public void Fit()
    {
        if (text == null || fullSize <= 0f || ReferenceEquals(fitted, text.Value))
            return;
        fitted = text.Value;
        text.FontSize = fullSize;
        var width = text.RectTransform.Rect.Width;
        var preferred = text.PreferredWidth;
        if (width > 0f && preferred > width)
            text.FontSize = fullSize * width / preferred;
    }
}
