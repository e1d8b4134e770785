using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Desktop.Fonts;

/// <summary>Measures text with the faces the renderer draws it with; results are cached.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private const int CacheLimit = 8192;

    private readonly Func<FontLibrary> library;
    private readonly TextLayout layout = new();
    private readonly Dictionary<(string Font, float Size, string Text), Vector2> cache = new();

    public FontTextMeasurer(FontLibrary library) => this.library = () => library;

    /// <summary>A measurer whose fonts are asked for at the first measurement (they may still be being found).</summary>
    public FontTextMeasurer(Func<FontLibrary> library) => this.library = library;

    public Vector2 Measure(string text, string font, float size)
    {
        var key = (font, size, text);
        if (cache.TryGetValue(key, out var extent))
            return extent;
        if (cache.Count >= CacheLimit)
            cache.Clear();
        layout.Build(text, library().Get(font), size);
        extent = layout.Extent;
        cache[key] = extent;
        return extent;
    }
}
