namespace TofuHop.Localization;

/// <summary>One UI word and the text elements that show it.</summary>
public sealed class TextLocalizeData
{
    public int localizeTextId;

    public TextWithFontChanger?[] textArray = Array.Empty<TextWithFontChanger?>();
}
