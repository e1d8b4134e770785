/*
 * Draws the two sprites that TableTemplate layers into the table, in pixels at TofuArt.Ppu to the
 * unit and centred on x = 0. Both hang down from their origin, so y runs negative; the legs'
 * sprite is placed TopThickness below the top's. Later shapes cover earlier ones, so the order of
 * the calls is part of the picture.
 */
using System.Numerics;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Palette;

namespace TofuHop.Content.Play.Tofu;

/// <summary>The table at the foot of the stack: a chunky wooden top whose surface is the sprite's origin, a cloth runner, stout legs.</summary>
internal static class TableArt
{
    /// <summary>
    /// Also sets the width of the ground collider and of the shine, so a change here moves where
    /// things land as well as the drawing.
    /// </summary>
    public const float Width = 3.4f;
    public const float TopThickness = 0.4f;

    public static Sprite Legs(Color wood) => Sprite.Build(TofuArt.Ppu, b =>
    {
        var legs = Shade(wood, 0.25f);
        b.RoundedRect(new Vector2(-120, -150), new Vector2(34, 240), 10, Paint.Vertical(Shade(legs, 0.2f), legs))
            .RoundedRect(new Vector2(120, -150), new Vector2(34, 240), 10, Paint.Vertical(Shade(legs, 0.2f), legs))
            .RoundedRect(new Vector2(0, -110), new Vector2(240, 16), 6, Shade(legs, 0.1f))
            .Ellipse(new Vector2(0, -272), new Vector2(190, 12), Ink.WithAlpha(0.12f));
    }, "TableLegs");

    public static Sprite Top(Color wood, Color cloth) => Sprite.Build(TofuArt.Ppu, b =>
    {
        var w = Width * TofuArt.Ppu;
        var t = TopThickness * TofuArt.Ppu;
        b.RoundedRect(new Vector2(0, -t / 2 - 4), new Vector2(w, t), 14, Shade(wood, 0.22f))
            .RoundedRect(new Vector2(0, -t / 2 + 2), new Vector2(w - 4, t - 6), 12, Paint.Vertical(Shade(wood, 0.08f), Tint(wood, 0.18f)))
            .RoundedRect(new Vector2(0, -6), new Vector2(w - 26, 6), 3, Tint(wood, 0.4f).WithAlpha(0.7f))
            // Wood grain.
            .Rect(new Vector2(-60, -22), new Vector2(90, 2), Shade(wood, 0.18f).WithAlpha(0.5f))
            .Rect(new Vector2(70, -30), new Vector2(110, 2), Shade(wood, 0.18f).WithAlpha(0.5f))
            // A cloth runner hanging over the front edge.
            .RoundedRect(new Vector2(0, -t / 2 - 6), new Vector2(150, t + 8), new CornerRadii(4, 4, 10, 10), Paint.Vertical(Shade(cloth, 0.1f), cloth));
        // Stripes 12 wide, centred at -60, -30, 0, 30 and 60, reach 66 either way and stay inside
        // the runner's 75.
        for (var i = 0; i < 5; i++)
            b.Rect(new Vector2(-60 + i * 30, -t / 2 - 6), new Vector2(12, t + 6), Tint(cloth, 0.45f).WithAlpha(0.7f));
    }, "TableTop");
}
