/*
 * Builds the snowy night backdrop under one root object, which it returns. Build adds the pieces
 * from the sky glow to the falling snow, each drawn by a callback; smoke and flakes are separate
 * drifting pieces, so each moves on its own. The cottage, its chimney and the smoke are tied
 * together only by their coordinates.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Scenery.SceneryShapes;

namespace TofuHop.Content.Play.Scenery;

/// <summary>A snowy night: moon and stars, snow-capped pines, a cottage with a warm window, snow falling softly.</summary>
internal static class SnowyNightScenery
{
    public const string TemplateName = "BG_SnowyNight";

    private static readonly Color Snow = new(0.93f, 0.96f, 1f);
    private static readonly Color SnowShade = new(0.76f, 0.84f, 0.96f);
    private static readonly Color Needles = new(0.16f, 0.34f, 0.40f);
    private static readonly Color Trunk = new(0.30f, 0.22f, 0.22f);

    public static GameObject Build(Transform? parent)
    {
        var kit = new SceneryKit(parent, TemplateName);
        kit.Add("Glow", b => Wash(b, -4f, 7f, new Color(0.55f, 0.65f, 0.95f, 0.35f), new Color(0.3f, 0.4f, 0.7f, 0f)));
        kit.Stars("Stars", 80, -1f, 24f, new Color(0.95f, 0.97f, 1f), 31, 6);
        kit.Add("Moon", b => Moon(b, 0f, 0f, 0.62f, new Color(1f, 0.97f, 0.84f), new Color(0.92f, 0.88f, 0.74f), new Color(1f, 0.95f, 0.8f)), -0.3f, 5.8f);
        kit.Add("FarHills", b =>
        {
            Hills(b, -2.0f, 0.4f, 1.4f, 0.25f, -4.4f, Paint.Vertical(SnowShade, new Color(0.84f, 0.90f, 1f)));
            // The sine gives the row of pines an uneven footing that is the same on each build:
            // tree 1 stands at about -1.95 and tree 3 at about -2.43.
            for (var i = 0; i < 7; i++)
                Pine(b, -3.6f + i * 1.2f, -2.2f + MathF.Sin(i * 1.7f) * 0.25f, 0.55f, new Color(0.28f, 0.42f, 0.52f), Trunk, Snow);
        });
        kit.Add("Cottage", b =>
        {
            Circle(b, 0f, 0.45f, 0.9f, new Color(1f, 0.85f, 0.5f, 0.15f));
            // The walls span 0 to 0.7, so the cottage's local zero is its floor and the position
            // below sets where it stands.
            Rect(b, 0f, 0.35f, 1.1f, 0.7f, new Color(0.62f, 0.40f, 0.32f));
            Polygon(b, new Color(0.40f, 0.26f, 0.26f), new(-0.72f, 0.66f), new(0.72f, 0.66f), new(0f, 1.25f));
            // The six points form a chevron: the inner ones leave the roof bare below 1.1, and the
            // outer peak at 1.3 covers the roof's own peak at 1.25.
            Polygon(b, Snow, new(-0.78f, 0.62f), new(-0.55f, 0.62f), new(0f, 1.1f), new(0.55f, 0.62f), new(0.78f, 0.62f), new(0f, 1.3f));
            Rect(b, 0.36f, 1.1f, 0.16f, 0.34f, new Color(0.45f, 0.3f, 0.28f));
            Rect(b, -0.22f, 0.38f, 0.3f, 0.26f, new Color(1f, 0.85f, 0.45f), 0.03f);
            Rect(b, -0.22f, 0.38f, 0.03f, 0.26f, new Color(0.55f, 0.35f, 0.28f));
            Rect(b, 0.28f, 0.22f, 0.24f, 0.44f, new Color(0.42f, 0.28f, 0.24f), 0.03f);
        }, 2.3f, -2.95f);
        var smokeMin = new Vector2(1.5f, -1.7f);
        var smokeMax = new Vector2(4f, 1.2f);
        for (var i = 0; i < 3; i++)
        {
            // Declared inside the loop, so each puff's callback captures its own radius. The first
            // puff starts at (2.66, -1.6), just over the chimney top at (2.66, -1.68); a moved
            // cottage needs these numbers and the smoke area moved with it.
            var r = 0.12f + i * 0.05f;
            kit.Drifting("Smoke" + i, b => Circle(b, 0f, 0f, r, new Color(0.85f, 0.88f, 0.95f, 0.4f)), 2.66f + i * 0.1f, -1.6f + i * 0.9f, new Vector2(0.05f, 0.25f), smokeMin, smokeMax);
        }
        kit.Add("NearSnow", b =>
        {
            Hills(b, -3.1f, 0.2f, 2f, 0.7f, -14f, Paint.Vertical(SnowShade, Snow));
            Pine(b, -3.1f, -3.3f, 1.9f, Needles, Trunk, Snow);
            Pine(b, -2.2f, -3.15f, 1.1f, Needles, Trunk, Snow);
            Pine(b, 3.3f, -3.35f, 1.5f, Needles, Trunk, Snow);
            for (var i = 0; i < 5; i++)
                Ellipse(b, -1.8f + i * 0.9f, -3.9f - (i % 2) * 0.3f, 0.35f, 0.07f, SnowShade);
        });

        var flakeMin = new Vector2(-5f, -4f);
        var flakeMax = new Vector2(5f, 8f);
        // The fixed seed repeats the same snowfall on each build. The four draws per flake come in
        // a set order, so adding or swapping one changes the flakes that follow.
        var random = new Random(9);
        for (var i = 0; i < 18; i++)
        {
            var x = (float)(random.NextDouble() * 8 - 4);
            var y = -3f + (float)random.NextDouble() * 10f;
            var r = 0.04f + (float)random.NextDouble() * 0.05f;
            var fall = 0.25f + (float)random.NextDouble() * 0.2f;
            kit.Drifting("Flake" + i, b => Circle(b, 0f, 0f, r, new Color(1f, 1f, 1f, 0.9f)), x, y, new Vector2(-0.05f, -fall), flakeMin, flakeMax);
        }
        return kit.Root;
    }
}
