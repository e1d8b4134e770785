using System.Numerics;
using System.Text;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Desktop.Fonts;

/// <summary>
/// Breaks a run of text into lines and places its glyphs, the same way for measuring and drawing.
/// Lines wrap where <see cref="TextLineBreaks"/> allows: at spaces, and between CJK characters but not
/// before closing punctuation and small kana, after opening brackets, inside katakana or inside a listed
/// word. A word too long for the line breaks where it must, but not before closing punctuation when a
/// character earlier will do. A paragraph's last line is never a lone piece or one or two letters when
/// the line above can hand it pieces and both still fit.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Distance between baselines of consecutive lines, in line heights.</summary>
    public const float LineSpacing = 1.2f;

    private readonly List<PlacedGlyph> glyphs = new();
    private readonly List<LaidOutLine> lines = new();

    /// <summary>Where each glyph's character starts in <see cref="text"/>, for the word rules.</summary>
    private readonly List<int> starts = new();
    private string text = "";

    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;

    public IReadOnlyList<LaidOutLine> Lines => lines;

    public float Size { get; private set; }

    public float Width { get; private set; }

    public float Height => lines.Count == 0 ? 0f : Size + (lines.Count - 1) * Size * LineSpacing;

    public Vector2 Extent => new(Width, Height);

    /// <summary>Lays out <paramref name="text"/> at <paramref name="size"/>; wraps at <paramref name="wrapWidth"/> when it is positive.</summary>
    public void Build(string text, FontSet? font, float size, float wrapWidth = 0f)
    {
        glyphs.Clear();
        lines.Clear();
        starts.Clear();
        this.text = text;
        Size = size;
        Width = 0f;
        var wrap = wrapWidth > 0f;
        var lineStart = 0;
        var paragraphLine = 0;
        var lastBreak = -1;
        var x = 0f;
        var previous = 0;
        var runFace = font?.RunFace(text) ?? FontSet.NoFace;
        var at = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            var index = at;
            at += rune.Utf16SequenceLength;
            if (cp == '\n')
            {
                if (wrap)
                    lineStart = AvoidOrphan(paragraphLine, lineStart, wrapWidth);
                EndLine(lineStart, glyphs.Count);
                lineStart = glyphs.Count;
                paragraphLine = lines.Count;
                lastBreak = -1;
                x = 0f;
                previous = 0;
                continue;
            }
            if (cp == '\r' || (cp < 0x20 && cp != '\t'))
                continue;
            if (cp == '\t')
                cp = ' ';
            var face = font?.Resolve(cp, runFace) ?? FontSet.NoFace;
            var advance = font?.Advance(face, cp, size) ?? ApproximateAdvance(cp, size);
            if (wrap && glyphs.Count > lineStart && previous != 0 && TextLineBreaks.CanBreakAt(text, index))
                lastBreak = glyphs.Count;
            if (wrap && glyphs.Count > lineStart && !IsSpace(cp) && x + advance > wrapWidth)
            {
                var breakAt = lastBreak > lineStart ? lastBreak : ForcedBreak(lineStart, cp);
                EndLine(lineStart, breakAt);
                var shift = breakAt < glyphs.Count ? glyphs[breakAt].X : x;
                for (var i = breakAt; i < glyphs.Count; i++)
                    glyphs[i] = glyphs[i] with { X = glyphs[i].X - shift, Line = lines.Count };
                x -= shift;
                lineStart = breakAt;
                lastBreak = -1;
            }
            glyphs.Add(new PlacedGlyph(cp, face, x, advance, lines.Count));
            starts.Add(index);
            x += advance;
            previous = cp;
        }
        if (wrap)
            lineStart = AvoidOrphan(paragraphLine, lineStart, wrapWidth);
        EndLine(lineStart, glyphs.Count);
        Width = 0f;
        foreach (var line in lines)
            Width = MathF.Max(Width, line.Width);
    }

    /// <summary>
    /// Where a piece too long for the line breaks before <paramref name="next"/>: right there, or a
    /// character earlier when <paramref name="next"/> may not start a line (a full stop, a long-vowel mark).
    /// </summary>
    private int ForcedBreak(int lineStart, int next)
    {
        var at = glyphs.Count;
        while (at - 1 > lineStart && TextLineBreaks.IsNoBreakBefore(at < glyphs.Count ? glyphs[at].CodePoint : next))
            at--;
        return at;
    }

    private bool CanBreakBefore(int glyph) => TextLineBreaks.CanBreakAt(text, starts[glyph]);

    /// <summary>
    /// While the open last line of a paragraph is short (one unbreakable piece such as "た。" or
    /// "again.", or one or two letters), the line above hands it its own last piece if both then fit;
    /// returns where the last line now starts.
    /// </summary>
    private int AvoidOrphan(int paragraphLine, int lineStart, float wrapWidth)
    {
        while (lines.Count > paragraphLine && lineStart < glyphs.Count && IsShortLast(lineStart))
        {
            var moved = TakeFromAbove(lineStart, wrapWidth);
            if (moved == lineStart)
                break;
            lineStart = moved;
        }
        return lineStart;
    }

    private bool IsShortLast(int lineStart)
    {
        var letters = 0;
        var pieces = 1;
        for (var i = lineStart; i < glyphs.Count; i++)
        {
            if (TextLineBreaks.IsLetter(glyphs[i].CodePoint))
                letters++;
            if (i > lineStart && CanBreakBefore(i))
                pieces++;
        }
        return pieces == 1 || letters <= 2;
    }

    private int TakeFromAbove(int lineStart, float wrapWidth)
    {
        var above = lines[^1];
        var from = -1;
        for (var i = lineStart - 1; i > above.First; i--)
        {
            if (CanBreakBefore(i))
            {
                from = i;
                break;
            }
        }
        if (from < 0)
            return lineStart;
        var aboveEnd = glyphs[lineStart - 1].X + glyphs[lineStart - 1].Advance;
        var moved = aboveEnd - glyphs[from].X;
        var end = glyphs.Count - 1;
        while (end >= lineStart && IsSpace(glyphs[end].CodePoint))
            end--;
        var lastWidth = end >= lineStart ? glyphs[end].X + glyphs[end].Advance : 0f;
        if (moved + lastWidth > wrapWidth)
            return lineStart;
        var shift = glyphs[from].X;
        for (var i = from; i < glyphs.Count; i++)
            glyphs[i] = glyphs[i] with { X = i < lineStart ? glyphs[i].X - shift : glyphs[i].X + moved, Line = lines.Count };
        lines.RemoveAt(lines.Count - 1);
        EndLine(above.First, from);
        return from;
    }

    /// <summary>Where line <paramref name="line"/> starts (its top-left) inside <paramref name="box"/>, relative to the box.</summary>
    public Vector2 LineOrigin(int line, Vector2 box, TextAlign align)
    {
        var w = lines[line].Width;
        var x = align switch
        {
            TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => (box.X - w) * 0.5f,
            TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => box.X - w,
            _ => 0f,
        };
        var top = align switch
        {
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => (box.Y - Height) * 0.5f,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => box.Y - Height,
            _ => 0f,
        };
        return new Vector2(x, top + line * Size * LineSpacing);
    }

    public static bool IsCjk(int cp) => TextLineBreaks.IsCjk(cp);

    public static bool IsSpace(int cp) => cp is ' ' or 0x3000 or 0xA0;

    /// <summary>A line may end between <paramref name="before"/> and <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(int before, int after) => TextLineBreaks.CanBreakBetween(before, after);

    private static float ApproximateAdvance(int cp, float size) => cp < 0x1100 ? size * 0.5f : size;

    private void EndLine(int first, int end)
    {
        var width = 0f;
        for (var i = end - 1; i >= first; i--)
        {
            if (!IsSpace(glyphs[i].CodePoint))
            {
                width = glyphs[i].X + glyphs[i].Advance;
                break;
            }
        }
        lines.Add(new LaidOutLine(first, end - first, width));
        Width = MathF.Max(Width, width);
    }
}
