using System.Globalization;
using System.Text;

namespace TofuHop.Engine.Storage;

/// <summary>
/// Text from outside the game (files, remote values, the command line) made safe for a log line:
/// control and direction characters escaped, so nothing reaches a terminal raw, and cut short, so a
/// huge value gives a short line.
/// </summary>
public static class LogText
{
    public const int MaxLength = 200;

    /// <summary>At most <see cref="MaxLength"/> characters; a cut text ends in "…".</summary>
    public static string Safe(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var sb = new StringBuilder(Math.Min(text.Length, MaxLength) + 8);
        // Where the text may be cut: the end of the last whole piece that leaves room for the "…".
        var cut = 0;
        var i = 0;
        while (i < text.Length && sb.Length <= MaxLength)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[i + 1]);
                i += 2;
            }
            else
            {
                if (NeedsEscape(c))
                    sb.Append(Escape(c));
                else
                    sb.Append(c);
                i++;
            }
            if (sb.Length <= MaxLength - 1)
                cut = sb.Length;
        }
        if (i >= text.Length && sb.Length <= MaxLength)
            return sb.ToString();
        sb.Length = cut;
        return sb.Append('…').ToString();
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    private static string Escape(char c) => c switch
    {
        '\n' => "\\n",
        '\r' => "\\r",
        '\t' => "\\t",
        _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
    };
}
