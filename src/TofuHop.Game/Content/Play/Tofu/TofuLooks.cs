using TofuHop.Collection;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Palette;

namespace TofuHop.Content.Play.Tofu;

/// <summary>The blocks and the table of a background, coloured after the background's own colours.</summary>
internal static class TofuLooks
{
    private static readonly Color Wood = Hex("#C98A5A");

    /// <summary>The reward block: a present with a pink ribbon on a golden tray.</summary>
    public static readonly TofuLook Gift = new(TofuKind.Gift, Hex("#FFF3F8"), Hex("#FFC94A"), Hex("#FF6FA8"));

    /// <summary>Tofu_1 silken, Tofu_2 firm, Tofu_3 garnished, all tinted towards the background's fever sprite colour.</summary>
    public static TofuLook[] Blocks(AvatarData background)
    {
        var tint = background.FeverSpriteColor;
        var accent = background.FeverCameraColor;
        var tray = Shade(Mix(accent, Wood, 0.35f), 0.18f);
        return new[]
        {
            new TofuLook(TofuKind.Silken, Mix(Cream, tint, 0.25f), tray, accent),
            new TofuLook(TofuKind.Firm, Mix(Hex("#FBEBCF"), tint, 0.2f), tray, accent),
            new TofuLook(TofuKind.Garnished, Mix(Cream, tint, 0.15f), tray, accent),
        };
    }

    public static Color TableWood(AvatarData background) => Mix(Wood, background.DefaultCameraColor, 0.15f);

    public static Color TableCloth(AvatarData background) => Mix(background.FeverCameraColor, White, 0.2f);
}
