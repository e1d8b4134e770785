using System.Numerics;
using TofuHop.Collection;
using TofuHop.Content.Play.Girl;
using TofuHop.Content.Play.Tofu;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Palette;

namespace TofuHop.Content.Play.Mission;

/// <summary>
/// Shapes of the missions list and the mission card, one pixel per canvas unit: the flag of the
/// missions button, the list's panel and rows, the small cards that stand for an avatar (her face in
/// its hair and dress colours) and a background (its sky with a block), the cleared stamp, the clear
/// banner and the back and close buttons.
/// </summary>
internal static class MissionArt
{
    public static readonly Color Face = Hex("#F7A64A");
    public static readonly Color Rim = Hex("#B8652A");
    public static readonly Color Panel = Hex("#FFF8EA");
    public static readonly Color PanelRim = Hex("#E8B77A");
    public static readonly Color Row = Hex("#FFFFFF");
    public static readonly Color RowShade = Hex("#F2DCC0");
    public static readonly Color Cleared = Hex("#4CB782");
    public static readonly Color Banner = Hex("#FF6F8E");
    public static readonly Color BannerFold = Hex("#C7405F");

    /// <summary>A pennant on a pole: the missions button's icon.</summary>
    public static Sprite Flag(float d) => KeptArt.Sprite(new("Mission", "MissionFlag", new Vector4(d, 0f, 0f, 0f)), 1f, b =>
    {
        var s = d / 100f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        b.RoundedRect(P(-22f, -2f), new Vector2(8f * s, 88f * s), 4f * s, Color.White);
        b.Polygon([P(-18f, 40f), P(34f, 24f), P(-18f, 6f)], Color.White);
        b.Circle(P(-22f, 44f), 6f * s, Color.White);
        b.Ellipse(P(-22f, -44f), new Vector2(22f * s, 6f * s), Color.White);
    });

    /// <summary>The list's panel: a cream card with a warm rim and a shadow.</summary>
    public static Sprite PanelCard(Vector2 size) => Sprite.Build(1f, b =>
    {
        b.RoundedRect(new Vector2(0f, -10f), size, 40f, new Color(0.3f, 0.18f, 0.1f, 0.3f));
        b.RoundedRect(Vector2.Zero, size, 40f, PanelRim);
        b.RoundedRect(Vector2.Zero, size - new Vector2(14f, 14f), 34f, Panel);
    }, "MissionPanel");

    /// <summary>One row of the list: a white pill with a soft lower lip.</summary>
    public static Sprite RowCard(Vector2 size) => Sprite.Build(1f, b =>
    {
        var r = size.Y * 0.5f;
        b.RoundedRect(new Vector2(0f, -4f), size, r, RowShade);
        b.RoundedRect(new Vector2(0f, 2f), size - new Vector2(0f, 4f), r, Row);
    }, "MissionRow");

    /// <summary>The girl's face in an avatar's colours: hair, skin, a collar of her dress, <paramref name="d"/> across.</summary>
    internal static Sprite AvatarCard(AvatarData avatar, float d)
    {
        var look = GirlLooks.For(avatar.templateName);
        return Sprite.Build(1f, b =>
        {
            var r = d * 0.5f;
            b.Circle(Vector2.Zero, r, Color.White);
            b.Circle(Vector2.Zero, r - 4f, Tint(look.Dress, 0.55f));
            b.Ellipse(new Vector2(0f, -r * 0.62f), new Vector2(r * 0.62f, r * 0.3f), look.Dress);
            b.Circle(new Vector2(0f, r * 0.12f), r * 0.56f, look.Hair);
            b.Circle(new Vector2(0f, r * 0.02f), r * 0.44f, Skin);
            b.Ellipse(new Vector2(0f, r * 0.36f), new Vector2(r * 0.48f, r * 0.2f), look.Hair);
            b.Circle(new Vector2(-r * 0.17f, r * 0.02f), r * 0.06f, Ink);
            b.Circle(new Vector2(r * 0.17f, r * 0.02f), r * 0.06f, Ink);
            b.Ellipse(new Vector2(-r * 0.28f, -r * 0.12f), new Vector2(r * 0.09f, r * 0.05f), Blush);
            b.Ellipse(new Vector2(r * 0.28f, -r * 0.12f), new Vector2(r * 0.09f, r * 0.05f), Blush);
            b.Circle(new Vector2(r * 0.36f, r * 0.5f), r * 0.12f, look.AccessoryColor);
        }, "MissionAvatarCard");
    }

    /// <summary>A background's sky from its calm to its fever colour, a strip of ground and one of its blocks.</summary>
    internal static Sprite BackgroundCard(AvatarData background, Vector2 size)
    {
        var block = TofuLooks.Blocks(background)[0];
        return Sprite.Build(1f, b =>
        {
            b.RoundedRect(Vector2.Zero, size, 14f, Color.White);
            var inner = size - new Vector2(8f, 8f);
            b.RoundedRect(Vector2.Zero, inner, 10f, Paint.Vertical(background.FeverCameraColor, background.DefaultCameraColor));
            b.RoundedRect(new Vector2(0f, -inner.Y * 0.36f), new Vector2(inner.X, inner.Y * 0.28f), 8f, TofuLooks.TableWood(background));
            b.RoundedRect(new Vector2(0f, -inner.Y * 0.06f), new Vector2(inner.X * 0.34f, inner.Y * 0.34f), 5f, block.Body);
            b.RoundedRect(new Vector2(0f, -inner.Y * 0.2f), new Vector2(inner.X * 0.4f, inner.Y * 0.08f), 3f, block.Tray);
        }, "MissionBackgroundCard");
    }

    /// <summary>A plain card in a colour, for a row whose avatar or background is not in the catalogue.</summary>
    public static Sprite PlainCard(Vector2 size, Color color) => Sprite.Build(1f, b =>
    {
        b.RoundedRect(Vector2.Zero, size, MathF.Min(size.X, size.Y) * 0.25f, Color.White);
        b.RoundedRect(Vector2.Zero, size - new Vector2(8f, 8f), MathF.Min(size.X, size.Y) * 0.25f - 4f, color);
    }, "MissionPlainCard");

    /// <summary>The cleared stamp: a green disc with a white tick.</summary>
    public static Sprite Check(float d) => Sprite.Build(1f, b =>
    {
        var r = d * 0.5f;
        b.Circle(new Vector2(0f, -3f), r, Shade(Cleared, 0.3f));
        b.Circle(Vector2.Zero, r, Cleared);
        b.Stroke([new Vector2(-r * 0.45f, 0f), new Vector2(-r * 0.1f, -r * 0.35f), new Vector2(r * 0.5f, r * 0.35f)], r * 0.2f, Color.White, roundCaps: true);
    }, "MissionCheck");

    /// <summary>A cross for the close button.</summary>
    public static Sprite Cross(float d) => Sprite.Build(1f, b =>
    {
        var r = d * 0.3f;
        b.Line(new Vector2(-r, -r), new Vector2(r, r), d * 0.14f, Color.White, roundCaps: true);
        b.Line(new Vector2(-r, r), new Vector2(r, -r), d * 0.14f, Color.White, roundCaps: true);
    }, "MissionCross");

    /// <summary>An arrow pointing left for the back button.</summary>
    public static Sprite BackArrow(float d) => Sprite.Build(1f, b =>
    {
        var r = d * 0.32f;
        b.Line(new Vector2(-r, 0f), new Vector2(r, 0f), d * 0.13f, Color.White, roundCaps: true);
        b.Stroke([new Vector2(-r * 0.1f, r * 0.8f), new Vector2(-r, 0f), new Vector2(-r * 0.1f, -r * 0.8f)], d * 0.13f, Color.White, roundCaps: true);
    }, "MissionBackArrow");

    /// <summary>The clear banner: a wide ribbon with folded ends.</summary>
    public static Sprite ClearRibbon(Vector2 size) => Sprite.Build(1f, b =>
    {
        var h = size.Y;
        var w = size.X;
        b.Polygon([new Vector2(-w * 0.5f, -h * 0.2f), new Vector2(-w * 0.38f, -h * 0.2f), new Vector2(-w * 0.38f, -h * 0.62f), new Vector2(-w * 0.44f, -h * 0.41f)], BannerFold);
        b.Polygon([new Vector2(w * 0.5f, -h * 0.2f), new Vector2(w * 0.38f, -h * 0.2f), new Vector2(w * 0.38f, -h * 0.62f), new Vector2(w * 0.44f, -h * 0.41f)], BannerFold);
        b.RoundedRect(new Vector2(0f, -6f), new Vector2(w * 0.82f, h * 0.78f), 18f, new Color(0.35f, 0.1f, 0.15f, 0.3f));
        b.RoundedRect(Vector2.Zero, new Vector2(w * 0.82f, h * 0.78f), 18f, Color.White);
        b.RoundedRect(Vector2.Zero, new Vector2(w * 0.82f - 12f, h * 0.78f - 12f), 14f, Paint.Vertical(Shade(Banner, 0.12f), Banner));
    }, "MissionClearRibbon");
}
