using System.Globalization;
using TofuHop.Engine.Rendering;

namespace TofuHop.Util;

/// <summary>Colour edits that keep every channel in [0, 1], and the "#RRGGBB" code of a colour.</summary>
public static class ColorExtensions
{
    /// <summary>White with alpha 0: fades to or from white without a grey tint halfway.</summary>
    public static readonly Color invisibleWhite = new(
        Color.White.R - Color.Black.R,
        Color.White.G - Color.Black.G,
        Color.White.B - Color.Black.B,
        Color.White.A - Color.Black.A);

    public static Color Add(this Color c1, Color c2) =>
        new(Clamp01(c1.R + c2.R), Clamp01(c1.G + c2.G), Clamp01(c1.B + c2.B), Clamp01(c1.A + c2.A));

    public static Color SetR(this Color c, float r) => c with { R = Clamp01(r) };

    public static Color SetG(this Color c, float g) => c with { G = Clamp01(g) };

    public static Color SetB(this Color c, float b) => c with { B = Clamp01(b) };

    public static Color SetA(this Color c, float a) => c with { A = Clamp01(a) };

    public static Color AddR(this Color c, float r) => c with { R = Clamp01(c.R + r) };

    public static Color AddG(this Color c, float g) => c with { G = Clamp01(c.G + g) };

    public static Color AddB(this Color c, float b) => c with { B = Clamp01(c.B + b) };

    public static Color AddA(this Color c, float a) => c with { A = Clamp01(c.A + a) };

    /// <summary>"#RRGGBB" with each channel byte floored (0.5 is 7F); alpha is not written.</summary>
    public static string ToColorCode(this Color color) =>
        "#" + ToByte(color.R).ToString("X2", CultureInfo.InvariantCulture)
            + ToByte(color.G).ToString("X2", CultureInfo.InvariantCulture)
            + ToByte(color.B).ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>
    /// The text from position <paramref name="num"/> on, at most one character shorter than the whole
    /// (Slice(s, 1) drops the first character). Past the end it is empty.
    /// </summary>
    public static string Slice(this string s, int num)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentOutOfRangeException.ThrowIfNegative(num);
        if (num >= s.Length)
            return "";
        return s.Substring(num, Math.Min(s.Length - 1, s.Length - num));
    }

    private static float Clamp01(float f) => float.IsNaN(f) ? 0f : Math.Clamp(f, 0f, 1f);

    private static int ToByte(float channel) => (int)MathF.Floor(Clamp01(channel) * 255f);
}
