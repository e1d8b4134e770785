/*
 * Builds the café backdrop as named pieces under one root object, which it returns. Build runs
 * straight through: it makes a SceneryKit, adds the pieces from the far sky to the near awning,
 * and gives each one a callback that draws with the SceneryShapes helpers. A piece added without a
 * position is drawn in scenery coordinates, and one with a position is drawn relative to it.
 * Pieces line up only through matching numbers, so moving the sea or the deck means moving
 * whatever meets it.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Scenery.SceneryShapes;

namespace TofuHop.Content.Play.Scenery;

/// <summary>A café by the sea: a striped awning, the bright sea with a sailing boat and gulls, a parasol on the deck.</summary>
internal static class SeasideScenery
{
    public const string TemplateName = "BG_SeasideCafe";

    private static readonly Color Turquoise = new(0.25f, 0.78f, 0.80f);
    private static readonly Color DeckWood = new(0.86f, 0.68f, 0.48f);
    private static readonly Color DeckDark = new(0.72f, 0.54f, 0.36f);

    public static GameObject Build(Transform? parent)
    {
        var kit = new SceneryKit(parent, TemplateName);
        kit.Add("Sky", b =>
        {
            // The first wash ends at height 9 in the same colour the second starts with, so no
            // seam shows between them. Its lower end has zero alpha and lets what lies behind show
            // through.
            Wash(b, -2f, 9f, new Color(1f, 1f, 1f, 0f), new Color(0.50f, 0.78f, 1f, 0.6f));
            Wash(b, 9f, 26f, new Color(0.50f, 0.78f, 1f, 0.6f), new Color(0.30f, 0.58f, 0.98f, 0.85f));
        });
        kit.Add("Sun", b => Sun(b, 0f, 0f, 0.6f, new Color(1f, 0.99f, 0.85f), new Color(1f, 0.92f, 0.6f, 0.8f)), -0.3f, 5.8f);
        var area = (Min: new Vector2(-5.8f, -20f), Max: new Vector2(5.8f, 30f));
        kit.Drifting("CloudA", b => Cloud(b, 0f, 0f, 2.2f, Color.White, new Color(0.84f, 0.92f, 1f)), -1.9f, 3.2f, new Vector2(0.08f, 0f), area.Min, area.Max);
        kit.Drifting("CloudB", b => Cloud(b, 0f, 0f, 1.6f, Color.White, new Color(0.84f, 0.92f, 1f)), 1.4f, 6.3f, new Vector2(0.11f, 0f), area.Min, area.Max);
        kit.Drifting("Gulls", b =>
        {
            Bird(b, 0f, 0f, 0.3f, new Color(0.35f, 0.42f, 0.5f));
            Bird(b, 0.5f, 0.25f, 0.22f, new Color(0.35f, 0.42f, 0.5f));
        }, 0.5f, 1.2f, new Vector2(-0.2f, 0f), area.Min, area.Max);

        kit.Add("Sea", b =>
        {
            // Centred on -3.05 and 2.1 high, the sea runs from -4.1 up to the horizon line at
            // -2.0. The deck's top is at -3.7, so the two overlap and leave no gap.
            Rect(b, 0f, -3.05f, HalfWidth * 2f, 2.1f, Paint.Vertical(new Color(0.18f, 0.58f, 0.82f), new Color(0.35f, 0.76f, 0.92f)));
            Rect(b, 0f, -2.0f, HalfWidth * 2f, 0.05f, new Color(1f, 1f, 1f, 0.6f));
        });
        var waveMin = new Vector2(-5.5f, -4f);
        var waveMax = new Vector2(5.5f, -1f);
        for (var i = 0; i < 6; i++)
        {
            // Six waves share three rows at -2.3, -2.65 and -3.0. Waves i and i + 3 get the same
            // row but differ in parity, so they drift in opposite directions: wave 0 moves right
            // from x -4 while wave 3 moves left from 0.5.
            var y = -2.3f - (i % 3) * 0.35f;
            kit.Drifting("Wave" + i, b =>
            {
                Arc(b, -0.2f, 0f, 0.12f, 0.16f, 20f, 140f, new Color(1f, 1f, 1f, 0.7f));
                Arc(b, 0.12f, 0f, 0.12f, 0.16f, 20f, 140f, new Color(1f, 1f, 1f, 0.7f));
            }, -4f + i * 1.5f, y, new Vector2(i % 2 == 0 ? 0.12f : -0.1f, 0f), waveMin, waveMax);
        }
        kit.Drifting("Boat", b =>
        {
            Polygon(b, new Color(0.95f, 0.45f, 0.4f), new(-0.42f, 0f), new(0.42f, 0f), new(0.3f, -0.16f), new(-0.3f, -0.16f));
            Line(b, 0f, 0f, 0f, 0.78f, 0.03f, new Color(0.45f, 0.35f, 0.3f));
            Triangle(b, new(0.04f, 0.1f), new(0.04f, 0.76f), new(0.4f, 0.1f), Color.White);
            Triangle(b, new(-0.04f, 0.14f), new(-0.04f, 0.6f), new(-0.3f, 0.14f), new Color(1f, 0.95f, 0.8f));
        }, -1.8f, -1.95f, new Vector2(0.05f, 0f), new Vector2(-5f, -20f), new Vector2(5f, 30f));

        kit.Add("Deck", b =>
        {
            Rect(b, 0f, -9.1f, HalfWidth * 2f, 10.8f, DeckWood);
            for (var y = -4.0f; y > -14f; y -= 0.42f)
                Rect(b, 0f, y, HalfWidth * 2f, 0.04f, DeckDark);
            // The railing along the deck's edge.
            Rect(b, 0f, -3.22f, HalfWidth * 2f, 0.1f, Color.White);
            for (var x = -HalfWidth + 0.3f; x < HalfWidth; x += 0.6f)
                Rect(b, x, -3.48f, 0.07f, 0.5f, Color.White);
            Rect(b, 0f, -3.74f, HalfWidth * 2f, 0.12f, DeckDark);
        });
        kit.Add("Parasol", b =>
        {
            Line(b, 0f, -3.6f, 0f, -1.5f, 0.05f, new Color(0.5f, 0.4f, 0.35f));
            // A flattened dome of six gores.
            for (var i = 0; i < 6; i++)
            {
                // Each gore is a 30 degree wedge from the hub at (0, -1.55). Its middle rim point
                // lies slightly further out (0.97 and 0.52 against 0.95 and 0.5), which bends the
                // rim outwards where a straight chord would cut it flat.
                var a0 = MathF.PI * i / 6f;
                var a1 = MathF.PI * (i + 1) / 6f;
                Polygon(b, i % 2 == 0 ? Turquoise : Color.White,
                    new(0f, -1.55f), new(MathF.Cos(a0) * 0.95f, -1.55f + MathF.Sin(a0) * 0.5f),
                    new(MathF.Cos((a0 + a1) * 0.5f) * 0.97f, -1.55f + MathF.Sin((a0 + a1) * 0.5f) * 0.52f),
                    new(MathF.Cos(a1) * 0.95f, -1.55f + MathF.Sin(a1) * 0.5f));
            }
            // The scallops run left to right, from -0.79 to 0.79, while the gores above run right
            // to left.
            for (var i = 0; i < 6; i++)
                Circle(b, -0.79f + i * 0.316f, -1.57f, 0.08f, i % 2 == 0 ? Turquoise : Color.White);
            Circle(b, 0f, -1.02f, 0.05f, new Color(0.5f, 0.4f, 0.35f));
            Rect(b, 0f, -3.05f, 0.7f, 0.07f, Color.White, 0.03f);
            Line(b, 0f, -3.05f, 0f, -3.7f, 0.05f, Color.White);
            Rect(b, 0.12f, -2.93f, 0.14f, 0.16f, new Color(1f, 0.7f, 0.5f), 0.03f);
        }, 2.7f, 0f);
        kit.Add("Palm", b =>
        {
            Polygon(b, new Color(0.85f, 0.45f, 0.3f), new(-0.22f, -3.74f), new(0.22f, -3.74f), new(0.27f, -3.35f), new(-0.27f, -3.35f));
            for (var i = 0; i < 5; i++)
                Ellipse(b, (i - 2) * 0.16f, -2.95f + MathF.Abs(i - 2) * -0.08f, 0.09f, 0.38f, new Color(0.35f, 0.7f, 0.42f), (i - 2) * 22f);
        }, -2.9f, 0f);

        kit.Add("Awning", b =>
        {
            Rect(b, 0f, 7.4f, HalfWidth * 2f, 0.9f, Color.White);
            var stripe = 0.5f;
            for (var x = -HalfWidth; x < HalfWidth; x += stripe * 2f)
                Rect(b, x + stripe * 0.5f, 7.4f, stripe, 0.9f, Turquoise);
            // One scallop hangs under each stripe, centred on the awning's lower edge at 6.95. Its
            // x is the middle of the stripe, so the division gives 0.5, 1.5, 2.5 and so on; the
            // floor is then well away from a whole number, and rounding in the summed x cannot
            // flip the colour.
            for (var x = -HalfWidth + stripe * 0.5f; x < HalfWidth; x += stripe)
                Circle(b, x, 6.95f, stripe * 0.5f, ((int)MathF.Floor((x + HalfWidth) / stripe) % 2 == 0) ? Turquoise : Color.White);
        });
        return kit.Root;
    }
}
