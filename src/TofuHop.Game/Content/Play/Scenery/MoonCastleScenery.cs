/*
 * Builds the night castle background as a stack of flat sprites under one root object. Build hands
 * its pieces to a SceneryKit, which gives each the next sorting order, so the order of the calls
 * sets the depth, from the glow at the back to the fireflies in front. Tier draws one storey into
 * the castle's single sprite. SceneryContent registers Build as a template and adds a sky column
 * to the root it returns.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Scenery.SceneryShapes;

namespace TofuHop.Content.Play.Scenery;

/// <summary>A castle under a great full moon: clouds crossing the moon, pines on dark hills, fireflies by the moat.</summary>
internal static class MoonCastleScenery
{
    /// <summary>
    /// Also half of the key its sprites are kept under, the other half being the piece's name.
    /// </summary>
    public const string TemplateName = "BG_MoonCastle";

    private static readonly Color Roof = new(0.22f, 0.26f, 0.42f);
    private static readonly Color RoofEdge = new(0.34f, 0.38f, 0.58f);
    private static readonly Color Plaster = new(0.86f, 0.88f, 0.95f);
    private static readonly Color Stone = new(0.30f, 0.32f, 0.46f);
    private static readonly Color Window = new(1f, 0.85f, 0.45f);

    public static GameObject Build(Transform? parent)
    {
        var kit = new SceneryKit(parent, TemplateName);
        kit.Add("Glow", b => Wash(b, -4f, 8f, new Color(0.35f, 0.4f, 0.75f, 0.35f), new Color(0.2f, 0.25f, 0.5f, 0f)));
        kit.Stars("Stars", 80, -1f, 24f, new Color(1f, 0.97f, 0.88f), 51, 6);
        kit.Add("Moon", b => Moon(b, 0f, 0f, 0.72f, new Color(1f, 0.96f, 0.80f), new Color(0.94f, 0.88f, 0.68f), new Color(1f, 0.92f, 0.7f)), -0.3f, 5.8f);
        // Both clouds move only along x: one passing 6 reappears at -6, so CloudA at 0.09 units a
        // second needs about 133 seconds for the 12 units.
        var area = (Min: new Vector2(-6f, -20f), Max: new Vector2(6f, 30f));
        kit.Drifting("CloudA", b => Cloud(b, 0f, 0f, 2.4f, new Color(0.42f, 0.46f, 0.68f, 0.85f), new Color(0.30f, 0.33f, 0.52f, 0.85f)), -1.5f, 7.6f, new Vector2(0.09f, 0f), area.Min, area.Max);
        kit.Drifting("CloudB", b => Cloud(b, 0f, 0f, 1.7f, new Color(0.42f, 0.46f, 0.68f, 0.85f), new Color(0.30f, 0.33f, 0.52f, 0.85f)), 2.8f, 9.8f, new Vector2(0.06f, 0f), area.Min, area.Max);
        // The fill ends at -4.4, behind the near hills, which are drawn later and reach from about
        // -3 down to -14.
        kit.Add("FarHills", b => Hills(b, -2.1f, 0.35f, 1.3f, 0.6f, -4.4f, new Color(0.16f, 0.19f, 0.36f)));
        // Small and far, between the girl and the Daily button, so the title's side buttons stay over calm hills.
        var castle = kit.Add("Castle", b =>
        {
            Rect(b, 0f, -0.45f, 2.4f, 0.9f, Stone);
            Polygon(b, Stone, new(-1.2f, 0f), new(1.2f, 0f), new(0.95f, 0.7f), new(-0.95f, 0.7f));
            for (var i = 0; i < 5; i++)
                Line(b, -1.1f + i * 0.06f, 0.12f + i * 0.13f, 1.1f - i * 0.06f, 0.12f + i * 0.13f, 0.015f, new Color(0.22f, 0.24f, 0.36f));
            // Storeys go from bottom to top because each wall covers the top of the roof below:
            // the first roof spans 1.25 to 1.43, and the next wall starts at 1.35.
            Tier(b, 0.7f, 1.7f, 0.55f);
            Tier(b, 1.35f, 1.3f, 0.45f);
            Tier(b, 1.9f, 0.9f, 0.4f);
            Polygon(b, RoofEdge, new(-0.35f, 2.45f), new(0.35f, 2.45f), new(0f, 2.75f));
            Circle(b, -0.22f, 2.78f, 0.05f, Window);
            Circle(b, 0.22f, 2.78f, 0.05f, Window);
        }, 1.32f, -1.95f);
        // Shrinks about the piece's origin, the top of the stone base, so that level stays at
        // -1.95.
        castle.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        kit.Add("NearHills", b =>
        {
            Hills(b, -3.0f, 0.22f, 2.1f, 0.3f, -14f, new Color(0.10f, 0.12f, 0.24f));
            Pine(b, -3.2f, -3.1f, 1.7f, new Color(0.12f, 0.16f, 0.28f), new Color(0.1f, 0.1f, 0.2f));
            Pine(b, -2.4f, -2.95f, 1.1f, new Color(0.12f, 0.16f, 0.28f), new Color(0.1f, 0.1f, 0.2f));
            Pine(b, 1.1f, -3.05f, 0.9f, new Color(0.12f, 0.16f, 0.28f), new Color(0.1f, 0.1f, 0.2f));
            Rect(b, 0f, -3.8f, HalfWidth * 2f, 0.25f, new Color(0.2f, 0.28f, 0.5f, 0.8f));
        });
        var random = new Random(13);
        for (var i = 0; i < 7; i++)
        {
            // Positions are taken outside the drawing callback, which does not run for a kept
            // sprite; with the fixed seed they repeat on each build.
            var x = (float)(random.NextDouble() * 6.4 - 3.2);
            var y = -3.5f + (float)random.NextDouble() * 1.2f;
            // Periods run from 1.4 to 2.78 seconds with shifted phases, so the fireflies swell out
            // of step.
            kit.Pulsing("Firefly" + i, b =>
            {
                Circle(b, 0f, 0f, 0.12f, new Color(0.9f, 1f, 0.5f, 0.25f));
                Circle(b, 0f, 0f, 0.04f, new Color(0.95f, 1f, 0.7f));
            }, x, y, 0.5f, 1.4f + i * 0.23f, i * 0.19f);
        }
        return kit.Root;
    }

    /// <summary>One storey of the keep: white walls, lit windows, a sweeping roof.</summary>
    private static void Tier(SpriteBuilder b, float y, float width, float height)
    {
        // Rect takes a centre, so adding half the height stands the wall on y; at 0.8 of the width
        // it leaves the roof overhanging.
        Rect(b, 0f, y + height * 0.5f, width * 0.8f, height, Plaster);
        for (var i = -1; i <= 1; i++)
            Rect(b, i * width * 0.22f, y + height * 0.5f, 0.1f, 0.14f, Window);
        Polygon(b, Roof, new(-width * 0.62f, y + height), new(width * 0.62f, y + height), new(width * 0.42f, y + height + 0.18f), new(-width * 0.42f, y + height + 0.18f));
        Line(b, -width * 0.62f, y + height, width * 0.62f, y + height, 0.04f, RoofEdge);
    }
}
