/*
 * Draws the parts of the gacha shop as vector sprites, with no image files and no state kept
 * between calls. Coordinates are in pixels, and Ppu turns them into scene units. Moving things
 * (head, arm, box, lid) are separate sprites drawn around their own origins, so GachaScene can
 * place, turn and scale each one. Within a sprite later shapes cover earlier ones, so the order of
 * calls is part of the picture.
 */
using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Collection;

/// <summary>The gacha shop drawn in shapes: the wall, awning and shelves, the counter, the keeper and the present box.</summary>
internal static class GachaArt
{
    /// <summary>
    /// Pixels per scene unit, shared by the sprites here and by GachaScene, which multiplies by it
    /// to pass a size in units: 3.2 units become a radius of 320.
    /// </summary>
    public const float Ppu = 100f;

    /// <summary>
    /// Also the camera's background colour in GachaScene, so anything beyond the shop sprite blends
    /// with the wall.
    /// </summary>
    public static readonly Color Wall = new(1f, 0.93f, 0.80f);
    public static readonly Color WallDeep = new(0.98f, 0.84f, 0.66f);
    public static readonly Color Wood = new(0.78f, 0.52f, 0.32f);
    public static readonly Color WoodDeep = new(0.60f, 0.37f, 0.22f);
    public static readonly Color Awning = new(0.93f, 0.36f, 0.36f);
    public static readonly Color Skin = new(1f, 0.86f, 0.74f);
    public static readonly Color Apron = new(0.32f, 0.55f, 0.82f);
    public static readonly Color Box = new(0.96f, 0.45f, 0.55f);
    public static readonly Color BoxRibbon = new(1f, 0.86f, 0.35f);
    public static readonly Color Ink = new(0.33f, 0.22f, 0.18f);

    /// <summary>The shop behind everything, 7.6 × 13.4 units about the view's centre.</summary>
    public static Sprite Shop() => Sprite.Build(Ppu, b =>
    {
        // Goes first because it fills the whole sprite and would hide anything drawn before it.
        b.Rect(Vector2.Zero, new Vector2(780f, 1360f), Paint.Vertical(WallDeep, Wall));
        // Wallpaper dots.
        for (var y = -3; y <= 5; y++)
        {
            // Even rows shift by 45, half the spacing of 90, which staggers the dots. Negative odd
            // rows give a remainder of -1, not 0, so the pattern holds below zero too.
            for (var x = -4; x <= 4; x++)
                b.Circle(new Vector2(x * 90f + (y % 2 == 0 ? 45f : 0f), y * 90f + 60f), 9f, new Color(1f, 1f, 1f, 0.35f));
        }
        // Shelf with capsules.
        b.RoundedRect(new Vector2(0f, 150f), new Vector2(620f, 24f), 8f, WoodDeep);
        b.RoundedRect(new Vector2(0f, 330f), new Vector2(620f, 24f), 8f, WoodDeep);
        var colours = new[] { new Color(0.45f, 0.75f, 0.95f), new Color(1f, 0.62f, 0.70f), new Color(0.62f, 0.86f, 0.55f), new Color(1f, 0.82f, 0.35f), new Color(0.75f, 0.62f, 0.92f) };
        // Nine capsules run from -260 to 260, inside the board's 310 half width. The five colours
        // start again at the sixth, and both shelves show the same colour in a column.
        for (var i = 0; i < 9; i++)
        {
            var c = colours[i % colours.Length];
            foreach (var shelf in new[] { 150f, 330f })
            {
                // The lift of 40 is the capsule's radius of 28 plus half the board's thickness of
                // 24, so it rests on the board: on the lower shelf both edges meet at 162.
                var p = new Vector2(-260f + i * 65f, shelf + 40f);
                b.Circle(p, 28f, Color.White);
                b.Pie(p, 28f, 0f, 180f, c);
                b.Ring(p, 26f, 30f, new Color(0f, 0f, 0f, 0.12f));
            }
        }
        // Floor.
        b.Rect(new Vector2(0f, -520f), new Vector2(780f, 340f), Paint.Vertical(new Color(0.70f, 0.52f, 0.40f), new Color(0.82f, 0.64f, 0.50f)));
        // The joints fan out towards the viewer to suggest depth: for i = 2 the line runs from x =
        // 200 at the floor's back edge to 320 at its front.
        for (var i = -4; i <= 4; i++)
            b.Line(new Vector2(i * 100f, -350f), new Vector2(i * 160f, -690f), 4f, new Color(0f, 0f, 0f, 0.08f));
        // Awning with scallops.
        b.Rect(new Vector2(0f, 610f), new Vector2(780f, 140f), Awning);
        for (var i = -4; i <= 4; i++)
        {
            // White stripes 45 wide every 90 leave equal gaps in which the red underneath shows.
            b.Rect(new Vector2(i * 90f, 610f), new Vector2(45f, 140f), Color.White);
            // The scallops hang on the awning's lower edge, 610 - 70 = 540. Their centres are 45
            // apart and the radius is 23, so neighbours just meet without a gap.
            b.Circle(new Vector2(i * 90f - 22f, 540f), 23f, Awning);
            b.Circle(new Vector2(i * 90f + 23f, 540f), 23f, Color.White);
        }
    }, "GachaShop");

    /// <summary>The counter the keeper stands behind; its top edge at the object's origin.</summary>
    public static Sprite Counter() => Sprite.Build(Ppu, b => b
        .RoundedRect(new Vector2(0f, -120f), new Vector2(760f, 240f), 10f, Paint.Vertical(WoodDeep, Wood))
        .RoundedRect(new Vector2(0f, -8f), new Vector2(780f, 28f), 10f, WoodDeep)
        .RoundedRect(new Vector2(0f, -120f), new Vector2(500f, 120f), 16f, new Color(0f, 0f, 0f, 0.08f)), "GachaCounter");

    /// <summary>The keeper's body: apron and arms; the head is its own part.</summary>
    public static Sprite KeeperBody() => Sprite.Build(Ppu, b => b
        .RoundedRect(new Vector2(0f, 40f), new Vector2(170f, 190f), 60f, new Color(0.95f, 0.95f, 0.92f))
        .RoundedRect(new Vector2(0f, 20f), new Vector2(120f, 150f), 30f, Apron)
        .RoundedRect(new Vector2(0f, 70f), new Vector2(60f, 30f), 10f, new Color(1f, 1f, 1f, 0.5f)), "GachaKeeperBody");

    /// <summary>
    /// The face is centred on the origin, so the idle nod turns the head about its middle. The
    /// headband, eyes and moustache must follow the skin circle or they would be covered.
    /// </summary>
    public static Sprite KeeperHead() => Sprite.Build(Ppu, b => b
        .Circle(Vector2.Zero, 72f, Skin)
        .Ellipse(new Vector2(-74f, 0f), new Vector2(14f, 20f), Skin)
        .Ellipse(new Vector2(74f, 0f), new Vector2(14f, 20f), Skin)
        // Headband.
        .RoundedRect(new Vector2(0f, 38f), new Vector2(150f, 26f), 12f, Color.White)
        .Circle(new Vector2(60f, 44f), 14f, Color.White)
        .Circle(new Vector2(-26f, 6f), 8f, Ink)
        .Circle(new Vector2(26f, 6f), 8f, Ink)
        // Moustache.
        .Ellipse(new Vector2(-22f, -22f), new Vector2(26f, 12f), new Color(0.45f, 0.32f, 0.26f), 0.2f)
        .Ellipse(new Vector2(22f, -22f), new Vector2(26f, 12f), new Color(0.45f, 0.32f, 0.26f), -0.2f)
        .Arc(new Vector2(0f, -34f), 10f, 15f, 216f, 108f, Ink)
        .Circle(new Vector2(-44f, -12f), 10f, new Color(1f, 0.6f, 0.6f, 0.5f))
        .Circle(new Vector2(44f, -12f), 10f, new Color(1f, 0.6f, 0.6f, 0.5f)), "GachaKeeperHead");

    /// <summary>
    /// The pivot is the shoulder: the sleeve runs from 5 down to -95 and the hand hangs at its end.
    /// Turning the object therefore swings the hand, which the cheer relies on.
    /// </summary>
    public static Sprite KeeperArm() => Sprite.Build(Ppu, b => b
        .RoundedRect(new Vector2(0f, -45f), new Vector2(40f, 100f), 20f, new Color(0.95f, 0.95f, 0.92f))
        .Circle(new Vector2(0f, -95f), 22f, Skin)
        .Pivot(new Vector2(0f, 0f)), "GachaKeeperArm");

    /// <summary>
    /// The base lies at y = 0 and the top at 120, so GachaScene sets the lid 1.2 units up.
    /// </summary>
    public static Sprite BoxBody() => Sprite.Build(Ppu, b => b
        .RoundedRect(new Vector2(0f, 60f), new Vector2(150f, 120f), 12f, Paint.Vertical(new Color(0.86f, 0.34f, 0.45f), Box))
        .Rect(new Vector2(0f, 60f), new Vector2(28f, 120f), BoxRibbon), "GachaBoxBody");

    /// <summary>
    /// The lid's lower edge is at 16 - 18 = -2, so it overlaps the box by two pixels and leaves no
    /// seam.
    /// </summary>
    public static Sprite BoxLid() => Sprite.Build(Ppu, b => b
        .RoundedRect(new Vector2(0f, 16f), new Vector2(172f, 36f), 10f, Box)
        .Rect(new Vector2(0f, 16f), new Vector2(28f, 36f), BoxRibbon)
        .Ellipse(new Vector2(-26f, 48f), new Vector2(28f, 16f), BoxRibbon, 0.4f)
        .Ellipse(new Vector2(26f, 48f), new Vector2(28f, 16f), BoxRibbon, -0.4f)
        .Circle(new Vector2(0f, 42f), 10f, new Color(0.95f, 0.70f, 0.20f)), "GachaBoxLid");

    /// <summary>Rays of light behind a staged item.</summary>
    public static Sprite Rays(float radius) => Sprite.Build(Ppu, b =>
    {
        const int rays = 14;
        for (var i = 0; i < rays; i++)
        {
            // One step is a full turn divided by 14, about 25.7 degrees, and each ray fills the
            // first half of it, so rays and gaps are equally wide.
            var a0 = MathF.PI * 2f * i / rays;
            var a1 = a0 + MathF.PI / rays;
            b.Polygon([Vector2.Zero, new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius, new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius], new Color(1f, 0.95f, 0.60f, 0.55f));
        }
        // Covers the middle, where the rays' points meet.
        b.Circle(Vector2.Zero, radius * 0.4f, new Color(1f, 0.98f, 0.85f, 0.9f));
    }, "GachaRays");

    /// <summary>
    /// A four-pointed star: tips at distance r alternate with inner corners at 0.22 r on both axes.
    /// For r = 18 the inner corners lie at 3.96, which makes the sides curve inwards.
    /// </summary>
    public static Sprite Sparkle(float r) => Sprite.Build(Ppu, b => b
        .Polygon([new(0f, r), new(r * 0.22f, r * 0.22f), new(r, 0f), new(r * 0.22f, -r * 0.22f), new(0f, -r), new(-r * 0.22f, -r * 0.22f), new(-r, 0f), new(-r * 0.22f, r * 0.22f)], new Color(1f, 0.92f, 0.45f)), "GachaSparkle");
}
