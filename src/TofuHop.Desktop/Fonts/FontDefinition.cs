namespace TofuHop.Desktop.Fonts;

/// <summary>
/// What a font name the game uses stands for: the families wanted, best first, and the languages
/// whose installed faces fill in code points those families lack.
/// </summary>
public sealed record FontDefinition(string Name, string Language, IReadOnlyList<string> Families, IReadOnlyList<string> FallbackLanguages)
{
    /// <summary>Families whose figures '0'–'9' replace the primary face's, best first; empty keeps the primary's.</summary>
    public IReadOnlyList<string> DigitFamilies { get; init; } = Array.Empty<string>();

    public const string HandwrittenJapanese = "Fonts/HandwrittenJapanese";
    public const string RoundedSimplifiedChinese = "Fonts/RoundedSimplifiedChinese";
    public const string RoundedTraditionalChinese = "Fonts/RoundedTraditionalChinese";

    /// <summary>
    /// The game's fonts. Debian has handwritten Japanese faces (SetoFont) and a rounded Traditional
    /// face (cwTeX Yen) but no rounded Simplified one, so Simplified uses a clean sans.
    /// Traditional text only ever falls back to Traditional faces before anything else.
    /// </summary>
    public static readonly IReadOnlyList<FontDefinition> Game = new FontDefinition[]
    {
        new(HandwrittenJapanese, "ja",
            new[] { "SetoFont", "Yusei Magic", "Klee One", "Noto Sans CJK JP", "M PLUS 1" },
            new[] { "ja", "en" })
        {
            // The handwritten face slashes its zero, which reads as "Ø" in scores and coins; a rounded
            // face's plain figures sit well beside the handwriting.
            DigitFamilies = new[] { "cwTeXYen", "Noto Sans CJK JP", "DejaVu Sans" },
        },
        new(RoundedSimplifiedChinese, "zh-cn",
            new[] { "Noto Sans CJK SC", "WenQuanYi Micro Hei", "Droid Sans Fallback" },
            new[] { "zh-cn", "en" }),
        new(RoundedTraditionalChinese, "zh-tw",
            new[] { "cwTeXYen", "Noto Sans CJK TC", "AR PL UMing TW" },
            new[] { "zh-tw", "en" }),
    };
}
