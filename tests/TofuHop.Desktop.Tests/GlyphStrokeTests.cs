using TofuHop.Desktop.Rendering;

namespace TofuHop.Desktop.Tests;

/// <summary>The round pen that grows glyphs into their stroke, on coverage images made by hand.</summary>
public sealed class GlyphStrokeTests
{
    /// <summary>A bar <paramref name="width"/> pixels wide starting at <paramref name="left"/> (fractions cover part of a column), full height.</summary>
    private static byte[] Bar(int columns, int rows, float left, float width)
    {
        var image = new byte[columns * rows];
        for (var x = 0; x < columns; x++)
        {
            var cover = Math.Clamp(MathF.Min(x + 1f, left + width) - MathF.Max(x, left), 0f, 1f);
            for (var y = 0; y < rows; y++)
                image[y * columns + x] = (byte)MathF.Round(cover * 255f);
        }
        return image;
    }

    private static float RowInk(byte[] image, int width, int row)
    {
        var sum = 0f;
        for (var x = 0; x < width; x++)
            sum += image[row * width + x] / 255f;
        return sum;
    }

    [Theory]
    // left edge, bar width, pen radius: the stroke of a bar is the bar plus a radius on each side, wherever the edge falls in a pixel
    [InlineData(6f, 4f, 3f)]
    [InlineData(6.25f, 4f, 3f)]
    [InlineData(6.5f, 3.5f, 2.5f)]
    [InlineData(6.75f, 0.5f, 3f)] // a hairline thinner than a pixel gets the same rim as a thick stroke
    [InlineData(6.5f, 1f, 1.5f)] // a one-pixel line across two columns
    public void A_bar_grows_by_the_radius_on_both_sides_and_a_hairline_as_much_as_a_thick_stroke(float left, float width, float radius)
    {
        const int columns = 20, rows = 9;
        var stroke = GlyphStroke.Dilate(Bar(columns, rows, left, width), columns, rows, radius);
        var m = GlyphStroke.Margin(radius);
        var ow = columns + 2 * m;
        Assert.Equal(ow * (rows + 2 * m), stroke.Length);
        var middle = m + rows / 2;
        // Covered width, antialiased rims included: the bar's own ink plus twice the radius (a quarter pixel of rounding).
        Assert.Equal(width + 2f * radius, RowInk(stroke, ow, middle), 0.25f);
        // Solid right through: no thin stroke leaves a see-through core or a weaker rim.
        var centre = (int)(left + width / 2f) + m;
        for (var x = (int)MathF.Ceiling(left + m - radius + 0.5f); x < left + width + m + radius - 1f; x++)
            Assert.True(stroke[middle * ow + x] == 255, $"column {x} of the stroke is {stroke[middle * ow + x]}, not solid");
        Assert.Equal(255, stroke[middle * ow + centre]);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(4f)]
    [InlineData(6.5f)]
    public void The_rim_around_a_corner_is_round_as_far_from_the_corner_on_the_diagonal_as_along_the_sides(float radius)
    {
        // One solid 6 x 6 block: its stroke's corner is a quarter circle about the block's corner.
        const int size = 6;
        var block = new byte[size * size];
        Array.Fill(block, (byte)255);
        var stroke = GlyphStroke.Dilate(block, size, size, radius);
        var m = GlyphStroke.Margin(radius);
        var ow = size + 2 * m;
        float At(float x, float y) => stroke[(int)y * ow + (int)x] / 255f;

        // The block's top-left corner is at (m, m) in the stroke image; pixel centres are at +0.5.
        var cornerX = m;
        var cornerY = m;
        // Along a side: solid up to half a pixel short of the radius, empty half a pixel past it.
        Assert.Equal(1f, At(cornerX - radius + 0.5f, cornerY + size / 2), 2);
        Assert.Equal(0f, At(cornerX - radius - 1f, cornerY + size / 2), 2);
        // Along the diagonal: the same distance from the corner, not the square's corner at radius·√2.
        for (var step = 0; step <= m; step++)
        {
            var px = cornerX - step - 0.5f;
            var py = cornerY - step - 0.5f;
            var distance = MathF.Sqrt(2f) * (step + 0.5f);
            var expected = Math.Clamp(radius + 0.5f - distance, 0f, 1f);
            Assert.True(MathF.Abs(At(px, py) - expected) <= 0.2f, $"at {distance:0.00} px from the corner the stroke is {At(px, py):0.00}, a round pen gives {expected:0.00}");
        }
    }

    [Fact]
    public void An_empty_image_stays_empty_and_the_glyph_itself_stays_covered()
    {
        var empty = GlyphStroke.Dilate(new byte[16], 4, 4, 3f);
        Assert.All(empty, b => Assert.Equal(0, b));

        var dot = new byte[9];
        dot[4] = 255;
        var stroke = GlyphStroke.Dilate(dot, 3, 3, 1.5f);
        var m = GlyphStroke.Margin(1.5f);
        Assert.Equal(255, stroke[(1 + m) * (3 + 2 * m) + 1 + m]);
    }
}
