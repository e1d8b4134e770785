namespace TofuHop.Engine.UI;

/// <summary>
/// Where a line of text may end: at spaces, and between two CJK characters except before closing
/// punctuation and small kana or after opening brackets. Measuring and drawing share these rules so
/// a text takes as many lines on screen as its layout expected.
/// </summary>
public static class TextLineBreaks
{
    private const string NoBreakBefore = "、。，．,.!?！？)）]］}｝」』】〕〉》〙〗ー～…‥・：；:;ゝゞ々ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ%％";
    private const string NoBreakAfter = "(（[［{｛「『【〔〈《〘〖";

    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF
            or >= 0xAC00 and <= 0xD7AF
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFFEF
            or >= 0x20000 and <= 0x3FFFF;

    public static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000 or 0xA0;

    /// <summary>A line may end between <paramref name="before"/> and <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (before == 0 || IsSpace(after))
            return false;
        if (Contains(NoBreakBefore, after) || Contains(NoBreakAfter, before))
            return false;
        return IsSpace(before) || IsCjk(before) || IsCjk(after);
    }

    private static bool Contains(string set, int cp) =>
        cp <= 0xFFFF && set.Contains((char)cp, StringComparison.Ordinal);
}
