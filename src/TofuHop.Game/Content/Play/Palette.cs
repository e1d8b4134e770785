using TofuHop.Collection;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Play;

/// <summary>Colour helpers of the play art: hex colours, shades and tints.</summary>
internal static class Palette
{
    public static readonly Color Ink = Hex("#4A3430");
    public static readonly Color Skin = Hex("#FFE3D3");
    public static readonly Color SkinShade = Hex("#F6C8B4");
    public static readonly Color Blush = Hex("#FF8FA3").WithAlpha(0.55f);
    public static readonly Color Cream = Hex("#FFF8EA");
    public static readonly Color White = Color.White;

    public static Color Hex(string hex) => AvatarData.StringToColor(hex);

    /// <summary>Towards black by <paramref name="amount"/> (0 keeps the colour).</summary>
    public static Color Shade(Color c, float amount) => new(c.R * (1f - amount), c.G * (1f - amount), c.B * (1f - amount), c.A);

    /// <summary>Towards white by <paramref name="amount"/>.</summary>
    public static Color Tint(Color c, float amount) => new(c.R + (1f - c.R) * amount, c.G + (1f - c.G) * amount, c.B + (1f - c.B) * amount, c.A);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
