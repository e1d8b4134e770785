using System.Numerics;
using TofuHop.Content.Play.Girl;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Palette;

namespace TofuHop.Content.Play.Tofu;

/// <summary>
/// The blocks as vector sprites at 100 pixels per unit, drawn up from the middle of their bottom edge:
/// a soft rounded cube with a light top face and a gloss, a small face, and the tray it rides in on.
/// </summary>
internal static class TofuArt
{
    public const float Ppu = 100f;
    public const float WidthPx = TofuShape.Width * Ppu;
    public const float HeightPx = TofuShape.Height * Ppu;

    private const float Radius = 30f;

    /// <summary>Width of the block's rim in sprite pixels.</summary>
    public const float OutlinePx = 5f;

    public static Sprite Body(TofuLook look) => Sprite.Build(Ppu, b =>
    {
        var body = look.Body;
        var w = WidthPx;
        var h = HeightPx;
        // A dark rim all round: a pale block on a pale wall reads by its outline.
        b.Ellipse(new Vector2(0, 3), new Vector2(w * 0.46f, 7), Ink.WithAlpha(0.12f))
            .RoundedRect(new Vector2(0, h / 2 - 1), new Vector2(w + OutlinePx * 2, h - 2 + OutlinePx * 2), Radius + OutlinePx, look.Outline)
            .RoundedRect(new Vector2(0, h / 2 - 2), new Vector2(w, h - 4), Radius, Shade(body, 0.16f))
            .RoundedRect(new Vector2(0, h / 2 + 3), new Vector2(w - 2, h - 6), Radius, Paint.Vertical(Shade(body, 0.05f), Tint(body, 0.55f)))
            .RoundedRect(new Vector2(0, h - 26), new Vector2(w - 28, 30), 15, Tint(body, 0.75f).WithAlpha(0.85f))
            .RoundedRect(new Vector2(-w * 0.27f, h - 50), new Vector2(44, 12), 6, White.WithAlpha(0.85f))
            .Circle(new Vector2(-w * 0.27f + 34, h - 50), 5, White.WithAlpha(0.85f))
            .RoundedRect(new Vector2(w * 0.36f, h * 0.45f), new Vector2(10, h * 0.5f), 5, White.WithAlpha(0.25f));
        switch (look.Kind)
        {
            case TofuKind.Firm:
                // The pressing cloth leaves a faint weave and a few pores.
                for (var i = 0; i < 5; i++)
                    b.Rect(new Vector2(0, 30 + i * 26), new Vector2(w - 40, 2), Shade(body, 0.1f).WithAlpha(0.25f));
                foreach (var (x, y) in Pores)
                    b.Circle(new Vector2(x, y), 2.2f, Shade(body, 0.2f).WithAlpha(0.35f));
                break;
            case TofuKind.Garnished:
                var onion = Hex("#7CCB5E");
                foreach (var (x, y) in Onions)
                {
                    b.Ring(new Vector2(x, h - 22 + y), 3.5f, 8f, onion)
                        .Circle(new Vector2(x, h - 22 + y), 3.5f, Hex("#D8F2B8"));
                }
                b.Ellipse(new Vector2(8, h - 14), new Vector2(16, 9), Hex("#FFC08A"))
                    .Ellipse(new Vector2(5, h - 11), new Vector2(6, 3), White.WithAlpha(0.5f));
                break;
            case TofuKind.Gift:
                var ribbon = look.Accent;
                b.Rect(new Vector2(0, h / 2), new Vector2(26, h - 8), Paint.Vertical(Shade(ribbon, 0.15f), ribbon))
                    .Rect(new Vector2(0, h * 0.62f), new Vector2(w - 4, 22), Paint.Horizontal(Shade(ribbon, 0.1f), ribbon))
                    .Triangle(new Vector2(0, h), new Vector2(-44, h + 26), new Vector2(-40, h - 8), ribbon)
                    .Triangle(new Vector2(0, h), new Vector2(44, h + 26), new Vector2(40, h - 8), ribbon)
                    .Circle(new Vector2(0, h), 11, Shade(ribbon, 0.15f))
                    .Polygon(GirlArt.StarPoints(new Vector2(-w * 0.3f, h * 0.3f), 13, 6), Hex("#FFE27A"))
                    .Polygon(GirlArt.StarPoints(new Vector2(w * 0.32f, h * 0.86f), 9, 4), Hex("#FFE27A"));
                break;
        }
    }, "Tofu" + look.Kind);

    /// <summary>A sleepy-content face: dot eyes with a glint, blush, a small "ω" mouth.</summary>
    public static Sprite Face() => Sprite.Build(Ppu, b =>
    {
        foreach (var x in new[] { -34f, 34f })
        {
            b.Circle(new Vector2(x, 96), 9, Ink)
                .Circle(new Vector2(x + 3, 99), 3.2f, White);
        }
        Cheeks(b);
        b.Arc(new Vector2(-6, 84), 4, 6.5f, 200, 140, Ink)
            .Arc(new Vector2(6, 84), 4, 6.5f, 200, 140, Ink);
    }, "TofuFace");

    public static Sprite FaceHappy() => Sprite.Build(Ppu, b =>
    {
        b.Arc(new Vector2(-34, 90), 6, 9.5f, 20, 140, Ink)
            .Arc(new Vector2(34, 90), 6, 9.5f, 20, 140, Ink);
        Cheeks(b);
        b.Pie(new Vector2(0, 84), 11, 180, 180, Hex("#C0504D"))
            .Ellipse(new Vector2(0, 77), new Vector2(5, 3), Hex("#FF9AA0"));
    }, "TofuFaceHappy");

    public static Sprite FaceHit() => Sprite.Build(Ppu, b =>
    {
        b.Stroke([new Vector2(-42, 104), new Vector2(-28, 96), new Vector2(-42, 88)], 4, Ink, roundCaps: true)
            .Stroke([new Vector2(42, 104), new Vector2(28, 96), new Vector2(42, 88)], 4, Ink, roundCaps: true);
        Cheeks(b);
        b.Stroke([new Vector2(-12, 80), new Vector2(-6, 85), new Vector2(0, 80), new Vector2(6, 85), new Vector2(12, 80)], 3, Ink, roundCaps: true);
    }, "TofuFaceHit");

    /// <summary>A white overlay of the block's shape; clips fade it in for a flash.</summary>
    public static Sprite Shine() => Sprite.Build(Ppu, b => b
        .RoundedRect(new Vector2(0, HeightPx / 2 + 1), new Vector2(WidthPx, HeightPx - 2), Radius, White.WithAlpha(0.9f)), "TofuShine");

    /// <summary>The tray a sliding block rides on, just below the block's bottom edge.</summary>
    public static Sprite Tray(TofuLook look) => Sprite.Build(Ppu, b => b
        .RoundedRect(new Vector2(0, -13), new Vector2(WidthPx + 34, 22), 10, Paint.Vertical(Shade(look.Tray, 0.25f), look.Tray))
        .RoundedRect(new Vector2(0, -6), new Vector2(WidthPx + 22, 5), 2.5f, Tint(look.Tray, 0.35f))
        .RoundedRect(new Vector2(-(WidthPx + 34) / 2 + 10, -13), new Vector2(10, 14), 4, Shade(look.Tray, 0.35f))
        .RoundedRect(new Vector2((WidthPx + 34) / 2 - 10, -13), new Vector2(10, 14), 4, Shade(look.Tray, 0.35f)), "TofuTray");

    private static void Cheeks(SpriteBuilder b) => b
        .Ellipse(new Vector2(-62, 80), new Vector2(15, 8), Blush)
        .Ellipse(new Vector2(62, 80), new Vector2(15, 8), Blush);

    private static readonly (float X, float Y)[] Pores = { (-70, 40), (-30, 62), (52, 36), (80, 120), (-84, 140), (20, 150), (-50, 110), (64, 70) };

    private static readonly (float X, float Y)[] Onions = { (-52, 2), (-30, -4), (36, 0), (58, -5), (-10, 6) };
}
