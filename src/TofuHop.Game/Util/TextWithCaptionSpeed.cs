namespace TofuHop.Util;

/// <summary>A reveal that shows only the characters revealed so far.</summary>
public class TextWithCaptionSpeed : TextWithCaptionSpeedParent
{
    protected override void UpdateText(string text, int displayCharacterCount) =>
        Value = text[..Math.Clamp(displayCharacterCount, 0, text.Length)];
}
