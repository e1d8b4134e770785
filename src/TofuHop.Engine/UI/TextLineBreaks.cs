namespace TofuHop.Engine.UI;

/// <summary>
/// Where a line of text may end: at spaces, and between two CJK characters except before closing
/// punctuation and small kana, after opening brackets, inside a run of katakana (one loanword) and
/// inside a word of <see cref="LineBreakWords.Game"/>. Measuring and drawing share these rules so a
/// text takes as many lines on screen as its layout expected.
/// </summary>
public static class TextLineBreaks
{
    private const string NoBreakBefore = "、。，．,.!?！？)）]］}｝」』】〕〉》〙〗ー～…‥・：；:;ゝゞ々ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ%％";
    private const string NoBreakAfter = "(（[［{｛「『【〔〈《〘〖";

    /// <summary>Closing marks that are not letters: a last line of only these and a letter or two is too short.</summary>
    private const string Marks = "、。，．,.!?！？)）]］}｝」』】〕〉》〙〗～…‥・：；:;%％";

    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF
            or >= 0xAC00 and <= 0xD7AF
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFFEF
            or >= 0x20000 and <= 0x3FFFF;

    public static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000 or 0xA0;

    /// <summary>Katakana and the long-vowel mark (not the middle dot, which parts words).</summary>
    public static bool IsKatakana(int cp) => cp is >= 0x30A1 and <= 0x30FA or >= 0x30FC and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F;

    /// <summary>A character a reader counts on a line: not a space and not a closing mark.</summary>
    public static bool IsLetter(int cp) => !IsSpace(cp) && !Contains(Marks, cp);

    /// <summary>No line may start with <paramref name="cp"/>.</summary>
    public static bool IsNoBreakBefore(int cp) => Contains(NoBreakBefore, cp);

    /// <summary>A line may end between <paramref name="before"/> and <paramref name="after"/>, seen as a pair.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (before == 0 || IsSpace(after))
            return false;
        if (Contains(NoBreakBefore, after) || Contains(NoBreakAfter, before))
            return false;
        if (IsKatakana(before) && IsKatakana(after))
            return false;
        return IsSpace(before) || IsCjk(before) || IsCjk(after);
    }

    /// <summary>A line may end before <c>text[at]</c>: the pair allows it and no listed word spans it.</summary>
    public static bool CanBreakAt(ReadOnlySpan<char> text, int at)
    {
        if (at <= 0 || at >= text.Length)
            return false;
        int before = text[at - 1], after = text[at];
        if (char.IsLowSurrogate(text[at - 1]) && at >= 2 && char.IsHighSurrogate(text[at - 2]))
            before = char.ConvertToUtf32(text[at - 2], text[at - 1]);
        if (char.IsHighSurrogate(text[at]) && at + 1 < text.Length && char.IsLowSurrogate(text[at + 1]))
            after = char.ConvertToUtf32(text[at], text[at + 1]);
        return CanBreakBetween(before, after) && !(IsCjk(before) && IsCjk(after) && LineBreakWords.Game.Joins(text, at));
    }

    private static bool Contains(string set, int cp) =>
        cp <= 0xFFFF && set.Contains((char)cp, StringComparison.Ordinal);
}
