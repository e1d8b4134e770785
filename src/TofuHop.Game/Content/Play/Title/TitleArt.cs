using System.Numerics;
using TofuHop.Content.Play.Hud;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Play.Title;

/// <summary>
/// Shapes of the title screen, one pixel per canvas unit: the tofu mascot of the logo, the big start
/// button, the round icon buttons (gear, wardrobe, capsule machine, more games) and the "new" badge.
/// The HUD's warm palette throughout.
/// </summary>
internal static class TitleArt
{
    public static readonly Color Ink = HudArt.Ink;
    public static readonly Color Cream = HudArt.Cream;
    public static readonly Color StartTop = new(1f, 0.72f, 0.30f);
    public static readonly Color StartBottom = new(0.98f, 0.49f, 0.22f);
    public static readonly Color StartRim = new(0.78f, 0.33f, 0.14f);
    public static readonly Color LogoFace = new(1f, 0.99f, 0.95f);
    public static readonly Color LogoOutline = new(0.47f, 0.29f, 0.21f);
    public static readonly Color SettingsFace = new(0.55f, 0.74f, 0.93f);
    public static readonly Color CollectionFace = new(1f, 0.56f, 0.66f);
    public static readonly Color GachaFace = new(0.50f, 0.83f, 0.66f);
    public static readonly Color MoreGamesFace = new(0.78f, 0.62f, 0.93f);
    public static readonly Color BadgeRed = new(0.96f, 0.27f, 0.30f);

    /// <summary>The start button: a fat orange pill with a darker lip and a gloss, <paramref name="size"/> across.</summary>
    public static Sprite StartButton(Vector2 size) => Kept("TitleStartButton", size, default, () => Sprite.Build(1f, b =>
    {
        var r = size.Y * 0.5f;
        var face = size - new Vector2(0f, 14f);
        b.RoundedRect(new Vector2(0f, -10f), face, r, new Color(0.45f, 0.22f, 0.10f, 0.35f));
        b.RoundedRect(new Vector2(0f, -5f), face, r, StartRim);
        b.RoundedRect(new Vector2(0f, 5f), face, r, Color.White);
        b.RoundedRect(new Vector2(0f, 5f), face - new Vector2(12f, 12f), r - 6f, Paint.Vertical(StartBottom, StartTop));
        b.RoundedRect(new Vector2(0f, face.Y * 0.24f + 5f), new Vector2(face.X - face.Y * 0.9f, face.Y * 0.16f), face.Y * 0.08f, Color.White.WithAlpha(0.4f));
    }, "TitleStartButton"));

    /// <summary>A finger pointing down at the start button.</summary>
    public static Sprite Pointer(float size) => Kept("TitlePointer", new Vector2(size, 0f), default, () => Sprite.Build(1f, b =>
    {
        var s = size / 100f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        b.Ellipse(P(0f, -36f), new Vector2(30f * s, 8f * s), new Color(0.35f, 0.2f, 0.1f, 0.25f));
        b.RoundedRect(P(0f, 14f), new Vector2(44f * s, 56f * s), 20f * s, LogoOutline);
        b.RoundedRect(P(0f, 14f), new Vector2(36f * s, 48f * s), 16f * s, Color.White);
        b.RoundedRect(P(0f, -14f), new Vector2(20f * s, 44f * s), 10f * s, LogoOutline);
        b.RoundedRect(P(0f, -14f), new Vector2(13f * s, 38f * s), 6.5f * s, Color.White);
        b.Circle(P(-6f, 28f), 5f * s, new Color(1f, 0.8f, 0.8f));
    }, "TitlePointer"));

    /// <summary>A round button face <paramref name="d"/> across in <paramref name="face"/>, white rim, soft shadow.</summary>
    public static Sprite RoundButton(float d, Color face) => Kept("TitleRoundButton", new Vector2(d, 0f), face, () => Sprite.Build(1f, b =>
    {
        var r = d * 0.5f - 4f;
        b.Circle(new Vector2(0f, -6f), r, new Color(0.35f, 0.22f, 0.15f, 0.3f));
        b.Circle(Vector2.Zero, r, Color.White);
        b.Circle(Vector2.Zero, r - 8f, Paint.Vertical(Darker(face, 0.16f), face));
        b.Ellipse(new Vector2(0f, r * 0.45f), new Vector2(r * 0.55f, r * 0.2f), Color.White.WithAlpha(0.3f));
    }, "TitleRoundButton"));

    /// <summary>A cog for the settings button.</summary>
    public static Sprite Gear(float d) => Kept("TitleGear", new Vector2(d, 0f), default, () => Sprite.Build(1f, b =>
    {
        var r = d * 0.5f;
        const int teeth = 8;
        for (var i = 0; i < teeth; i++)
        {
            var a = i * 360f / teeth;
            var dir = new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f));
            b.RoundedRect(dir * r * 0.72f, new Vector2(r * 0.42f, r * 0.4f), r * 0.08f, Color.White, a);
        }
        b.Circle(Vector2.Zero, r * 0.74f, Color.White);
        b.Circle(Vector2.Zero, r * 0.3f, Darker(SettingsFace, 0.1f));
    }, "TitleGear"));

    /// <summary>A little dress on a hanger for the collection button.</summary>
    public static Sprite Dress(float d) => Kept("TitleDress", new Vector2(d, 0f), default, () => Sprite.Build(1f, b =>
    {
        var s = d / 100f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        b.Stroke([P(-30f, 30f), P(0f, 44f), P(30f, 30f)], 6f * s, Color.White, roundCaps: true);
        b.Arc(P(0f, 50f), 4f * s, 9f * s, -30f, 240f, Color.White);
        b.Polygon([P(-16f, 30f), P(16f, 30f), P(12f, 6f), P(36f, -40f), P(-36f, -40f), P(-12f, 6f)], Color.White);
        b.RoundedRect(P(0f, 6f), new Vector2(30f * s, 8f * s), 4f * s, Darker(CollectionFace, 0.15f));
        b.Circle(P(-14f, -22f), 4f * s, CollectionFace);
        b.Circle(P(10f, -28f), 4f * s, CollectionFace);
        b.Circle(P(0f, -12f), 4f * s, CollectionFace);
    }, "TitleDress"));

    /// <summary>A capsule toy machine for the gacha button.</summary>
    public static Sprite Capsules(float d) => Kept("TitleCapsules", new Vector2(d, 0f), default, () => Sprite.Build(1f, b =>
    {
        var s = d / 100f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        b.RoundedRect(P(0f, -26f), new Vector2(64f * s, 40f * s), 10f * s, Color.White);
        b.Circle(P(0f, 14f), 34f * s, Color.White);
        b.Circle(P(0f, 14f), 27f * s, Darker(GachaFace, 0.05f).WithAlpha(0.55f));
        b.Circle(P(-11f, 6f), 9f * s, new Color(1f, 0.62f, 0.70f));
        b.Circle(P(10f, 10f), 9f * s, new Color(1f, 0.85f, 0.40f));
        b.Circle(P(-2f, 26f), 9f * s, new Color(0.60f, 0.78f, 1f));
        b.Circle(P(0f, -26f), 9f * s, Darker(GachaFace, 0.25f));
        b.RoundedRect(P(0f, -26f), new Vector2(14f * s, 4f * s), 2f * s, Color.White);
    }, "TitleCapsules"));

    /// <summary>Four rounded tiles: more games from the same publisher.</summary>
    public static Sprite Tiles(float d) => Kept("TitleTiles", new Vector2(d, 0f), default, () => Sprite.Build(1f, b =>
    {
        var s = d / 100f;
        var tile = new Vector2(30f * s, 30f * s);
        b.RoundedRect(new Vector2(-18f * s, 18f * s), tile, 8f * s, Color.White);
        b.RoundedRect(new Vector2(18f * s, 18f * s), tile, 8f * s, Color.White);
        b.RoundedRect(new Vector2(-18f * s, -18f * s), tile, 8f * s, Color.White);
        b.Circle(new Vector2(18f * s, -18f * s), 16f * s, Color.White);
        b.RoundedRect(new Vector2(18f * s, -18f * s), new Vector2(16f * s, 5f * s), 2f * s, MoreGamesFace);
        b.RoundedRect(new Vector2(18f * s, -18f * s), new Vector2(5f * s, 16f * s), 2f * s, MoreGamesFace);
    }, "TitleTiles"));

    /// <summary>The "new" badge: a red blob with a white rim.</summary>
    public static Sprite Badge(Vector2 size) => Kept("TitleBadge", size, default, () => Sprite.Build(1f, b =>
    {
        var r = size.Y * 0.5f;
        b.RoundedRect(new Vector2(0f, -3f), size, r, new Color(0.45f, 0.1f, 0.1f, 0.3f));
        b.RoundedRect(Vector2.Zero, size, r, Color.White);
        b.RoundedRect(Vector2.Zero, size - new Vector2(8f, 8f), r - 4f, Paint.Vertical(Darker(BadgeRed, 0.12f), BadgeRed));
    }, "TitleBadge"));

    /// <summary>The logo's mascot: a plump tofu with a face, a blush and a sprout of green onion, <paramref name="w"/> across.</summary>
    public static Sprite Mascot(float w) => Kept("TitleMascot", new Vector2(w, 0f), default, () => Sprite.Build(1f, b =>
    {
        var s = w / 100f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        b.Ellipse(P(0f, -46f), new Vector2(46f * s, 8f * s), new Color(0.35f, 0.2f, 0.1f, 0.25f));
        b.RoundedRect(P(0f, -2f), new Vector2(96f * s, 86f * s), 22f * s, LogoOutline);
        b.RoundedRect(P(0f, 0f), new Vector2(86f * s, 76f * s), 18f * s, Paint.Vertical(new Color(0.93f, 0.89f, 0.80f), Color.White));
        b.RoundedRect(P(-18f, 26f), new Vector2(26f * s, 8f * s), 4f * s, Color.White);
        b.Circle(P(-17f, 2f), 6f * s, Ink);
        b.Circle(P(17f, 2f), 6f * s, Ink);
        b.Circle(P(-15f, 4f), 2f * s, Color.White);
        b.Circle(P(19f, 4f), 2f * s, Color.White);
        b.Arc(P(0f, -4f), 5f * s, 9f * s, 200f, 140f, Ink);
        b.Ellipse(P(-30f, -10f), new Vector2(9f * s, 5f * s), new Color(1f, 0.56f, 0.64f, 0.75f));
        b.Ellipse(P(30f, -10f), new Vector2(9f * s, 5f * s), new Color(1f, 0.56f, 0.64f, 0.75f));
        // A sprout on top, leaning.
        b.Ellipse(P(10f, 50f), new Vector2(8f * s, 16f * s), new Color(0.45f, 0.75f, 0.35f), -25f);
        b.Ellipse(P(-4f, 48f), new Vector2(6f * s, 12f * s), new Color(0.55f, 0.84f, 0.42f), 20f);
    }, "TitleMascot"));

    /// <summary>A soft white cloud behind the logo, <paramref name="size"/> across.</summary>
    public static Sprite Cloud(Vector2 size) => Kept("TitleCloud", size, default, () => Sprite.Build(1f, b =>
    {
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        var c = Color.White.WithAlpha(0.78f);
        b.RoundedRect(new Vector2(0f, -hh * 0.25f), new Vector2(size.X, size.Y * 0.55f), size.Y * 0.27f, c);
        b.Circle(new Vector2(-hw * 0.45f, hh * 0.05f), hh * 0.55f, c);
        b.Circle(new Vector2(-hw * 0.05f, hh * 0.3f), hh * 0.68f, c);
        b.Circle(new Vector2(hw * 0.4f, hh * 0.1f), hh * 0.55f, c);
    }, "TitleCloud"));

    /// <summary>A gift box icon: the reward block was landed on in this run.</summary>
    public static Sprite Gift(float d) => Kept("TitleGift", new Vector2(d, 0f), default, () => Sprite.Build(1f, b =>
    {
        var s = d / 100f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        var red = new Color(0.94f, 0.33f, 0.40f);
        var gold = HudArt.CoinGold;
        b.Circle(Vector2.Zero, 50f * s, Color.White);
        b.RoundedRect(P(0f, -12f), new Vector2(62f * s, 46f * s), 6f * s, red);
        b.RoundedRect(P(0f, 14f), new Vector2(70f * s, 16f * s), 5f * s, Darker(red, 0.1f));
        b.Rect(P(0f, -6f), new Vector2(12f * s, 62f * s), gold);
        b.Ellipse(P(-12f, 28f), new Vector2(14f * s, 9f * s), gold, 25f);
        b.Ellipse(P(12f, 28f), new Vector2(14f * s, 9f * s), gold, -25f);
    }, "TitleGift"));

    // The title is built again after every run with the same art; sprites are immutable, so the app keeps
    // one of each (by name, size and face colour) instead of tessellating them anew each time.
    private static Sprite Kept(string name, Vector2 size, Color face, Func<Sprite> make)
    {
        if (!App.HasCurrent)
            return make();
        var kept = App.Current.Static<KeptSprites>();
        var key = (name, size, face);
        if (!kept.TryGetValue(key, out var sprite))
            kept[key] = sprite = make();
        return sprite;
    }

    private sealed class KeptSprites : Dictionary<(string Name, Vector2 Size, Color Face), Sprite>
    {
    }

    private static Color Darker(Color c, float amount) => new(c.R * (1f - amount), c.G * (1f - amount), c.B * (1f - amount), c.A);
}
