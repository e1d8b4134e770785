/*
 * Builds a night backdrop whose parts hang under one SceneryKit root: glow, stars, three pulsing
 * fireworks, dark hills, two lantern strings and a row of stalls. Firework and Stall only draw
 * into the builder they are given, while LanternString adds parts to the kit itself, one for the
 * cord and one per lantern, so that each lantern can swing separately. The cord and its lanterns
 * share one sag formula, written out in two places.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Scenery.SceneryShapes;

namespace TofuHop.Content.Play.Scenery;

/// <summary>A summer festival night: fireworks, strings of paper lanterns, food stalls glowing below.</summary>
internal static class FestivalScenery
{
    public const string TemplateName = "BG_SummerFestival";

    private static readonly Color LanternRed = new(0.95f, 0.32f, 0.30f);
    private static readonly Color LanternCream = new(1f, 0.93f, 0.78f);
    private static readonly Color Glow = new(1f, 0.78f, 0.45f);
    private static readonly Color Cord = new(0.25f, 0.2f, 0.22f);

    public static GameObject Build(Transform? parent)
    {
        var kit = new SceneryKit(parent, TemplateName);
        kit.Add("Glow", b => Wash(b, -4f, 6f, new Color(1f, 0.55f, 0.35f, 0.35f), new Color(0.4f, 0.3f, 0.6f, 0f)));
        kit.Stars("Stars", 70, -1f, 24f, new Color(1f, 0.96f, 0.85f), 21, 6);
        // Each firework has its own timing values, so the three don't pulse in step.
        kit.Pulsing("FireworkPink", b => Firework(b, 0.78f, new Color(1f, 0.55f, 0.72f)), -0.3f, 5.75f, 0.1f, 2.3f, 0f);
        kit.Pulsing("FireworkGold", b => Firework(b, 0.85f, new Color(1f, 0.85f, 0.4f)), 2.2f, 9.4f, 0.12f, 2.7f, 0.4f);
        kit.Pulsing("FireworkMint", b => Firework(b, 0.7f, new Color(0.55f, 0.95f, 0.85f)), -1.6f, 11.6f, 0.12f, 2.1f, 0.7f);
        kit.Add("Hills", b => Hills(b, -2.4f, 0.3f, 1.5f, 0.2f, -4.4f, new Color(0.17f, 0.18f, 0.38f)));

        // The lanterns hang above the title's logo and coins and come into view as the stack climbs.
        LanternString(kit, "High", 10.6f, 0.7f, 7);
        LanternString(kit, "Low", 8f, 0.5f, 6);

        kit.Add("Stalls", b =>
        {
            // The ground, from -14.5 to -3.7, is drawn before the stalls so that they stand in
            // front of it, and it covers the hills' lower edge at -4.4.
            Rect(b, 0f, -9.1f, HalfWidth * 2f, 10.8f, Paint.Vertical(new Color(0.14f, 0.14f, 0.30f), new Color(0.24f, 0.22f, 0.42f)));
            Stall(b, -2.7f, LanternRed);
            Stall(b, 2.75f, new Color(0.30f, 0.55f, 0.85f));
        });
        return kit.Root;
    }

    private static void Firework(SpriteBuilder b, float r, Color color)
    {
        for (var i = 0; i < 14; i++)
        {
            // Fourteen rays stand about 25.7 degrees apart. Each runs from 0.35 to 0.85 of the
            // radius, leaving a small gap before the spark at its tip.
            var a = i * MathF.Tau / 14f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Line(b, dir.X * r * 0.35f, dir.Y * r * 0.35f, dir.X * r * 0.85f, dir.Y * r * 0.85f, 0.05f, color.WithAlpha(0.75f));
            Circle(b, dir.X * r, dir.Y * r, 0.06f, color);
        }
        Circle(b, 0f, 0f, r * 0.18f, color.WithAlpha(0.5f));
    }

    /// <summary>A cord sagging across the view with lanterns hanging from it, each swinging on its own.</summary>
    private static void LanternString(SceneryKit kit, string name, float y, float sag, int count)
    {
        const int samples = 24;
        kit.Add("Cord" + name, b =>
        {
            // Points are scaled by PixelsPerUnit here because Stroke is called on the builder
            // directly, without a SceneryShapes helper that takes scene units.
            var pts = new Vector2[samples + 1];
            for (var i = 0; i <= samples; i++)
            {
                // The product with 9.2f comes first, so the division is done in floats and not in
                // whole numbers.
                var x = -4.6f + 9.2f * i / samples;
                // A parabola: the ends at x ±4.6 stay at y and the middle drops by the full sag,
                // so the "High" cord goes from 10.6 down to 9.9.
                pts[i] = new Vector2(x, y - sag * (1f - x * x / (4.6f * 4.6f))) * PixelsPerUnit;
            }
            b.Stroke(pts, 0.03f * PixelsPerUnit, Cord);
        });
        for (var i = 0; i < count; i++)
        {
            // Needs a count of at least 2, as the spacing divides by count - 1.
            var x = -3.6f + 7.2f * i / (count - 1);
            // Must stay the same curve as the cord's, or the lanterns come off it. On "High" the
            // first one, at x -3.6, hangs at about 10.33.
            var hang = y - sag * (1f - x * x / (4.6f * 4.6f));
            var paper = i % 2 == 0 ? LanternRed : LanternCream;
            kit.Swaying("Lantern" + name + i, b => Lantern(b, 0f, 0f, 0.42f, paper, Cord, Glow), x, hang, 5f, 3f + i * 0.21f, i * 0.17f);
        }
    }

    private static void Stall(SpriteBuilder b, float x, Color awning)
    {
        // The halo goes first so that the stall is drawn over it.
        Circle(b, x, -2.6f, 1.3f, Glow.WithAlpha(0.18f));
        Rect(b, x, -3.1f, 1.7f, 1.1f, new Color(0.55f, 0.36f, 0.24f));
        Rect(b, x, -2.75f, 1.5f, 0.35f, new Color(1f, 0.85f, 0.55f));
        // Five strips 0.2 wide, 0.4 apart, with the awning colour on the even ones. Their tops at
        // -1.84 end just under the roof, which starts at -1.82.
        for (var i = 0; i < 5; i++)
            Rect(b, x - 0.8f + i * 0.4f, -2.05f, 0.2f, 0.42f, i % 2 == 0 ? awning : Color.White);
        Polygon(b, new Color(0.35f, 0.22f, 0.2f), new(x - 1.05f, -1.82f), new(x + 1.05f, -1.82f), new(x + 0.8f, -1.5f), new(x - 0.8f, -1.5f));
        Rect(b, x - 0.8f, -2.6f, 0.08f, 1.6f, new Color(0.35f, 0.22f, 0.2f));
        Rect(b, x + 0.8f, -2.6f, 0.08f, 1.6f, new Color(0.35f, 0.22f, 0.2f));
    }
}
