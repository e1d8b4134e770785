using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.UI;

/// <summary>
/// The lines of a text laid out once for one text, font, size, box and alignment, and kept until one
/// of them changes: pieces of one colour each, placed in the rect (y up, from its lower-left corner).
/// Also answers the text's preferred size for layouts.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<RichText.Span> spans = new();
    private readonly List<Color> colorStack = new();
    private readonly List<Piece> pieces = new();
    private readonly List<Line> lines = new();
    private Key laidOut;
    private bool hasLayout;
    private Key preferredFor;
    private Vector2 preferred;
    private bool hasPreferred;
    private string parsedFrom = "";
    private string plain = "";
    private bool parsed;
    private bool rich = true;

    public IReadOnlyList<Piece> Pieces => pieces;

    /// <summary>Colour tags are read (true) or kept as text.</summary>
    public bool Rich
    {
        get => rich;
        set
        {
            if (rich == value)
                return;
            rich = value;
            parsed = hasLayout = hasPreferred = false;
        }
    }

    public int LineCount => lines.Count;

    public float LineHeight { get; private set; }

    /// <summary>The text with its tags taken out.</summary>
    public string PlainText(string text)
    {
        Parse(text);
        return plain;
    }

    public void Ensure(string text, string font, float size, Vector2 box, TextAlign align, bool wrap, ITextMeasurer measurer)
    {
        var key = new Key(text, font, size, box, align, wrap);
        if (hasLayout && key == laidOut)
            return;
        laidOut = key;
        hasLayout = true;
        Parse(text);
        BreakLines(font, size, wrap ? box.X : float.PositiveInfinity, measurer);
        Place(font, size, box, align, measurer);
    }

    /// <summary>Widest line without wrapping, and the height of the lines when wrapped at <paramref name="width"/>.</summary>
    public Vector2 Preferred(string text, string font, float size, float width, bool wrap, ITextMeasurer measurer)
    {
        var key = new Key(text, font, size, new Vector2(width, 0f), TextAlign.UpperLeft, wrap);
        if (hasPreferred && key == preferredFor)
            return preferred;
        preferredFor = key;
        hasPreferred = true;
        preferred = MeasurePreferred(text, font, size, width, wrap, measurer);
        return preferred;
    }

    private Vector2 MeasurePreferred(string text, string font, float size, float width, bool wrap, ITextMeasurer measurer)
    {
        Ensure(text, font, size, new Vector2(float.PositiveInfinity, 0f), TextAlign.UpperLeft, false, measurer);
        var widest = 0f;
        foreach (var line in lines)
            widest = MathF.Max(widest, line.Width);
        var height = lines.Count * LineHeight;
        if (wrap && width > 0f && width < widest)
        {
            Ensure(text, font, size, new Vector2(width, 0f), TextAlign.UpperLeft, true, measurer);
            height = lines.Count * LineHeight;
        }
        return new Vector2(widest, height);
    }

    private void Parse(string text)
    {
        if (parsed && ReferenceEquals(text, parsedFrom))
            return;
        parsedFrom = text;
        parsed = true;
        if (rich && RichText.MayHaveTags(text))
        {
            plain = RichText.Parse(text, spans, colorStack);
            return;
        }
        plain = text;
        spans.Clear();
        if (text.Length > 0)
            spans.Add(new RichText.Span(0, text.Length, null));
    }

    /// <summary>
    /// Greedy breaking at the places <see cref="TextLineBreaks"/> allows; a piece longer than the box
    /// gets a line of its own, and a paragraph's last line takes pieces from the line above rather than
    /// stand as a lone word or piece or one or two letters, while both still fit.
    /// </summary>
    private void BreakLines(string font, float size, float maxWidth, ITextMeasurer measurer)
    {
        lines.Clear();
        LineHeight = measurer.Measure("A", font, size).Y;
        var start = 0;
        while (true)
        {
            var end = plain.IndexOf('\n', start);
            BreakParagraph(start, end < 0 ? plain.Length : end, font, size, maxWidth, measurer);
            if (end < 0)
                break;
            start = end + 1;
        }
    }

    private void BreakParagraph(int start, int end, string font, float size, float maxWidth, ITextMeasurer measurer)
    {
        var first = lines.Count;
        var lineStart = start;
        var lastFit = -1;
        var p = start + 1;
        while (p <= end)
        {
            if (p < end && !TextLineBreaks.CanBreakAt(plain, p))
            {
                p++;
                continue;
            }
            if (!float.IsFinite(maxWidth) || Measure(lineStart, TrimEnd(lineStart, p), font, size, measurer) <= maxWidth)
            {
                lastFit = p;
                p++;
                continue;
            }
            var breakAt = lastFit > lineStart ? lastFit : p;
            if (breakAt >= end)
                break;
            lines.Add(new Line(lineStart, breakAt, Measure(lineStart, TrimEnd(lineStart, breakAt), font, size, measurer)));
            lineStart = breakAt;
            lastFit = -1;
            p = breakAt + 1;
        }
        // A short last line takes pieces from the line above while both still fit.
        while (float.IsFinite(maxWidth) && lines.Count > first && IsShortLast(lineStart, end))
        {
            var above = lines[^1];
            var moved = false;
            for (var q = lineStart - 1; q > above.Start; q--)
            {
                if (!TextLineBreaks.CanBreakAt(plain, q))
                    continue;
                if (Measure(q, TrimEnd(q, end), font, size, measurer) <= maxWidth)
                {
                    lines[^1] = new Line(above.Start, q, Measure(above.Start, TrimEnd(above.Start, q), font, size, measurer));
                    lineStart = q;
                    moved = true;
                }
                break;
            }
            if (!moved)
                break;
        }
        lines.Add(new Line(lineStart, end, Measure(lineStart, TrimEnd(lineStart, end), font, size, measurer)));
    }

    /// <summary>A last line that is one unbreakable piece, or holds one or two letters.</summary>
    private bool IsShortLast(int start, int end)
    {
        var letters = 0;
        var pieces = end > start ? 1 : 0;
        for (var i = start; i < end; i++)
        {
            if (TextLineBreaks.IsLetter(plain[i]))
                letters++;
            if (i > start && TextLineBreaks.CanBreakAt(plain, i))
                pieces++;
        }
        return pieces == 1 || pieces > 1 && letters <= 2;
    }

    private void Place(string font, float size, Vector2 box, TextAlign align, ITextMeasurer measurer)
    {
        pieces.Clear();
        var column = (int)align % 3;
        var row = (int)align / 3;
        var total = lines.Count * LineHeight;
        var height = float.IsFinite(box.Y) ? box.Y : total;
        var width = float.IsFinite(box.X) ? box.X : 0f;
        var top = height - (height - total) * row * 0.5f;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var x = (width - line.Width) * column * 0.5f;
            var y = top - (l + 1) * LineHeight;
            var end = TrimEnd(line.Start, line.End);
            foreach (var span in spans)
            {
                var s = Math.Max(span.Start, line.Start);
                var e = Math.Min(span.Start + span.Length, end);
                if (e <= s)
                    continue;
                var piece = plain.Substring(s, e - s);
                var w = Advance(piece, font, size, measurer);
                pieces.Add(new Piece(piece, span.Color, new Rect(x, y, w, LineHeight)));
                x += w;
            }
        }
    }

    /// <summary>
    /// How far a piece moves the pen. Measurers may leave trailing spaces out of a width (a line's
    /// width does not count them), so those are added as the gap each makes between two letters.
    /// </summary>
    private static float Advance(string piece, string font, float size, ITextMeasurer measurer)
    {
        var end = piece.Length;
        while (end > 0 && IsSpace(piece[end - 1]))
            end--;
        var width = end == 0 ? 0f : measurer.Measure(end == piece.Length ? piece : piece[..end], font, size).X;
        for (var i = end; i < piece.Length; i++)
            width += SpaceAdvance(piece[i], font, size, measurer);
        return width;
    }

    private static float SpaceAdvance(char space, string font, float size, ITextMeasurer measurer) =>
        measurer.Measure(space switch { '\t' => "a\ta", '\u3000' => "a\u3000a", _ => "a a" }, font, size).X - measurer.Measure("aa", font, size).X;

    private int TrimEnd(int start, int end)
    {
        while (end > start && IsSpace(plain[end - 1]))
            end--;
        return end;
    }

    private float Measure(int start, int end, string font, float size, ITextMeasurer measurer) =>
        end <= start ? 0f : measurer.Measure(plain.Substring(start, end - start), font, size).X;

    private static bool IsSpace(char c) => TextLineBreaks.IsSpace(c);

    public readonly record struct Piece(string Text, Color? Color, Rect Local);

    private readonly record struct Line(int Start, int End, float Width);

    private readonly record struct Key(string Text, string Font, float Size, Vector2 Box, TextAlign Align, bool Wrap);
}
