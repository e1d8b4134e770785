namespace TofuHop.Localization;

/// <summary>The game's languages; the values index the sheet, font and name lists.</summary>
public enum LanguageDataType
{
    Japan = 0,
    English = 1,
    ChinaCn = 2,
    ChinaTw = 3,
    Count = 4,
}
