using TofuHop.Engine.Rendering;

namespace TofuHop.Util;

public static class TextureExtensions
{
    // The picture an image decoder hands back for data it cannot read: a red question mark on white,
    // 8 × 8, rows from the top.
    private static readonly string[] QuestionMark =
    {
        "ooRRRRoo",
        "oRRooRRo",
        "oRRooRRo",
        "ooooRRoo",
        "oooRRooo",
        "oooooooo",
        "oooRRooo",
        "oooRRooo",
    };

    /// <summary>Same length and the same bytes; two absent arrays are alike, one absent one is not.</summary>
    public static bool Equivalent(byte[]? bytes1, byte[]? bytes2)
    {
        if (ReferenceEquals(bytes1, bytes2))
            return true;
        if (bytes1 == null || bytes2 == null)
            return false;
        return bytes1.AsSpan().SequenceEqual(bytes2);
    }

    /// <summary>
    /// True for an absent texture or for the opaque red-on-white question mark that stands in for an
    /// image that did not decode.
    /// </summary>
    public static bool isBogus(this Texture? texture)
    {
        if (texture == null)
            return true;
        if (texture.Width != 8 || texture.Height != 8)
            return false;
        var pixels = texture.Pixels;
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                var i = (y * 8 + x) * 4;
                var red = QuestionMark[y][x] == 'R';
                if (pixels[i] != 255 || pixels[i + 1] != (red ? 0 : 255) || pixels[i + 2] != (red ? 0 : 255) || pixels[i + 3] != 255)
                    return false;
            }
        }
        return true;
    }
}
