/*
 * Builds the space station backdrop under one root object, which it returns. Build adds the pieces
 * from the nebula to the deck lights, each drawn by a callback relative to the piece's position.
 * The planet calls RingHalf twice, once before and once after its disc, so that the ring seems to
 * pass round it.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Scenery.SceneryShapes;

namespace TofuHop.Content.Play.Scenery;

/// <summary>The deck of a space station: nebulae and stars, a ringed planet, a satellite drifting by, portholes glowing.</summary>
internal static class SpaceStationScenery
{
    public const string TemplateName = "BG_SpaceStation";

    private static readonly Color Metal = new(0.55f, 0.60f, 0.72f);
    private static readonly Color MetalDark = new(0.36f, 0.40f, 0.52f);
    private static readonly Color Light = new(0.45f, 0.95f, 1f);

    public static GameObject Build(Transform? parent)
    {
        var kit = new SceneryKit(parent, TemplateName);
        kit.Add("Nebula", b =>
        {
            Ellipse(b, -2f, 3f, 3.2f, 1.6f, new Color(0.55f, 0.35f, 0.85f, 0.16f), 20f);
            Ellipse(b, 2.4f, 7f, 3f, 1.3f, new Color(0.3f, 0.55f, 0.95f, 0.14f), -15f);
            Ellipse(b, -1f, 11f, 3.6f, 1.5f, new Color(0.85f, 0.4f, 0.75f, 0.12f), 10f);
        });
        kit.Stars("Stars", 110, -3f, 24f, new Color(0.92f, 0.94f, 1f), 41, 8);
        // A small planet in the sky between the logo's mascot and the coins, clear of the title's buttons.
        var planet = kit.Add("Planet", b =>
        {
            Ring(b, 0f, 0f, 0f, 1.45f, new Color(0.6f, 0.5f, 0.95f, 0.12f));
            // The order matters here: the disc and its bands must cover the middle of the far
            // half, and the near half must then cross over them.
            RingHalf(b, back: true);
            Circle(b, 0f, 0f, 1.05f, Paint.Vertical(new Color(0.85f, 0.45f, 0.55f), new Color(1f, 0.72f, 0.55f)));
            Ellipse(b, 0f, 0.3f, 1.0f, 0.12f, new Color(1f, 0.85f, 0.7f, 0.5f));
            Ellipse(b, 0f, -0.35f, 0.95f, 0.1f, new Color(0.75f, 0.38f, 0.5f, 0.5f));
            RingHalf(b, back: false);
        }, -0.2f, 5.85f);
        // The planet is drawn at a larger size and shrunk as a whole, ring thickness included: the
        // disc's radius of 1.05 becomes about 0.58.
        planet.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        kit.Add("Moonlet", b =>
        {
            Circle(b, 0f, 0f, 0.3f, new Color(0.78f, 0.80f, 0.88f));
            Circle(b, -0.08f, 0.07f, 0.07f, new Color(0.62f, 0.64f, 0.74f));
            Circle(b, 0.1f, -0.08f, 0.05f, new Color(0.62f, 0.64f, 0.74f));
        }, -2.4f, 6.3f);
        kit.Drifting("Satellite", b =>
        {
            Rect(b, 0f, 0f, 0.34f, 0.26f, Metal, 0.04f);
            Rect(b, -0.45f, 0f, 0.46f, 0.2f, new Color(0.3f, 0.45f, 0.9f), 0.02f);
            Rect(b, 0.45f, 0f, 0.46f, 0.2f, new Color(0.3f, 0.45f, 0.9f), 0.02f);
            Line(b, 0f, 0.13f, 0.1f, 0.38f, 0.03f, Metal);
            Circle(b, 0.1f, 0.4f, 0.05f, Light);
        }, -3f, 1.6f, new Vector2(0.12f, 0.015f), new Vector2(-5.5f, -20f), new Vector2(5.5f, 30f));

        kit.Add("Deck", b =>
        {
            Rect(b, 0f, -9.1f, HalfWidth * 2f, 10.8f, Paint.Vertical(MetalDark, Metal));
            for (var x = -HalfWidth + 0.75f; x < HalfWidth; x += 1.5f)
            {
                Rect(b, x, -9.1f, 0.05f, 10.6f, new Color(0.28f, 0.3f, 0.42f, 0.7f));
                Circle(b, x + 0.3f, -3.95f, 0.04f, new Color(0.3f, 0.32f, 0.45f));
                Circle(b, x - 0.3f, -3.95f, 0.04f, new Color(0.3f, 0.32f, 0.45f));
            }
            // The strip spans -3.77 to -3.47, hiding the deck's top edge at -3.7 and giving the
            // deck lights their line at -3.47.
            Rect(b, 0f, -3.62f, HalfWidth * 2f, 0.3f, Paint.Vertical(Metal, new Color(0.75f, 0.8f, 0.9f)));
            for (var i = -3; i <= 3; i++)
            {
                Circle(b, i * 1.25f, -4.7f, 0.3f, MetalDark);
                Circle(b, i * 1.25f, -4.7f, 0.24f, Paint.Vertical(new Color(0.2f, 0.6f, 0.8f), Light));
            }
        });
        // Adding 2 turns i from -2..2 into 0..4, for the names and for the last argument, which
        // steps from 0 to 0.8 so that no two lights share a value.
        for (var i = -2; i <= 2; i++)
            kit.Pulsing("DeckLight" + (i + 2), b => Circle(b, 0f, 0f, 0.07f, Light), i * 1.6f, -3.47f, 0.45f, 1.2f, (i + 2) * 0.2f);
        return kit.Root;
    }

    /// <summary>The planet's ring as a flat ellipse: its far half behind the planet, its near half in front.</summary>
    private static void RingHalf(SpriteBuilder b, bool back)
    {
        const int samples = 20;
        var pts = new Vector2[samples + 1];
        for (var i = 0; i <= samples; i++)
        {
            // The far half sweeps 0 to pi, where the sine is positive, and the near half pi to two
            // pi. Both include their end points at (±1.75, 0), which takes samples + 1 points and
            // makes the halves meet.
            var a = (back ? 0f : MathF.PI) + MathF.PI * i / samples;
            var p = new Vector2(MathF.Cos(a) * 1.75f, MathF.Sin(a) * 0.42f);
            // Each point is tilted by -0.3 radians, about 17 degrees, which lowers the right end.
            // The stroke is drawn on the builder directly, in pixels, so the points and the width
            // are both scaled from units.
            pts[i] = Vector2.Transform(p, Matrix3x2.CreateRotation(-0.3f)) * PixelsPerUnit;
        }
        b.Stroke(pts, 0.12f * PixelsPerUnit, new Color(0.95f, 0.85f, 1f, back ? 0.6f : 0.9f));
    }
}
