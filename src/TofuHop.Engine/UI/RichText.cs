using System.Text;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.UI;

/// <summary>
/// Splits text with colour tags (<c>&lt;color=#rrggbbaa&gt;…&lt;/color&gt;</c>, nestable, #rrggbb also
/// taken) into the text without tags and coloured spans of it. A tag that does not parse stays as text.
/// </summary>
internal static class RichText
{
    private const string Close = "</color>";
    private const string Open = "<color=";

    public static bool MayHaveTags(string text) => text.Contains('<', StringComparison.Ordinal);

    /// <summary>Fills <paramref name="spans"/> with (start, length, colour or null) over the returned plain text.</summary>
    public static string Parse(string text, List<Span> spans, List<Color> stack)
    {
        spans.Clear();
        stack.Clear();
        var plain = new StringBuilder(text.Length);
        var spanStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                if (string.CompareOrdinal(text, i, Open, 0, Open.Length) == 0)
                {
                    var end = text.IndexOf('>', i + Open.Length);
                    if (end > 0 && Color.TryParseHex(text.Substring(i + Open.Length, end - i - Open.Length).Trim('"', '\''), out var c))
                    {
                        Flush(spans, stack, spanStart, plain.Length);
                        spanStart = plain.Length;
                        stack.Add(c);
                        i = end + 1;
                        continue;
                    }
                }
                else if (stack.Count > 0 && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
                {
                    Flush(spans, stack, spanStart, plain.Length);
                    spanStart = plain.Length;
                    stack.RemoveAt(stack.Count - 1);
                    i += Close.Length;
                    continue;
                }
            }
            plain.Append(ch);
            i++;
        }
        Flush(spans, stack, spanStart, plain.Length);
        return plain.ToString();
    }

    private static void Flush(List<Span> spans, List<Color> stack, int start, int end)
    {
        if (end > start)
            spans.Add(new Span(start, end - start, stack.Count > 0 ? stack[^1] : null));
    }

    public readonly record struct Span(int Start, int Length, Color? Color);
}
