/*
 * Draws the publisher views' pictures by stacking simple shapes in Sprite.Build, and holds flat
 * colours for those views. Coordinates run from the sprite's centre with y upwards, so a layer at
 * (0, -5) sits slightly lower and shows as a rim or shadow beneath the face. Later calls in a
 * chain paint over earlier ones, which makes their order part of the picture. Sizes passed in
 * scale the shapes only partly, since several corner radii, offsets and insets are fixed numbers.
 */
using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Services;

/// <summary>Shapes of the publisher's views: the sponsor video's stage and actor, the popup window, buttons, a coin.</summary>
internal static class ServiceArt
{
    public static readonly Color Backdrop = new(0.06f, 0.06f, 0.08f);
    public static readonly Color Dimmer = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// Shared by the sponsor tofu's eyes and mouth and by the video panel's message text, so a new
    /// value changes both.
    /// </summary>
    public static readonly Color Ink = new(0.30f, 0.22f, 0.18f);
    /// <summary>
    /// Colours the video panel's heading, countdown and button label as well as the strokes of
    /// Cross.
    /// </summary>
    public static readonly Color Light = new(1f, 1f, 1f);
    public static readonly Color BarBack = new(0.25f, 0.25f, 0.28f);
    public static readonly Color BarFill = new(1f, 0.78f, 0.30f);
    public static readonly Color OkFace = new(0.96f, 0.55f, 0.36f);
    public static readonly Color CancelFace = new(0.62f, 0.62f, 0.66f);
    /// <summary>
    /// The video panel passes this to ButtonFace at 180 by 80, where half the height gives a radius
    /// of 40 and so fully round ends.
    /// </summary>
    public static readonly Color SkipFace = new(0.20f, 0.20f, 0.24f, 0.85f);

    /// <summary>The sponsor's "picture": a soft sky over a green hill with a sun, <paramref name="size"/> pixels.</summary>
    public static Sprite SponsorStage(Vector2 size) => Sprite.Build(1, b =>
    {
        var half = size * 0.5f;
        // For the panel's 690 by 860 stage this is 172, so the ground spans y -430 to -258.
        var groundHeight = size.Y * 0.20f;
        // The two hills are centred on the ground's top edge, and the ground is drawn last to hide
        // their lower halves; its 28 radii repeat the sky's corner radius.
        b.RoundedRect(Vector2.Zero, size, 28, Paint.Vertical(new Color(0.62f, 0.84f, 0.98f), new Color(0.93f, 0.97f, 1f)))
            .Circle(new Vector2(size.X * 0.28f, size.Y * 0.30f), size.X * 0.09f, new Color(1f, 0.88f, 0.45f))
            .Ellipse(new Vector2(-size.X * 0.18f, -half.Y + groundHeight), new Vector2(size.X * 0.30f, size.Y * 0.09f), new Color(0.62f, 0.84f, 0.50f))
            .Ellipse(new Vector2(size.X * 0.22f, -half.Y + groundHeight), new Vector2(size.X * 0.26f, size.Y * 0.07f), new Color(0.58f, 0.81f, 0.47f))
            .RoundedRect(new Vector2(0, -half.Y + groundHeight * 0.5f), new Vector2(size.X, groundHeight), new CornerRadii(0, 0, 28, 28), new Color(0.47f, 0.72f, 0.40f));
    }, "SponsorStage");

    /// <summary>A hopping tofu with a smile, 160 pixels across.</summary>
    public static Sprite SponsorTofu() => Sprite.Build(1, b => b
        .RoundedRect(new Vector2(0, -5), new Vector2(160, 150), 28, new Color(0.82f, 0.76f, 0.64f))
        .RoundedRect(Vector2.Zero, new Vector2(160, 150), 28, Paint.Vertical(new Color(0.94f, 0.91f, 0.83f), new Color(1f, 0.99f, 0.95f)))
        .Circle(new Vector2(-30, 12), 9, Ink)
        .Circle(new Vector2(30, 12), 9, Ink)
        .Ellipse(new Vector2(-50, -8), new Vector2(13, 7), new Color(1f, 0.62f, 0.62f, 0.8f))
        .Ellipse(new Vector2(50, -8), new Vector2(13, 7), new Color(1f, 0.62f, 0.62f, 0.8f))
        .Arc(new Vector2(0, -4), 8, 13, 200, 140, Ink), "SponsorTofu");

    /// <summary>The popup's window, <paramref name="size"/> pixels, with a soft shadow.</summary>
    public static Sprite Window(Vector2 size) => Sprite.Build(1, b => b
        .RoundedRect(new Vector2(0, -8), size, 36, new Color(0f, 0f, 0f, 0.25f))
        .RoundedRect(Vector2.Zero, size, 36, new Color(1f, 0.98f, 0.93f))
        .RoundedRect(Vector2.Zero, size - new Vector2(16, 16), 30, Paint.Vertical(new Color(1f, 0.96f, 0.88f), new Color(1f, 0.99f, 0.96f))), "PopWindow");

    /// <summary>A rounded button face of <paramref name="face"/>, <paramref name="size"/> pixels.</summary>
    public static Sprite ButtonFace(Vector2 size, Color face) => Sprite.Build(1, b => b
        .RoundedRect(new Vector2(0, -5), size, size.Y * 0.5f, face * new Color(0.8f, 0.8f, 0.8f))
        .RoundedRect(Vector2.Zero, size, size.Y * 0.5f, face), "PopButton");

    /// <summary>A round close mark, <paramref name="size"/> pixels across.</summary>
    public static Sprite Cross(float size) => Sprite.Build(1, b =>
    {
        var r = size * 0.5f;
        // At size 100, r is 50 and arm 22.5, so the strokes end about 32 from the centre and their
        // round caps stay inside the disc.
        var arm = r * 0.45f;
        b.Circle(Vector2.Zero, r, new Color(0.55f, 0.50f, 0.48f))
            .Line(new Vector2(-arm, -arm), new Vector2(arm, arm), size * 0.11f, Light, roundCaps: true)
            .Line(new Vector2(-arm, arm), new Vector2(arm, -arm), size * 0.11f, Light, roundCaps: true);
    }, "PopClose");

    /// <summary>A gold coin, <paramref name="size"/> pixels across.</summary>
    public static Sprite Coin(float size) => Sprite.Build(1, b => b
        .Circle(Vector2.Zero, size * 0.5f, new Color(0.85f, 0.60f, 0.15f))
        .Circle(Vector2.Zero, size * 0.42f, Paint.Vertical(new Color(1f, 0.75f, 0.20f), new Color(1f, 0.90f, 0.45f)))
        .Ring(Vector2.Zero, size * 0.28f, size * 0.33f, new Color(0.90f, 0.66f, 0.18f)), "PopCoin");
}
