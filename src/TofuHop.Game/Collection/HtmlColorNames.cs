/*
 * Turns a colour word into an opaque engine colour by looking it up in one fixed table of 0xRRGGBB
 * numbers. TryGet is the way in, and it splits the number it finds into three channel bytes.
 */
using TofuHop.Engine.Rendering;

namespace TofuHop.Collection;

/// <summary>The colour names the catalogue's colour strings may use: the sixteen HTML colours and a few common extras.</summary>
public static class HtmlColorNames
{
    /// <summary>
    /// Case does not matter, so "Red" and "RED" find the same entry. Names with two spellings need
    /// both rows.
    /// </summary>
    private static readonly Dictionary<string, uint> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = 0x000000,
        ["silver"] = 0xC0C0C0,
        ["gray"] = 0x808080,
        ["grey"] = 0x808080,
        ["white"] = 0xFFFFFF,
        ["maroon"] = 0x800000,
        ["red"] = 0xFF0000,
        ["purple"] = 0x800080,
        ["fuchsia"] = 0xFF00FF,
        ["magenta"] = 0xFF00FF,
        ["green"] = 0x008000,
        ["lime"] = 0x00FF00,
        ["olive"] = 0x808000,
        ["yellow"] = 0xFFFF00,
        ["navy"] = 0x000080,
        ["blue"] = 0x0000FF,
        ["teal"] = 0x008080,
        ["aqua"] = 0x00FFFF,
        ["cyan"] = 0x00FFFF,
        ["darkblue"] = 0x00008B,
        ["lightblue"] = 0xADD8E6,
        ["orange"] = 0xFFA500,
        ["brown"] = 0xA52A2A,
        ["pink"] = 0xFFC0CB,
    };

    public static bool TryGet(string name, out Color color)
    {
        if (Names.TryGetValue(name, out var rgb))
        {
            // Each cast keeps the lowest eight bits: orange, 0xFFA500, gives 0xFF, then 0xA5, then
            // 0x00.
            color = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
            return true;
        }
        color = Color.White;
        return false;
    }
}
