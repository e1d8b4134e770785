namespace TofuHop.Desktop.Rendering;

/// <summary>
/// Grows a glyph's coverage by a round pen: every pixel within <c>radius</c> of the glyph's edge is
/// covered, with an antialiased rim. The edge is found from the coverage itself: a pixel covered c
/// holds the edge about c − ½ pixel beyond its centre, so a hairline stroke (a column half covered)
/// gets as wide and as solid a rim as a thick one, and corners come out round.
/// </summary>
public static class GlyphStroke
{
    /// <summary>Pixels added on each side of the image for a pen of <paramref name="radius"/> pixels.</summary>
    public static int Margin(float radius) => (int)MathF.Ceiling(radius) + 1;

    /// <summary>
    /// The stroke of the <paramref name="width"/> × <paramref name="height"/> coverage
    /// <paramref name="coverage"/> (row by row, 0–255), <see cref="Margin"/> pixels larger on every side.
    /// </summary>
    public static byte[] Dilate(ReadOnlySpan<byte> coverage, int width, int height, float radius)
    {
        var m = Margin(radius);
        var ow = width + 2 * m;
        var oh = height + 2 * m;
        var output = new float[ow * oh];

        // Per offset from a pixel centre: the pen's reach there (R + ½ − distance) and the pixel's
        // half-width seen from there, which the pixel's coverage turns into where its edge lies.
        var side = 2 * m + 1;
        var reach = new float[side * side];
        var halfWidth = new float[side * side];
        for (var dy = -m; dy <= m; dy++)
        {
            for (var dx = -m; dx <= m; dx++)
            {
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                var k = (dy + m) * side + dx + m;
                reach[k] = radius + 0.5f - distance;
                halfWidth[k] = distance > 0f ? 0.5f * (Math.Abs(dx) + Math.Abs(dy)) / distance : 0.5f;
            }
        }

        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = coverage[y * width + x];
                if (c == 0)
                    continue;
                var edge = 2f * c / 255f - 1f;
                // A pixel inside the glyph with no open neighbour can't be nearer the outside than one that has.
                if (c == 255 && !Open(coverage, width, height, x, y))
                {
                    output[(y + m) * ow + x + m] = 1f;
                    continue;
                }
                for (var dy = 0; dy < side; dy++)
                {
                    var row = (y + dy) * ow + x;
                    var k = dy * side;
                    for (var dx = 0; dx < side; dx++)
                    {
                        var a = reach[k + dx] + edge * halfWidth[k + dx];
                        if (a > output[row + dx])
                            output[row + dx] = a;
                    }
                }
            }
        }

        var bytes = new byte[ow * oh];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)(Math.Clamp(output[i], 0f, 1f) * 255f + 0.5f);
        return bytes;
    }

    private static bool Open(ReadOnlySpan<byte> coverage, int width, int height, int x, int y)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= width || ny >= height || coverage[ny * width + nx] < 255)
                    return true;
            }
        }
        return false;
    }
}
