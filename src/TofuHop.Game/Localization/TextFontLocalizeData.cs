namespace TofuHop.Localization;

/// <summary>A group of localized texts of one scene element.</summary>
public sealed class TextFontLocalizeData
{
    public TextLocalizeData[] textLocalizeDataArray = Array.Empty<TextLocalizeData>();
}
