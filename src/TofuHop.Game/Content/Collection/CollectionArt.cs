/*
 * Builds small UI objects and drawn sprites from code. The object builders create a child under
 * the given parent, place it through DialogKit.Place and then add components to it; the sprite
 * builders paint layers from back to front around a centre at the origin, with y pointing up.
 * OfferPanel and Button combine the smaller pieces, and both send their colours through
 * ShellArt.UnderWhiteText so the white words stay readable at the given font size. The class keeps
 * no state beyond its constant colours, and its text and font come from LanguageManager at the
 * moment of the call.
 */
using System.Numerics;
using TofuHop.Content.Shell;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Util;

namespace TofuHop.Content.Collection;

/// <summary>Colours, shapes and small builders shared by the offers and the gacha scene.</summary>
internal static class CollectionArt
{
    /// <summary>
    /// Colours that go into RibbonSprite or Button pass through UnderWhiteText first, so the shade
    /// on screen can be darker than the value written here. HaloSprite paints its rays and rim with
    /// HaloRay and Halo directly, so those two appear as given.
    /// </summary>
    public static readonly Color Ribbon = new(1f, 0.62f, 0.30f);
    public static readonly Color RibbonDeep = new(0.90f, 0.40f, 0.22f);
    public static readonly Color Halo = new(1f, 0.93f, 0.62f);
    public static readonly Color HaloRay = new(1f, 0.85f, 0.45f, 0.55f);
    public static readonly Color VideoTop = new(0.55f, 0.88f, 0.55f);
    public static readonly Color VideoBottom = new(0.30f, 0.70f, 0.42f);
    public static readonly Color GreyTop = new(0.86f, 0.82f, 0.77f);
    public static readonly Color GreyBottom = new(0.70f, 0.65f, 0.60f);
    public static readonly Color PinkTop = new(1f, 0.62f, 0.70f);
    public static readonly Color PinkBottom = new(0.90f, 0.36f, 0.48f);
    public static readonly Color Plate = new(1f, 0.97f, 0.90f);

    /// <summary>An offer's cream panel under a ribbon with its title, as both avatar offers show it.</summary>
    public static GameObject OfferPanel(GameObject root, Vector2 panelSize, Color ribbonFace, Color ribbonDeep, int titleWordId)
    {
        // The ribbon's centre sits 20 below the panel's top edge and the ribbon is 120 high, so it
        // rises 40 above the panel: at a panel height of 800 the edge is at 400 and the ribbon
        // spans 320 to 440. Its width stays 540 whatever the panel's width.
        var panel = RectTransform.CreateObject("Panel", root.Transform);
        DialogKit.Place(panel, new Vector2(0f, 10f), panelSize);
        panel.AddComponent<Image>(i => i.Sprite = ShellArt.Panel(panelSize));
        var ribbonSize = new Vector2(540f, 120f);
        // Shared by the ribbon and the label, because the ribbon's darkening depends on the size
        // of the words drawn over it. Changing only one of the two would tune the colours for the
        // wrong text.
        const float titleSize = 52f;
        Picture("Ribbon", panel.Transform, new Vector2(0f, panelSize.Y * 0.5f - 20f), ribbonSize, RibbonSprite(ribbonSize, ribbonFace, ribbonDeep, titleSize));
        Fitted(DialogKit.Label("Title", panel.Transform, new Vector2(0f, panelSize.Y * 0.5f - 14f), new Vector2(440f, 90f), Word(titleWordId), Font, titleSize, Color.White));
        return panel;
    }

    /// <summary>
    /// Gives a single space when no LanguageManager exists, so labels can still be built without
    /// one. The word is read once per call, and a label made from it keeps that string until
    /// someone sets another.
    /// </summary>
    public static string Word(int id) => LanguageManager.ExistsInstance ? LanguageManager.Instance!.GetWordUI(id) : " ";

    public static string Font => LanguageManager.ExistsInstance ? LanguageManager.Instance!.Font : "";

    /// <summary>
    /// A ribbon band with folded tails under white words of <paramref name="fontSize"/>: its two tones are
    /// darkened like a button's face until the words read.
    /// </summary>
    public static Sprite RibbonSprite(Vector2 size, Color face, Color deep, float fontSize) => Sprite.Build(1, b =>
    {
        (face, deep) = ShellArt.UnderWhiteText(face, deep, fontSize);
        var h = size.Y;
        var w = size.X;
        // Each tail is a five-point shape whose fifth or second point cuts the notch. At 540 by
        // 120 the left tail runs from x -300 to -230 with its notch at -276, while the band
        // painted afterwards starts at -250 and hides the tail's inner 20. The tails therefore
        // reach 30 beyond the given size on either side.
        b.Polygon([new(-w * 0.5f - 30f, -h * 0.28f), new(-w * 0.5f + 40f, -h * 0.28f), new(-w * 0.5f + 40f, h * 0.22f), new(-w * 0.5f - 30f, h * 0.22f), new(-w * 0.5f - 6f, -h * 0.03f)], deep);
        b.Polygon([new(w * 0.5f + 30f, -h * 0.28f), new(w * 0.5f + 6f, -h * 0.03f), new(w * 0.5f + 30f, h * 0.22f), new(w * 0.5f - 40f, h * 0.22f), new(w * 0.5f - 40f, -h * 0.28f)], deep);
        b.RoundedRect(new Vector2(0f, 4f), new Vector2(w - 40f, h - 24f), 22f, Paint.Vertical(deep, face));
        b.RoundedRect(new Vector2(0f, h * 0.26f), new Vector2(w - 110f, 10f), 5f, new Color(1f, 1f, 1f, 0.3f));
    }, "CollectionRibbon");

    /// <summary>A round glow with rays, behind a shown item.</summary>
    public static Sprite HaloSprite(float radius) => Sprite.Build(1, b =>
    {
        const int rays = 12;
        for (var i = 0; i < rays; i++)
        {
            // Rays start every 30 degrees and are 15 wide, leaving equal gaps: ray 1 covers 30 to
            // 45 degrees. They all start at the centre, but the disc and ring painted next cover
            // them out to 0.68 of the radius.
            var a0 = MathF.PI * 2f * i / rays;
            var a1 = a0 + MathF.PI / rays;
            b.Polygon([Vector2.Zero, new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius, new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius], HaloRay);
        }
        b.Circle(Vector2.Zero, radius * 0.62f, new Color(1f, 0.97f, 0.80f));
        b.Ring(Vector2.Zero, radius * 0.62f, radius * 0.68f, Halo);
    }, "CollectionHalo");

    /// <summary>The card shown where an item has no picture: a tofu block with a question mark.</summary>
    public static Sprite PlainCard(Vector2 size) => Sprite.Build(1, b => b
        .RoundedRect(new Vector2(0f, -6f), size, 26f, new Color(0.55f, 0.45f, 0.36f, 0.25f))
        .RoundedRect(Vector2.Zero, size, 26f, Paint.Vertical(new Color(0.93f, 0.90f, 0.82f), Color.White))
        .Circle(new Vector2(-size.X * 0.18f, size.Y * 0.08f), size.X * 0.05f, ShellArt.Ink)
        .Circle(new Vector2(size.X * 0.18f, size.Y * 0.08f), size.X * 0.05f, ShellArt.Ink)
        .Arc(new Vector2(0f, -size.Y * 0.02f), size.X * 0.08f, size.X * 0.12f, 207f, 126f, ShellArt.Ink), "CollectionPlainCard");

    /// <summary>A white round play mark, for video buttons.</summary>
    public static Sprite PlayIcon(Color mark) => Sprite.Build(1, b => b
        .Circle(Vector2.Zero, 30f, Color.White)
        .Triangle(new Vector2(-9f, -14f), new Vector2(16f, 0f), new Vector2(-9f, 14f), mark), "CollectionPlayIcon");

    /// <summary>
    /// Creates the button with its face, optional play mark and label, and attaches no click
    /// action. The colours are replaced by their readable versions first, so the play triangle
    /// takes the same darkened bottom colour as the face.
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, Color top, Color bottom, string label, float fontSize, bool withPlayIcon = false)
    {
        var go = RectTransform.CreateObject(name, parent);
        DialogKit.Place(go, position, size);
        (top, bottom) = ShellArt.UnderWhiteText(top, bottom, fontSize);
        var image = go.AddComponent<Image>(i => i.Sprite = ShellArt.Button(size, top, bottom));
        var labelOffset = 0f;
        if (withPlayIcon)
        {
            var play = RectTransform.CreateObject("PlayIcon", go.Transform);
            DialogKit.Place(play, new Vector2(-size.X * 0.5f + 62f, 4f), new Vector2(60f, 60f));
            play.AddComponent<Image>(i =>
            {
                i.Sprite = PlayIcon(bottom);
                // The mark takes no touches, so a press on it is left to the button's own image.
                i.RaycastTarget = false;
            });
            labelOffset = 34f;
        }
        // With the play mark the label is narrower and moved right to clear it. At a width of 400
        // the mark spans -168 to -108 and the label -91 to 159; without it the label is 360 wide
        // and centred.
        Fitted(DialogKit.Label("Label", go.Transform, new Vector2(labelOffset, 5f), size - new Vector2(withPlayIcon ? 150f : 40f, 24f), label, Font, fontSize, Color.White));
        return go.AddComponent<Button>(b => b.TargetGraphic = image);
    }

    /// <summary>The text shrinks to its box's width whenever its words change.</summary>
    public static Text Fitted(Text text)
    {
        text.GameObject.AddComponent<ShrinkToFit>(s =>
        {
            s.text = text;
            s.fullSize = text.FontSize;
        });
        return text;
    }

    /// <summary>A picture that takes no touches.</summary>
    public static Image Picture(string name, Transform parent, Vector2 position, Vector2 size, Sprite sprite)
    {
        var go = RectTransform.CreateObject(name, parent);
        DialogKit.Place(go, position, size);
        return go.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = false;
        });
    }

    /// <summary>An empty box to hang things on.</summary>
    public static RectTransform Pivot(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = RectTransform.CreateObject(name, parent);
        DialogKit.Place(go, position, size);
        // The cast relies on RectTransform.CreateObject giving the new object a RectTransform as
        // its transform.
        return (RectTransform)go.Transform;
    }
}
