/*
 * Puts together an indoor backdrop from static parts plus one swaying scroll, all under the
 * SceneryKit root that Build returns. The parts are fitted to each other by number: screens end
 * behind pillars and beam, and the floor's top edge at -3.7 covers the lower ends of the screens
 * and the drum's legs. That relies on the order of the Add calls, with the walls first, the frame
 * over them and the tatami last. Moving one piece therefore means checking its neighbours.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Scenery.SceneryShapes;

namespace TofuHop.Content.Play.Scenery;

/// <summary>A training hall: paper screens between dark pillars, a hanging scroll, a taiko drum, tatami underfoot.</summary>
internal static class DojoScenery
{
    public const string TemplateName = "BG_MissionDojo";

    private static readonly Color Pillar = new(0.36f, 0.24f, 0.17f);
    private static readonly Color Paper = new(1f, 0.99f, 0.94f, 0.8f);
    private static readonly Color Lattice = new(0.55f, 0.38f, 0.26f);
    private static readonly Color Tatami = new(0.78f, 0.80f, 0.52f);
    private static readonly Color TatamiEdge = new(0.24f, 0.30f, 0.26f);
    private static readonly Color Ink = new(0.16f, 0.14f, 0.14f);

    public static GameObject Build(Transform? parent)
    {
        var kit = new SceneryKit(parent, TemplateName);
        kit.Add("Walls", b =>
        {
            Wash(b, -4f, 26f, new Color(1f, 1f, 1f, 0f), new Color(0.85f, 0.74f, 0.58f, 0.5f));
            // A screen 2.1 wide centred at 2.35 spans 1.3 to 3.4, so both its sides end behind the
            // pillars at 1.2 and 3.45.
            Shoji(b, -2.35f);
            Shoji(b, 2.35f);
        });
        kit.Add("Frame", b =>
        {
            Rect(b, -3.45f, 2f, 0.36f, 12f, Pillar);
            Rect(b, 3.45f, 2f, 0.36f, 12f, Pillar);
            Rect(b, -1.2f, 0.2f, 0.22f, 8f, Pillar);
            Rect(b, 1.2f, 0.2f, 0.22f, 8f, Pillar);
            Rect(b, 0f, 4.25f, HalfWidth * 2f, 0.3f, Pillar);
            // The upper beam sits just above the title, so its scroll hangs between the logo's mascot and the coins.
            Rect(b, 0f, 7.05f, HalfWidth * 2f, 0.4f, Pillar);
        });
        var scroll = kit.Swaying("Scroll", b =>
        {
            // The scroll's origin is its top rod, and the two cords meet 0.3 above it.
            Line(b, -0.3f, 0f, 0f, 0.3f, 0.025f, Ink);
            Line(b, 0.3f, 0f, 0f, 0.3f, 0.025f, Ink);
            Rect(b, 0f, 0f, 0.9f, 0.08f, Pillar, 0.04f);
            Rect(b, 0f, -1.05f, 0.78f, 2.05f, new Color(0.96f, 0.92f, 0.80f));
            Rect(b, 0f, -1.05f, 0.6f, 1.85f, new Color(1f, 0.98f, 0.92f));
            // Brush strokes of no word in particular, and the red seal.
            Line(b, -0.12f, -0.35f, 0.14f, -0.4f, 0.07f, Ink);
            Line(b, 0f, -0.3f, 0f, -0.95f, 0.07f, Ink);
            Line(b, -0.15f, -1.05f, 0.15f, -1.2f, 0.06f, Ink);
            Line(b, -0.1f, -1.35f, 0.12f, -1.6f, 0.07f, Ink);
            Rect(b, 0.16f, -1.8f, 0.12f, 0.12f, new Color(0.85f, 0.2f, 0.2f));
            Rect(b, 0f, -2.1f, 0.9f, 0.08f, Pillar, 0.04f);
        }, -0.3f, 6.95f, 1.2f, 5f, 0f);
        // At 0.78 the cords' peak comes to 6.95 + 0.3 * 0.78 = 7.18, inside the upper beam (6.85
        // to 7.25), and the bottom rod hangs near 5.31, clear of the lower beam's top at 4.4.
        scroll.Transform.LocalScale = new Vector3(0.78f, 0.78f, 1f);
        kit.Add("Taiko", b =>
        {
            // The drum and the stand after it are placed with y 0, so their shapes use scene
            // heights and only x is relative.
            Rect(b, -0.5f, -3.4f, 0.08f, 0.7f, Pillar);
            Rect(b, 0.5f, -3.4f, 0.08f, 0.7f, Pillar);
            Ellipse(b, 0f, -2.75f, 0.6f, 0.55f, new Color(0.70f, 0.30f, 0.22f));
            Ellipse(b, 0f, -2.75f, 0.34f, 0.5f, new Color(0.98f, 0.93f, 0.82f));
            // Six studs follow the top of the drum head; the outer two sit 0.08 lower to suggest
            // its curve.
            for (var i = 0; i < 6; i++)
                Circle(b, -0.3f + i * 0.12f, -2.25f - ((i == 0 || i == 5) ? 0.08f : 0f), 0.03f, new Color(0.9f, 0.8f, 0.4f));
        }, 2.55f, 0f);
        kit.Add("Stand", b =>
        {
            Rect(b, 0f, -3.45f, 0.8f, 0.08f, Pillar);
            Rect(b, -0.3f, -3.1f, 0.07f, 0.7f, Pillar);
            Rect(b, 0.3f, -3.1f, 0.07f, 0.7f, Pillar);
            Line(b, -0.45f, -2.9f, 0.45f, -2.9f, 0.05f, new Color(0.82f, 0.72f, 0.52f));
            Line(b, -0.45f, -2.7f, 0.45f, -2.7f, 0.05f, new Color(0.82f, 0.72f, 0.52f));
        }, -2.55f, 0f);
        kit.Add("Tatami", b =>
        {
            // Centre -9.1 and height 10.8 put the floor between -14.5 and -3.7.
            Rect(b, 0f, -9.1f, HalfWidth * 2f, 10.8f, Paint.Vertical(new Color(0.70f, 0.72f, 0.46f), Tatami));
            for (var y = -3.8f; y > -14f; y -= 1.6f)
                Rect(b, 0f, y, HalfWidth * 2f, 0.1f, TatamiEdge);
            for (var x = -HalfWidth; x < HalfWidth; x += 1.8f)
                Rect(b, x, -9.1f, 0.1f, 10.6f, TatamiEdge);
            for (var y = -3.95f; y > -14f; y -= 0.14f)
                Rect(b, 0f, y, HalfWidth * 2f, 0.02f, new Color(0.62f, 0.64f, 0.40f, 0.5f));
        });
        return kit.Root;
    }

    /// <summary>A sliding paper screen: translucent paper in a wooden lattice.</summary>
    private static void Shoji(SpriteBuilder b, float x)
    {
        const float width = 2.1f;
        // Bottom and top match the room: -3.74 lies just under the floor's edge at -3.7, and 4.1
        // is the underside of the lower beam (4.25 - 0.15).
        const float bottom = -3.74f;
        const float top = 4.1f;
        var cy = (bottom + top) * 0.5f;
        Rect(b, x, cy, width, top - bottom, Paper);
        // Four uprights, both sides included, make three columns 0.7 wide.
        for (var i = 0; i <= 3; i++)
            Rect(b, x - width * 0.5f + i * width / 3f, cy, 0.05f, top - bottom, Lattice);
        // Steps of 0.65 give 13 bars, the last at 4.06, just below the top.
        for (var y = bottom; y <= top + 0.01f; y += 0.65f)
            Rect(b, x, y, width, 0.05f, Lattice);
    }
}
