using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Play.Hud;

/// <summary>
/// The HUD's shapes: coin, crown, pills and banners for the canvas (one pixel per canvas unit), dashed
/// marker lines and their tags for the world (100 pixels per unit). One warm palette throughout.
/// </summary>
internal static class HudArt
{
    public static readonly Color Ink = new(0.42f, 0.26f, 0.20f);
    public static readonly Color InkSoft = new(0.42f, 0.26f, 0.20f, 0.55f);
    public static readonly Color Cream = new(1f, 0.97f, 0.91f);
    public static readonly Color CoinGold = new(1f, 0.78f, 0.24f);
    public static readonly Color CoinRim = new(0.89f, 0.58f, 0.11f);
    public static readonly Color CoinShine = new(1f, 0.95f, 0.66f);
    public static readonly Color Pink = new(1f, 0.44f, 0.57f);
    public static readonly Color PinkDeep = new(0.86f, 0.27f, 0.42f);
    public static readonly Color Orange = new(1f, 0.66f, 0.22f);
    public static readonly Color OrangeDeep = new(0.55f, 0.27f, 0.12f);
    public static readonly Color Mint = new(0.42f, 0.82f, 0.72f);

    /// <summary>A soft pill: darker rim, light face, a gloss along the top.</summary>
    public static Sprite Pill(Vector2 size, Color face, Color rim, string name) => KeptArt.Sprite(new("HudPill", name, new Vector4(size, 0f, 0f), face, rim), 1f, b =>
    {
        var r = size.Y * 0.5f;
        b.RoundedRect(new Vector2(0f, -4f), size, r, rim.WithAlpha(rim.A * 0.45f));
        b.RoundedRect(Vector2.Zero, size, r, rim);
        b.RoundedRect(Vector2.Zero, size - new Vector2(10f, 10f), r - 5f, face);
        b.RoundedRect(new Vector2(0f, size.Y * 0.22f), new Vector2(size.X - 40f, size.Y * 0.22f), size.Y * 0.11f, Color.White.WithAlpha(0.35f));
    });

    /// <summary>A gold coin with a little tofu on its face, <paramref name="d"/> units across.</summary>
    public static Sprite Coin(float d, float pixelsPerUnit = 1f) => KeptArt.Sprite(new("Hud", "Coin", new Vector4(d, pixelsPerUnit, 0f, 0f)), pixelsPerUnit, b => AddCoin(b, Vector2.Zero, d * 0.5f));

    public static void AddCoin(SpriteBuilder b, Vector2 c, float r)
    {
        b.Circle(c + new Vector2(0f, -r * 0.08f), r, CoinRim);
        b.Circle(c, r, Paint.Vertical(CoinRim, CoinGold));
        b.Circle(c, r * 0.8f, Paint.Vertical(CoinGold, CoinShine));
        b.Ring(c, r * 0.7f, r * 0.76f, CoinRim.WithAlpha(0.55f));
        // The tofu on the coin: a rounded square with two dot eyes.
        var s = r * 0.72f;
        b.RoundedRect(c + new Vector2(0f, -r * 0.04f), new Vector2(s, s * 0.86f), s * 0.2f, CoinRim.WithAlpha(0.35f));
        b.RoundedRect(c, new Vector2(s, s * 0.86f), s * 0.2f, Cream);
        b.Circle(c + new Vector2(-s * 0.2f, 0f), s * 0.07f, Ink);
        b.Circle(c + new Vector2(s * 0.2f, 0f), s * 0.07f, Ink);
        b.Arc(c + new Vector2(0f, -s * 0.06f), s * 0.06f, s * 0.11f, 200f, 140f, Ink);
        b.Ellipse(c + new Vector2(-r * 0.42f, r * 0.42f), new Vector2(r * 0.16f, r * 0.09f), Color.White.WithAlpha(0.7f), 45f);
    }

    /// <summary>A three-point crown <paramref name="w"/> units wide.</summary>
    public static Sprite Crown(float w, float pixelsPerUnit = 1f) => KeptArt.Sprite(new("Hud", "Crown", new Vector4(w, pixelsPerUnit, 0f, 0f)), pixelsPerUnit, b => AddCrown(b, Vector2.Zero, w));

    public static void AddCrown(SpriteBuilder b, Vector2 c, float w)
    {
        var h = w * 0.72f;
        Vector2 P(float x, float y) => c + new Vector2(x * w, y * h);
        ReadOnlySpan<Vector2> outline =
        [
            P(-0.5f, -0.5f), P(0.5f, -0.5f), P(0.5f, 0.3f), P(0.25f, 0f), P(0f, 0.45f), P(-0.25f, 0f), P(-0.5f, 0.3f),
        ];
        b.Polygon(outline, CoinRim);
        ReadOnlySpan<Vector2> face =
        [
            P(-0.42f, -0.4f), P(0.42f, -0.4f), P(0.42f, 0.12f), P(0.25f, -0.12f), P(0f, 0.28f), P(-0.25f, -0.12f), P(-0.42f, 0.12f),
        ];
        b.Polygon(face, Paint.Vertical(CoinGold, CoinShine));
        b.RoundedRect(P(0f, -0.38f), new Vector2(w * 0.84f, h * 0.14f), h * 0.05f, CoinRim);
        b.Circle(P(-0.5f, 0.36f), w * 0.07f, Pink);
        b.Circle(P(0f, 0.52f), w * 0.08f, Pink);
        b.Circle(P(0.5f, 0.36f), w * 0.07f, Pink);
    }

    /// <summary>Soft rays behind a banner, <paramref name="r"/> units from the centre to their tips.</summary>
    public static Sprite Rays(float r, Color color) => KeptArt.Sprite(new("Hud", "Rays", new Vector4(r, 0f, 0f, 0f), color), 1f, b =>
    {
        const int count = 12;
        for (var i = 0; i < count; i++)
        {
            var a0 = (i - 0.18f) * MathF.Tau / count;
            var a1 = (i + 0.18f) * MathF.Tau / count;
            b.Triangle(Vector2.Zero, new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r, color);
        }
        b.Circle(Vector2.Zero, r * 0.45f, color.WithAlpha(color.A * 0.8f));
    });

    /// <summary>A ribbon banner with folded ends.</summary>
    public static Sprite Ribbon(Vector2 size, Color face, Color fold) => KeptArt.Sprite(new("Hud", "Ribbon", new Vector4(size, 0f, 0f), face, fold), 1f, b =>
    {
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        var tail = size.Y * 0.55f;
        // Folded tails behind the band, lower and notched.
        b.Polygon([new(-hw + tail, -hh - 14f), new(-hw - tail, -hh - 14f), new(-hw - tail * 0.55f, -14f), new(-hw - tail, hh - 14f), new(-hw + tail, hh - 14f)], fold);
        b.Polygon([new(hw - tail, -hh - 14f), new(hw + tail, -hh - 14f), new(hw + tail * 0.55f, -14f), new(hw + tail, hh - 14f), new(hw - tail, hh - 14f)], fold);
        b.RoundedRect(new Vector2(0f, -4f), size, 18f, fold);
        b.RoundedRect(Vector2.Zero, size, 18f, face);
        b.RoundedRect(new Vector2(0f, hh * 0.45f), new Vector2(size.X - 36f, hh * 0.36f), 8f, Color.White.WithAlpha(0.3f));
    });

    /// <summary>A dashed marker line <paramref name="width"/> units long, centred, with a soft shadow under each dash.</summary>
    public static Sprite DashedLine(float width, Color dash, Color shadow, string name) => KeptArt.Sprite(new("HudDashedLine", name, new Vector4(width, 0f, 0f, 0f), dash, shadow), 100f, b =>
    {
        const float dashLength = 34f;
        const float gap = 20f;
        const float thickness = 9f;
        var half = width * 50f;
        for (var x = -half; x < half; x += dashLength + gap)
        {
            var len = MathF.Min(dashLength, half - x);
            var centre = new Vector2(x + len * 0.5f, 0f);
            b.RoundedRect(centre + new Vector2(0f, -4f), new Vector2(len, thickness), thickness * 0.5f, shadow);
            b.RoundedRect(centre, new Vector2(len, thickness), thickness * 0.5f, dash);
        }
    });

    /// <summary>The plate a line's label sits on, <paramref name="size"/> units.</summary>
    public static Sprite Tag(Vector2 size, Color face, Color rim, string name) => KeptArt.Sprite(new("HudTag", name, new Vector4(size, 0f, 0f), face, rim), 100f, b =>
    {
        var px = size * 100f;
        b.RoundedRect(new Vector2(0f, -5f), px, px.Y * 0.5f, rim.WithAlpha(0.5f));
        b.RoundedRect(Vector2.Zero, px, px.Y * 0.5f, rim);
        b.RoundedRect(Vector2.Zero, px - new Vector2(8f, 8f), px.Y * 0.5f - 4f, face);
    });

    /// <summary>A crown for the world, <paramref name="w"/> units wide.</summary>
    public static Sprite WorldCrown(float w) => KeptArt.Sprite(new("Hud", "LineCrown", new Vector4(w, 0f, 0f, 0f)), 100f, b => AddCrown(b, Vector2.Zero, w * 100f));
}
