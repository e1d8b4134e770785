using System.Numerics;

namespace TofuHop.Engine.Rendering;

/// <summary>Measures text as the renderer will draw it; layout code asks it. Results are cached by the backend.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in virtual-screen pixels of <paramref name="text"/> on one line.</summary>
    Vector2 Measure(string text, string font, float size);
}

/// <summary>A measurer without fonts for the headless host: half an em for narrow glyphs, a full em for wide ones.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, string font, float size)
    {
        var width = 0f;
        var lines = 1;
        var lineWidth = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                width = MathF.Max(width, lineWidth);
                lineWidth = 0f;
                lines++;
                continue;
            }
            lineWidth += rune.Value < 0x1100 ? size * 0.5f : size;
        }
        width = MathF.Max(width, lineWidth);
        return new Vector2(width, lines * size);
    }
}
