namespace TofuHop.Util;

/// <summary>
/// A reveal that lays the whole text out from the start, the hidden rest fully transparent, so the
/// revealed words never move.
/// </summary>
public class RichTextWithCaptionSpeed : TextWithCaptionSpeedParent
{
    public const string HiddenOpen = "<color=#ffffff00>";
    public const string HiddenClose = "</color>";

    protected override void UpdateText(string text, int displayCharacterCount)
    {
        var n = Math.Clamp(displayCharacterCount, 0, text.Length);
        Value = text[..n] + HiddenOpen + text[n..] + HiddenClose;
    }
}
