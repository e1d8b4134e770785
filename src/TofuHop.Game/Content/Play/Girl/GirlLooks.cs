/*
 * Maps an avatar's template name to the GirlLook that GirlArt draws from. For first searches a
 * fixed table of hand-picked looks; a name missing there is hashed, and the hash picks hair,
 * dress, style, accessory and apron from small sets. Nothing is stored for such a name, since the
 * same text gives the same hash and so an equal look each time. All state is static and filled
 * once, in the order the fields are written.
 */
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Palette;

namespace TofuHop.Content.Play.Girl;

/// <summary>The look of every avatar of the catalogue, by template name.</summary>
internal static class GirlLooks
{
    /// <summary>
    /// These colours must stay above Looks and Hairs: static fields are initialised in textual
    /// order, and a table placed earlier would copy default values.
    /// </summary>
    private static readonly Color Brown = Hex("#7A4A36");
    private static readonly Color DarkBrown = Hex("#4E3028");
    private static readonly Color Black = Hex("#3A3340");
    private static readonly Color Blonde = Hex("#F2C66D");
    private static readonly Color Pink = Hex("#FF9DBB");
    private static readonly Color Silver = Hex("#D9DDEB");

    /// <summary>
    /// Ordinal comparison makes names case-sensitive, so "girl_apron" would get a generated look.
    /// Arguments are positional: hair, dress, accent, style, accessory, accessory colour, apron,
    /// shoes; swapped colours still compile. A name entered twice does not throw, the later entry
    /// simply wins.
    /// </summary>
    private static readonly Dictionary<string, GirlLook> Looks = new(StringComparer.Ordinal)
    {
        ["Girl_Apron"] = new(Brown, Hex("#FF8FA8"), Hex("#FFFFFF"), HairStyle.Long, Accessory.Ribbon, Hex("#FF5D7E"), true, Hex("#B5524F")),
        ["Girl_CatHoodie"] = new(DarkBrown, Hex("#B9A8E8"), Hex("#FFE37A"), HairStyle.Bob, Accessory.CatEars, Hex("#8E7BD1"), false, Hex("#6C5AA8")),
        ["Girl_Yukata"] = new(Black, Hex("#4F63B8"), Hex("#FF9BB0"), HairStyle.Buns, Accessory.Flower, Hex("#FF7F9E"), false, Hex("#A8423F")),
        ["Girl_Sailor"] = new(DarkBrown, Hex("#F4F6FF"), Hex("#E5484D"), HairStyle.Long, Accessory.Ribbon, Hex("#2F3F80"), false, Hex("#3B3050")),
        ["Girl_Patissier"] = new(Blonde, Hex("#FFFFFF"), Hex("#FF9F7A"), HairStyle.Ponytail, Accessory.ChefHat, Hex("#FFFFFF"), true, Hex("#9C6B4E")),
        ["Girl_Bunny"] = new(Hex("#F5D6C6"), Hex("#FFB3CF"), Hex("#FFFFFF"), HairStyle.TwinTails, Accessory.BunnyEars, Hex("#FFFFFF"), false, Hex("#E0709A")),
        ["Girl_Witch"] = new(Hex("#6B4AA3"), Hex("#5A3D8F"), Hex("#FFD45E"), HairStyle.Long, Accessory.WitchHat, Hex("#3E2A66"), false, Hex("#2E2240")),
        ["Girl_Ninja"] = new(Black, Hex("#4A4F66"), Hex("#E5484D"), HairStyle.Ponytail, Accessory.Headband, Hex("#E5484D"), false, Hex("#2E3040")),
        ["Girl_Idol"] = new(Pink, Hex("#FF6FA8"), Hex("#FFF27A"), HairStyle.TwinTails, Accessory.Star, Hex("#FFD84A"), false, Hex("#FFFFFF")),
        ["Girl_Maid"] = new(Black, Hex("#3F3A4D"), Hex("#FFFFFF"), HairStyle.Long, Accessory.Headband, Hex("#FFFFFF"), true, Hex("#2E2A36")),
        ["Girl_Pajamas"] = new(Brown, Hex("#A9D6FF"), Hex("#FFF7C2"), HairStyle.Bob, Accessory.Beanie, Hex("#A9D6FF"), false, Hex("#FFB3C6")),
        ["Girl_Princess"] = new(Blonde, Hex("#FFC2DA"), Hex("#FFE68A"), HairStyle.Long, Accessory.Tiara, Hex("#FFD23F"), false, Hex("#FF8FB5")),
        ["Girl_Astronaut"] = new(DarkBrown, Hex("#F2F4F8"), Hex("#FF8A3D"), HairStyle.Bob, Accessory.Helmet, Hex("#BFE6FF"), false, Hex("#8A93A8")),
        ["Girl_Stroll"] = new(Brown, Hex("#9ED9A8"), Hex("#FFFFFF"), HairStyle.Long, Accessory.Flower, Hex("#FFFFFF"), false, Hex("#C98F5E")),
        ["Girl_SpringDress"] = new(Hex("#A0603E"), Hex("#FFE07A"), Hex("#9ED98A"), HairStyle.Bob, Accessory.Flower, Hex("#FF9BB0"), false, Hex("#E08A4E")),
        ["Girl_TrackSuit"] = new(DarkBrown, Hex("#E5484D"), Hex("#FFFFFF"), HairStyle.Ponytail, Accessory.Headband, Hex("#FFFFFF"), false, Hex("#FFFFFF")),
        ["Girl_Champion"] = new(Brown, Hex("#FF6B5E"), Hex("#FFD23F"), HairStyle.Ponytail, Accessory.Tiara, Hex("#FFD23F"), false, Hex("#B8452F")),
        ["Girl_TofuShop"] = new(Black, Hex("#4A5E9C"), Hex("#FFFFFF"), HairStyle.Buns, Accessory.Headband, Hex("#FFFFFF"), true, Hex("#3B3050")),
        ["Girl_TofuSpirit"] = new(Hex("#F4F0E6"), Hex("#FFF8EA"), Hex("#BDE3B0"), HairStyle.Long, Accessory.CatEars, Hex("#FFF8EA"), false, Hex("#E6D9BE")),
        ["Girl_HardWorker"] = new(DarkBrown, Hex("#7DA5D9"), Hex("#FFFFFF"), HairStyle.Bob, Accessory.Headband, Hex("#E5484D"), true, Hex("#5A4A40")),
        ["Girl_Veteran"] = new(Silver, Hex("#8C6FC9"), Hex("#FFE07A"), HairStyle.Buns, Accessory.ChefHat, Hex("#FFFFFF"), true, Hex("#4E3F6E")),
        ["Girl_GachaFan"] = new(Hex("#FF8F5E"), Hex("#6FD3C9"), Hex("#FFE07A"), HairStyle.TwinTails, Accessory.Star, Hex("#FF6FA8"), false, Hex("#FF6FA8")),
        ["Girl_Director"] = new(Black, Hex("#2F3447"), Hex("#FFD23F"), HairStyle.Bob, Accessory.Beanie, Hex("#E5484D"), false, Hex("#1F2230")),
        ["Girl_FoxMask"] = new(Hex("#F4A03A"), Hex("#FFFFFF"), Hex("#E5484D"), HairStyle.Long, Accessory.FoxEars, Hex("#F4A03A"), false, Hex("#E5484D")),
        ["Girl_SnowChild"] = new(Silver, Hex("#BFE3FF"), Hex("#FFFFFF"), HairStyle.Bob, Accessory.Beanie, Hex("#FFFFFF"), false, Hex("#7FA8D9")),
        ["Girl_MissionHero"] = new(Hex("#4E66C9"), Hex("#FF8A3D"), Hex("#FFFFFF"), HairStyle.Ponytail, Accessory.Headband, Hex("#FFFFFF"), false, Hex("#2F3F80")),
        ["Girl_SecretDress"] = new(Hex("#2E2A3D"), Hex("#3A2E5C"), Hex("#FFD23F"), HairStyle.Long, Accessory.Tiara, Hex("#C9B6FF"), false, Hex("#FFD23F")),
        ["Girl_DailySteps"] = new(Brown, Hex("#FFB07A"), Hex("#FFFFFF"), HairStyle.TwinTails, Accessory.Ribbon, Hex("#6FB7FF"), false, Hex("#6FB7FF")),
    };

    /// <summary>
    /// The generated looks index these two arrays by the hash modulo their length, so adding,
    /// removing or reordering entries changes the look of names outside the table.
    /// </summary>
    private static readonly Color[] Hairs = { Brown, DarkBrown, Black, Blonde, Pink, Silver };
    private static readonly Color[] Dresses = { Hex("#FF8FA8"), Hex("#9ED9A8"), Hex("#A9D6FF"), Hex("#FFE07A"), Hex("#B9A8E8"), Hex("#FFB07A") };

    /// <summary>The look made for <paramref name="templateName"/>; a name the art does not know still gets a steady look of its own.</summary>
    public static GirlLook For(string templateName)
    {
        // A null name throws here, as dictionary keys may not be null.
        if (Looks.TryGetValue(templateName, out var look))
            return look;
        // For "A" the hash is 17 * 31 + 65 = 592. Then 592 % 6 = 4 picks the fifth dress, 592 / 7
        // = 84 and 84 % 6 = 0 picks Brown, 592 / 3 = 197 gives style 2, 592 / 11 = 53 gives
        // accessory 1 + 5 = 6, and an even hash adds the apron.
        var h = StableHash(templateName);
        var dress = Dresses[h % Dresses.Length];
        // Dividing by a different number for each choice keeps the picks from moving in step. The
        // casts go by numeric enum value, so reordering HairStyle or Accessory changes generated
        // looks, and new members need a larger modulus to be picked. Adding 1 keeps accessory
        // value 0 out.
        return new GirlLook(Hairs[(h / 7) % Hairs.Length], dress, White, (HairStyle)((h / 3) % 5), (Accessory)(1 + (h / 11) % 12), Shade(dress, 0.25f), (h & 1) == 0, Shade(dress, 0.4f));
    }

    /// <summary>
    /// Lists the hand-made looks only; For answers other names as well.
    /// </summary>
    public static IReadOnlyCollection<string> KnownNames => Looks.Keys;

    // string.GetHashCode differs per process; the same name must always look the same.
    private static int StableHash(string s)
    {
        var h = 17;
        // Overflow on long names is expected and wraps, even in a checked build.
        foreach (var c in s)
            h = unchecked(h * 31 + c);
        // Clears the sign bit, because a negative hash would give a negative remainder and an
        // index outside the arrays. Unlike Math.Abs, this cannot throw on int.MinValue.
        return h & 0x7FFFFFFF;
    }
}
