using Raylib_cs;

namespace TofuHop.Desktop.Rendering;

/// <summary>One rasterised glyph in our own memory: its coverage (row by row, null when empty) and its offsets from the pen.</summary>
internal readonly record struct RasterGlyph(int Value, int AdvanceX, int OffsetX, int OffsetY, int Width, int Height, byte[]? Coverage)
{
    public static unsafe RasterGlyph From(in GlyphInfo g)
    {
        var img = g.Image;
        byte[]? coverage = null;
        if (img.Width > 0 && img.Height > 0 && img.Data != null)
            coverage = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height).ToArray();
        return new RasterGlyph(g.Value, g.AdvanceX, g.OffsetX, g.OffsetY, img.Width, img.Height, coverage);
    }

    /// <summary>This glyph grown by a round pen of <paramref name="radius"/> pixels, its offsets moved to match.</summary>
    public RasterGlyph Stroked(float radius)
    {
        if (Coverage == null)
            return this;
        var m = GlyphStroke.Margin(radius);
        return this with
        {
            OffsetX = OffsetX - m,
            OffsetY = OffsetY - m,
            Width = Width + 2 * m,
            Height = Height + 2 * m,
            Coverage = GlyphStroke.Dilate(Coverage, Width, Height, radius),
        };
    }
}
