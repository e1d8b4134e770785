using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>
/// Keeps the text on its object within a box whatever the words (names and conditions differ in length
/// from one language to the next): each time the words change, the face starts from its own size and
/// shrinks until they fit.
/// </summary>
public sealed class FitText : Behaviour
{
    public float maxWidth = float.MaxValue;
    public float maxHeight = float.MaxValue;

    /// <summary>Never smaller than this share of the face's own size.</summary>
    public float minScale = 0.4f;

    private Text? text;
    private float baseSize = -1f;
    private string? fitted;

    protected override void Awake() => text = GameObject.GetComponent<Text>();

    protected override void LateUpdate() => Refit();

    /// <summary>Fits the words shown now (also done after every frame in which they changed).</summary>
    public void Refit()
    {
        text ??= GameObject.GetComponent<Text>();
        if (text == null)
            return;
        var plain = text.PlainText;
        if (plain == fitted)
            return;
        fitted = plain;
        if (baseSize < 0f)
            baseSize = text.FontSize;
        text.FontSize = baseSize;
        var scale = 1f;
        var width = text.PreferredWidth;
        if (!text.Wrap && width > maxWidth && width > 0f)
            scale = maxWidth / width;
        var height = text.PreferredHeight;
        if (height > maxHeight && height > 0f)
            scale = MathF.Min(scale, MathF.Sqrt(maxHeight / height));
        text.FontSize = baseSize * MathF.Max(minScale, scale);
    }
}
