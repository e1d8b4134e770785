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

        // Per offset from a pixel centre the pen can reach: where it lands in the output, the pen's reach
        // there (R + ½ − distance) and the pixel's half-width seen from there, which the pixel's coverage
        // turns into where its edge lies.
        var landing = new List<int>();
        var reach = new List<float>();
        var halfWidth = new List<float>();
        for (var dy = -m; dy <= m; dy++)
        {
            for (var dx = -m; dx <= m; dx++)
            {
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                var half = distance > 0f ? 0.5f * (Math.Abs(dx) + Math.Abs(dy)) / distance : 0.5f;
                if (radius + 0.5f - distance + half <= 0f)
                    continue;
                landing.Add(dy * ow + dx);
                reach.Add(radius + 0.5f - distance);
                halfWidth.Add(half);
            }
        }
        var offsets = landing.ToArray();
        var reaches = reach.ToArray();
        var halves = halfWidth.ToArray();

        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = coverage[y * width + x];
                if (c == 0)
                    continue;
                var centre = (y + m) * ow + x + m;
                // A pixel inside the glyph with no open neighbour can't be nearer the outside than one that has.
                if (c == 255 && !Open(coverage, width, height, x, y))
                {
                    output[centre] = 1f;
                    continue;
                }
                var edge = 2f * c / 255f - 1f;
                for (var k = 0; k < offsets.Length; k++)
                {
                    var a = reaches[k] + edge * halves[k];
                    ref var o = ref output[centre + offsets[k]];
                    if (a > o)
                        o = a;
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
