/*
 * Draws the collection dialog's sprites as layered vector shapes centred on the origin, with y
 * pointing up. Each public method hands Sprite.Build a painter that lays shapes from back to
 * front, so the order of the calls decides what stays visible. Many start with a deeper colour set
 * a little lower, which shows as a thick bottom edge under the face. Some shapes scale wholly with
 * the requested size, while others keep fixed margins and offsets and so need a size larger than
 * those margins. SelectRing and Dice lean on the private helpers RoundedOutline and Die.
 */
using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Collection;

/// <summary>The collection dialog's shapes: cell faces, marks, tabs, page dots and the detail page's plate and bar.</summary>
internal static class CollectionDialogArt
{
    public static readonly Color Ink = new(0.36f, 0.25f, 0.22f);
    public static readonly Color SoftInk = new(0.58f, 0.47f, 0.42f);
    public static readonly Color Pink = new(1f, 0.47f, 0.58f);
    public static readonly Color PinkDeep = new(0.88f, 0.30f, 0.44f);
    public static readonly Color Cream = new(1f, 0.98f, 0.93f);
    public static readonly Color Sand = new(0.93f, 0.88f, 0.80f);
    public static readonly Color SandDeep = new(0.82f, 0.75f, 0.66f);
    public static readonly Color Green = new(0.42f, 0.78f, 0.48f);
    public static readonly Color GreenDeep = new(0.27f, 0.62f, 0.37f);
    public static readonly Color Orange = new(1f, 0.66f, 0.26f);
    public static readonly Color OrangeDeep = new(0.95f, 0.46f, 0.20f);
    public static readonly Color Red = new(0.96f, 0.27f, 0.30f);

    /// <summary>
    /// At size 100 the dark base spans y -52 to 44 and the face -46 to 50, leaving a 6 unit lip at
    /// the bottom. The pale inset is 88 by 84 around the face's own centre, which gives an even 6
    /// unit border.
    /// </summary>
    public static Sprite CellFace(float size) => Sprite.Build(1f, b => b
        .RoundedRect(new Vector2(0f, -4f), new Vector2(size, size - 4f), size * 0.18f, SandDeep)
        .RoundedRect(new Vector2(0f, 2f), new Vector2(size, size - 4f), size * 0.18f, Paint.Vertical(Sand, Cream))
        .RoundedRect(new Vector2(0f, 2f), new Vector2(size - 12f, size - 16f), size * 0.15f, Paint.Vertical(new Color(0.98f, 0.95f, 0.89f), Color.White)), "CollectionCell");

    /// <summary>The chosen mark: a pink frame with a tick in its corner.</summary>
    public static Sprite SelectRing(float size) => Sprite.Build(1f, b =>
    {
        // The outline runs 2 units outside the cell's half size, and its corner radius uses the
        // same 0.18 as CellFace so the two curves follow each other; change them together. At size
        // 100, h is 52 and the tick's disc, centred at 38 with radius 22, reaches 60, so the mark
        // overhangs the cell.
        var h = size * 0.5f + 2f;
        var r = size * 0.18f;
        b.Stroke(RoundedOutline(h, r), 8f, Pink, closed: true);
        b.Circle(new Vector2(h - 14f, h - 14f), 22f, PinkDeep)
            .Stroke([new Vector2(h - 25f, h - 14f), new Vector2(h - 17f, h - 22f), new Vector2(h - 3f, h - 6f)], 6f, Color.White, roundCaps: true);
    }, "CollectionSelectRing");

    /// <summary>
    /// Returns 28 points, counterclockwise from the right side: seven per corner, 15 degrees apart.
    /// The straight sides come from joining one corner's last point to the next one's first. The
    /// final side is not in the list, so the caller must stroke it as closed. r should not exceed
    /// h, or the corner centres cross over.
    /// </summary>
    private static Vector2[] RoundedOutline(float h, float r)
    {
        var points = new List<Vector2>();
        void Corner(Vector2 c, float start)
        {
            for (var i = 0; i <= 6; i++)
            {
                var a = (start + i * 15f) * MathF.PI / 180f;
                points.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        Corner(new Vector2(h - r, h - r), 0f);
        Corner(new Vector2(-h + r, h - r), 90f);
        Corner(new Vector2(-h + r, -h + r), 180f);
        Corner(new Vector2(h - r, -h + r), 270f);
        return points.ToArray();
    }

    public static Sprite Padlock(float size) => Sprite.Build(1f, b =>
    {
        // The lock is laid out on a 40 unit square and scaled, so at size 60 s is 1.5 and the
        // disc's radius is 30. The shackle's ends and the body's top both lie at y 3 before
        // scaling; moving one without the other opens a gap.
        var s = size / 40f;
        b.Circle(Vector2.Zero, 20f * s, new Color(0.36f, 0.30f, 0.34f, 0.85f))
            .Arc(new Vector2(0f, 3f * s), 5f * s, 8.5f * s, 0f, 180f, Color.White)
            .RoundedRect(new Vector2(0f, -4f * s), new Vector2(19f * s, 14f * s), 3f * s, Color.White)
            .Circle(new Vector2(0f, -4f * s), 2.4f * s, new Color(0.36f, 0.30f, 0.34f));
    }, "CollectionPadlock");

    public static Sprite VideoBadge(float size) => Sprite.Build(1f, b =>
    {
        var s = size / 40f;
        // The back disc is one unit larger and 1.5 lower than the front one, so its rim shows
        // mainly at the bottom and reaches 21.5 units down, slightly past half the size.
        b.Circle(new Vector2(0f, -1.5f * s), 20f * s, GreenDeep)
            .Circle(Vector2.Zero, 19f * s, Green)
            .Triangle(new Vector2(-6f * s, -8f * s), new Vector2(9f * s, 0f), new Vector2(-6f * s, 8f * s), Color.White);
    }, "CollectionVideoBadge");

    /// <summary>
    /// A corner radius of half the height gives fully round ends. Only the pill is drawn, without
    /// any word.
    /// </summary>
    public static Sprite NewBadge(Vector2 size) => Sprite.Build(1f, b => b
        .RoundedRect(new Vector2(0f, -2f), size, size.Y * 0.5f, PinkDeep)
        .RoundedRect(Vector2.Zero, size, size.Y * 0.5f, Red), "CollectionNewBadge");

    /// <summary>The question mark over a locked silhouette.</summary>
    public static Sprite Question(float size) => Sprite.Build(1f, b =>
    {
        var s = size / 60f;
        // The hook's arc starts at -60 degrees and sweeps 240 to end at 180, leaving its opening
        // at the lower left. In the 60 unit layout the stem ends at y -12 and the dot begins at
        // -14.5, which keeps them apart.
        b.Circle(Vector2.Zero, 30f * s, new Color(1f, 1f, 1f, 0.22f))
            .Arc(new Vector2(0f, 8f * s), 7f * s, 15f * s, -60f, 240f, Color.White)
            .RoundedRect(new Vector2(0f, -6f * s), new Vector2(8f * s, 12f * s), 3f * s, Color.White)
            .Circle(new Vector2(0f, -19f * s), 4.5f * s, Color.White);
    }, "CollectionQuestion");

    /// <summary>The random cell's picture: two dice.</summary>
    public static Sprite Dice(float size) => Sprite.Build(1f, b =>
    {
        var s = size / 100f;
        // Pips are given as steps of -1, 0 or 1 from the die's centre, and Die scales and turns
        // them. The pink die is painted second and overlaps the orange one.
        Die(b, new Vector2(-18f * s, -6f * s), 46f * s, -12f, Orange, OrangeDeep, new[] { new Vector2(-1, 1), new Vector2(0, 0), new Vector2(1, -1) });
        Die(b, new Vector2(20f * s, 10f * s), 42f * s, 14f, Pink, PinkDeep, new[] { new Vector2(-1, 1), new Vector2(1, 1), new Vector2(-1, -1), new Vector2(1, -1) });
    }, "CollectionDice");

    private static void Die(SpriteBuilder b, Vector2 c, float d, float degrees, Color face, Color deep, Vector2[] pips)
    {
        b.RoundedRect(c + new Vector2(0f, -3f), new Vector2(d, d), d * 0.22f, deep, degrees)
            .RoundedRect(c, new Vector2(d, d), d * 0.22f, face, degrees);
        // The pips are turned by hand through the same angle as the body, otherwise they would
        // stay upright on a tilted die. For d 42 and 14 degrees, pip (1, 1) is first 10.92 out on
        // both axes and lands at about (7.9, 13.2) from the centre.
        var a = degrees * MathF.PI / 180f;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        foreach (var p in pips)
        {
            var v = p * d * 0.26f;
            b.Circle(c + new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos), d * 0.085f, Color.White);
        }
    }

    /// <summary>
    /// The base is the bottom colour darkened to 85 percent. At a height of 60 it spans -33 to 27
    /// and the face -26 to 30, so 7 units of base show below. Paint.Vertical gets the lower colour
    /// first.
    /// </summary>
    public static Sprite Tab(Vector2 size, Color top, Color bottom) => Sprite.Build(1f, b => b
        .RoundedRect(new Vector2(0f, -3f), size, new CornerRadii(size.Y * 0.45f, size.Y * 0.45f, 12f, 12f), bottom * new Color(0.85f, 0.85f, 0.85f))
        .RoundedRect(new Vector2(0f, 2f), size - new Vector2(0f, 4f), new CornerRadii(size.Y * 0.45f, size.Y * 0.45f, 12f, 12f), Paint.Vertical(bottom, top)), "CollectionTab");

    public static Sprite Dot(float d, Color color) => Sprite.Build(1f, b => b
        .Circle(new Vector2(0f, -1.5f), d * 0.5f, color * new Color(0.8f, 0.8f, 0.8f))
        .Circle(Vector2.Zero, d * 0.5f, color), "CollectionDot");

    public static Sprite Arrow(float d, bool left) => Sprite.Build(1f, b =>
    {
        // Flips the x coordinates for the left arrow. At d 80 the right arrow's tip is at x 9.6
        // with its ends at -8; the left one has -9.6 and 8.
        var k = left ? -1f : 1f;
        b.Circle(new Vector2(0f, -2f), d * 0.5f, PinkDeep)
            .Circle(Vector2.Zero, d * 0.5f, Pink)
            .Stroke([new Vector2(-d * 0.1f * k, d * 0.2f), new Vector2(d * 0.12f * k, 0f), new Vector2(-d * 0.1f * k, -d * 0.2f)], d * 0.11f, Color.White, roundCaps: true);
    }, left ? "CollectionArrowLeft" : "CollectionArrowRight");

    public static Sprite CloseButton(float d) => Sprite.Build(1f, b =>
    {
        // Half the cross's extent, so at d 80 the strokes run between -13.6 and 13.6. The inner
        // disc is 6 smaller in radius than the face, so d must be above 12.
        var x = d * 0.17f;
        b.Circle(new Vector2(0f, -3f), d * 0.5f, PinkDeep)
            .Circle(Vector2.Zero, d * 0.5f, Pink)
            .Circle(Vector2.Zero, d * 0.5f - 6f, Paint.Vertical(Pink, new Color(1f, 0.62f, 0.70f)))
            .Line(new Vector2(-x, -x), new Vector2(x, x), d * 0.12f, Color.White, roundCaps: true)
            .Line(new Vector2(-x, x), new Vector2(x, -x), d * 0.12f, Color.White, roundCaps: true);
    }, "CollectionClose");

    /// <summary>
    /// The shine is as wide as the plate minus its height, which keeps it between the round ends:
    /// 240 on a 300 by 60 plate. The plate must therefore be wider than it is high.
    /// </summary>
    public static Sprite NamePlate(Vector2 size) => Sprite.Build(1f, b => b
        .RoundedRect(new Vector2(0f, -4f), size, size.Y * 0.5f, PinkDeep)
        .RoundedRect(Vector2.Zero, size, size.Y * 0.5f, Paint.Vertical(PinkDeep, Pink))
        .RoundedRect(new Vector2(0f, size.Y * 0.24f), new Vector2(size.X - size.Y, 8f), 4f, new Color(1f, 1f, 1f, 0.3f)), "CollectionNamePlate");

    /// <summary>The round plate behind the detail page's big icon.</summary>
    public static Sprite Plate(float d) => Sprite.Build(1f, b => b
        .Circle(new Vector2(0f, -6f), d * 0.5f, SandDeep)
        .Circle(Vector2.Zero, d * 0.5f, Sand)
        .Circle(Vector2.Zero, d * 0.5f - 12f, Paint.Vertical(new Color(0.99f, 0.95f, 0.88f), Color.White)), "CollectionPlate");

    /// <summary>
    /// The pale inset is 8 lower in height and shifted down 2, so the dark rim is 6 at the top and
    /// 2 at the bottom, which makes the track look sunken. The height must be above 8.
    /// </summary>
    public static Sprite BarTrack(Vector2 size) => Sprite.Build(1f, b => b
        .RoundedRect(Vector2.Zero, size, size.Y * 0.5f, SandDeep)
        .RoundedRect(new Vector2(0f, -2f), size - new Vector2(6f, 8f), (size.Y - 8f) * 0.5f, new Color(0.97f, 0.93f, 0.86f)), "CollectionBarTrack");

    /// <summary>
    /// The shine is the bar's length minus its height. A short fill would make that zero or
    /// negative, so it is held at 1 or more: 20 by 30 gives -10 and draws 1.
    /// </summary>
    public static Sprite BarFill(Vector2 size) => Sprite.Build(1f, b => b
        .RoundedRect(Vector2.Zero, size, size.Y * 0.5f, Paint.Vertical(OrangeDeep, Orange))
        .RoundedRect(new Vector2(0f, size.Y * 0.18f), new Vector2(MathF.Max(1f, size.X - size.Y), size.Y * 0.2f), size.Y * 0.1f, new Color(1f, 1f, 1f, 0.35f)), "CollectionBarFill");

    public static Sprite Divider(float width) => Sprite.Build(1f, b => b
        .RoundedRect(Vector2.Zero, new Vector2(width, 4f), 2f, new Color(0.86f, 0.79f, 0.68f, 0.8f)), "CollectionDivider");
}
