/*
 * Builds the workshop interior under one root object, which it returns. Build adds the pieces from
 * the walls to the bench, each drawn by a callback; Lamp draws both swinging lamps round their
 * hanging point, and Tub draws each tub at a given x on the bench. Lamps, steam and tubs meet the
 * beam and the bench only through matching coordinates, so these have to change together.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Scenery.SceneryShapes;

namespace TofuHop.Content.Play.Scenery;

/// <summary>Inside a tofu workshop: board walls, a noren at the door, swaying lamps, steam from the tubs on the bench.</summary>
internal static class WorkshopScenery
{
    public const string TemplateName = "BG_TofuWorkshop";

    /// <summary>
    /// Both board colours are partly transparent, so the wash drawn before them tints the walls.
    /// </summary>
    private static readonly Color Board = new(0.86f, 0.72f, 0.55f, 0.55f);
    private static readonly Color BoardDark = new(0.78f, 0.62f, 0.46f, 0.55f);
    private static readonly Color Beam = new(0.45f, 0.30f, 0.20f);
    private static readonly Color Indigo = new(0.22f, 0.30f, 0.52f);
    private static readonly Color Tofu = new(1f, 0.99f, 0.94f);
    private static readonly Color TofuShade = new(0.86f, 0.84f, 0.76f);

    public static GameObject Build(Transform? parent)
    {
        var kit = new SceneryKit(parent, TemplateName);
        kit.Add("Walls", b =>
        {
            Wash(b, -4f, 26f, new Color(1f, 1f, 1f, 0f), new Color(0.62f, 0.74f, 0.82f, 0.55f));
            Boards(b, 0f, 4f, HalfWidth * 2f, 16f, 26, Board, BoardDark);
        });
        kit.Add("Window", b =>
        {
            Rect(b, 0f, 2.3f, 3.4f, 2.5f, Beam, 0.08f);
            Rect(b, 0f, 2.3f, 3.1f, 2.2f, Paint.Vertical(new Color(0.80f, 0.93f, 1f), new Color(0.58f, 0.80f, 0.97f)));
            // Drawn between the pane and the bars, so that the bars cross in front of the cloud.
            Cloud(b, -0.6f, 2.6f, 1.1f, Color.White, new Color(0.85f, 0.9f, 1f));
            Rect(b, 0f, 2.3f, 0.1f, 2.2f, Beam);
            Rect(b, 0f, 2.3f, 3.1f, 0.1f, Beam);
        });
        kit.Add("Beams", b =>
        {
            Rect(b, 0f, 5.6f, HalfWidth * 2f, 0.5f, Paint.Vertical(Beam, new Color(0.55f, 0.38f, 0.26f)));
            Rect(b, -3.25f, 1f, 0.34f, 10f, Beam);
            Rect(b, 3.25f, 1f, 0.34f, 10f, Beam);
        });
        kit.Add("Noren", b =>
        {
            for (var i = -1; i <= 1; i++)
                Rect(b, i * 0.72f, 4.75f, 0.66f, 1.1f, Indigo, 0.04f);
            // The rod comes after the cloths because it covers their top edges at 5.3.
            Rect(b, 0f, 5.32f, 2.4f, 0.12f, Beam, 0.05f);
            Circle(b, 0f, 4.8f, 0.3f, new Color(1f, 1f, 1f, 0.92f));
            Rect(b, 0f, 4.8f, 0.26f, 0.22f, Indigo, 0.05f);
        });
        kit.Add("Shelf", b =>
        {
            // The plank's top is at 1.1, and the pieces below are placed so that their lower edges
            // rest at 1.1 to 1.12.
            Rect(b, -2.35f, 1.05f, 1.4f, 0.1f, Beam);
            Rect(b, -2.7f, 1.3f, 0.36f, 0.36f, Tofu, 0.06f);
            Rect(b, -2.3f, 1.26f, 0.3f, 0.28f, TofuShade, 0.05f);
            Ellipse(b, -1.9f, 1.22f, 0.22f, 0.12f, new Color(0.35f, 0.45f, 0.62f));
        });
        kit.Add("Sign", b =>
        {
            Rect(b, 2.35f, 1.6f, 0.62f, 1.7f, new Color(0.98f, 0.95f, 0.86f), 0.04f);
            Line(b, 2.35f, 2.2f, 2.35f, 1.9f, 0.09f, new Color(0.2f, 0.2f, 0.25f));
            Line(b, 2.2f, 1.7f, 2.5f, 1.7f, 0.08f, new Color(0.2f, 0.2f, 0.25f));
            Line(b, 2.35f, 1.55f, 2.3f, 1.05f, 0.09f, new Color(0.2f, 0.2f, 0.25f));
            Rect(b, 2.45f, 0.95f, 0.14f, 0.14f, new Color(0.85f, 0.25f, 0.25f));
        });
        // Both lamps hang from 5.35, the lower edge of the cross beam. Their last two values
        // differ, so they do not swing in step.
        kit.Swaying("LampLeft", b => Lamp(b), -2.2f, 5.35f, 3f, 4.2f, 0f);
        kit.Swaying("LampRight", b => Lamp(b), 2.2f, 5.35f, 3f, 4.6f, 0.4f);

        var steamMin = new Vector2(-5f, -3.3f);
        var steamMax = new Vector2(5f, 6f);
        for (var i = 0; i < 6; i++)
        {
            // Even puffs rise over the left tub at -2.9 and odd ones over the right tub at 3.0,
            // shifted by up to 0.2 either way: puff 0 starts at -3.1 and puff 5 at 3.2. The
            // sideways speed changes sign with the side, so both columns lean towards the middle.
            var x = (i % 2 == 0 ? -2.9f : 3.0f) + (i - 2.5f) * 0.08f;
            var y = -3.2f + i * 1.5f;
            var r = 0.28f + (i % 3) * 0.08f;
            kit.Drifting("Steam" + i, b =>
            {
                Circle(b, 0f, 0f, r, new Color(1f, 1f, 1f, 0.4f));
                Circle(b, r * 0.7f, r * 0.4f, r * 0.7f, new Color(1f, 1f, 1f, 0.35f));
            }, x, y, new Vector2(0.03f * (i % 2 == 0 ? 1f : -1f), 0.28f), steamMin, steamMax);
        }

        // Added after the steam, so the tubs stand in front of the puffs that start low behind
        // them.
        kit.Add("Bench", b =>
        {
            Rect(b, 0f, -9.1f, HalfWidth * 2f, 10.8f, Paint.Vertical(new Color(0.50f, 0.34f, 0.23f), new Color(0.62f, 0.44f, 0.30f)));
            for (var x = -HalfWidth + 0.6f; x < HalfWidth; x += 1.2f)
                Rect(b, x, -9.1f, 0.05f, 10.6f, new Color(0.40f, 0.27f, 0.18f, 0.6f));
            Rect(b, 0f, -3.58f, HalfWidth * 2f, 0.34f, Paint.Vertical(new Color(0.66f, 0.47f, 0.32f), new Color(0.80f, 0.60f, 0.42f)));
            Tub(b, -2.9f);
            Tub(b, 3.0f);
        });
        return kit.Root;
    }

    /// <summary>
    /// The cord starts at the local origin because the piece turns about that point; drawn anywhere
    /// else, the lamp would swing loose from the beam.
    /// </summary>
    private static void Lamp(SpriteBuilder b)
    {
        Line(b, 0f, 0f, 0f, -0.8f, 0.04f, Beam);
        Circle(b, 0f, -1.05f, 0.55f, new Color(1f, 0.9f, 0.6f, 0.25f));
        Polygon(b, new Color(0.95f, 0.55f, 0.3f), new(-0.32f, -1.05f), new(0.32f, -1.05f), new(0.14f, -0.78f), new(-0.14f, -0.78f));
        Circle(b, 0f, -1.08f, 0.1f, new Color(1f, 0.95f, 0.7f));
    }

    /// <summary>A hooped wooden tub with tofu resting in water.</summary>
    private static void Tub(SpriteBuilder b, float x)
    {
        // The tub widens from 1.24 at its foot to 1.48 at the rim. Its foot at -3.42 meets the top
        // of the bench's front strip at -3.41.
        Polygon(b, new Color(0.72f, 0.52f, 0.34f), new(x - 0.62f, -3.42f), new(x + 0.62f, -3.42f), new(x + 0.74f, -2.6f), new(x - 0.74f, -2.6f));
        // Each hoop is a little wider than the tub at its own height, 1.34 against about 1.30 here
        // and 1.44 against about 1.42 above, so its ends stand out.
        Rect(b, x, -3.2f, 1.34f, 0.08f, new Color(0.45f, 0.45f, 0.5f));
        Rect(b, x, -2.8f, 1.44f, 0.08f, new Color(0.45f, 0.45f, 0.5f));
        // The water's half width of 0.74 matches the rim, so the two must change together.
        Ellipse(b, x, -2.6f, 0.74f, 0.14f, new Color(0.62f, 0.84f, 0.95f));
        Rect(b, x - 0.2f, -2.55f, 0.32f, 0.16f, Tofu, 0.04f);
        Rect(b, x + 0.22f, -2.57f, 0.28f, 0.13f, Tofu, 0.04f);
    }
}
