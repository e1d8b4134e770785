/*
 * Layers a view through a window from back to front: sky, sun, clouds and hills outside, then
 * wall, frame and sill, the things on the sill, and the curtains over the frame. Build hands each
 * part's drawing lambda to a SceneryKit and returns the kit's root; only the clouds and the herbs
 * move. CurtainPanel serves both sides and works out from the sign of x which way is inward. Many
 * positions depend on each other, above all on the sill's top edge at -3.41, so shift related
 * parts together.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Scenery.SceneryShapes;

namespace TofuHop.Content.Play.Scenery;

/// <summary>The default scenery: a sunny day seen through a kitchen window, gingham curtains, a pot of herbs on the sill.</summary>
internal static class KitchenScenery
{
    public const string TemplateName = "BG_Kitchen";

    /// <summary>
    /// Ends the lower wash and begins the upper one at height 9, so a change here keeps the two
    /// joined.
    /// </summary>
    private static readonly Color Sky = new(0.62f, 0.82f, 0.98f, 0.8f);
    private static readonly Color HighSky = new(0.42f, 0.64f, 0.95f, 0.95f);
    private static readonly Color CloudBody = new(1f, 1f, 1f, 0.96f);
    private static readonly Color CloudShade = new(0.86f, 0.88f, 0.98f, 0.9f);
    private static readonly Color Wood = new(0.80f, 0.56f, 0.36f);
    private static readonly Color WoodDark = new(0.62f, 0.40f, 0.25f);
    private static readonly Color Gingham = new(1f, 0.56f, 0.56f);
    private static readonly Color GinghamDeep = new(0.86f, 0.33f, 0.38f);

    public static GameObject Build(Transform? parent)
    {
        var kit = new SceneryKit(parent, TemplateName);
        kit.Add("Sky", b =>
        {
            Wash(b, -4f, 9f, new Color(1f, 0.96f, 0.88f, 0f), Sky);
            Wash(b, 9f, 26f, Sky, HighSky);
        });
        kit.Add("Sun", b => Sun(b, 0f, 0f, 0.62f, new Color(1f, 0.97f, 0.72f), new Color(1f, 0.86f, 0.45f, 0.8f)), -0.3f, 5.8f);
        // The bounds reach well beyond the clouds' starting points, 5.8 to either side, and are
        // shared by all five clouds.
        var area = (Min: new Vector2(-5.8f, -20f), Max: new Vector2(5.8f, 30f));
        kit.Drifting("CloudA", b => Cloud(b, 0f, 0f, 2.2f, CloudBody, CloudShade), -2.2f, 3.4f, new Vector2(0.08f, 0f), area.Min, area.Max);
        kit.Drifting("CloudB", b => Cloud(b, 0f, 0f, 1.5f, CloudBody, CloudShade), 1.6f, 1.7f, new Vector2(0.12f, 0f), area.Min, area.Max);
        kit.Drifting("CloudC", b => Cloud(b, 0f, 0f, 2.6f, CloudBody, CloudShade), -0.6f, 5.7f, new Vector2(0.06f, 0f), area.Min, area.Max);
        kit.Drifting("CloudD", b => Cloud(b, 0f, 0f, 1.9f, CloudBody, CloudShade), 3.2f, 7.2f, new Vector2(0.1f, 0f), area.Min, area.Max);
        kit.Drifting("CloudE", b => Cloud(b, 0f, 0f, 2.2f, CloudBody, CloudShade), -3.0f, 10.5f, new Vector2(0.07f, 0f), area.Min, area.Max);

        kit.Add("FarHills", b =>
        {
            Hills(b, -2.3f, 0.38f, 1.6f, 0.1f, -4.4f, Paint.Vertical(new Color(0.58f, 0.78f, 0.72f), new Color(0.72f, 0.88f, 0.80f)));
            // A little red-roofed house on the far hill.
            Rect(b, 1.25f, -2.05f, 0.42f, 0.3f, new Color(1f, 0.97f, 0.9f));
            // The roof's base lies on the walls' top at -1.9 and, from 1.0 to 1.5, overhangs the
            // 0.42-wide walls by 0.04 on each side.
            Triangle(b, new(1.0f, -1.9f), new(1.5f, -1.9f), new(1.25f, -1.65f), new Color(0.9f, 0.4f, 0.36f));
            Rect(b, 1.25f, -2.1f, 0.1f, 0.15f, new Color(0.62f, 0.4f, 0.25f));
        });
        kit.Add("NearHills", b =>
        {
            // Both ranges of hills stop at -4.4, which the wall hides, since its top edge is at
            // -3.8.
            Hills(b, -2.95f, 0.22f, 2.2f, 0.6f, -4.4f, Paint.Vertical(new Color(0.48f, 0.75f, 0.45f), new Color(0.62f, 0.85f, 0.52f)));
            RoundTree(b, -2.9f, -3.05f, 1.15f, new Color(0.42f, 0.72f, 0.40f), new Color(0.34f, 0.60f, 0.35f), WoodDark);
            RoundTree(b, 3.05f, -3.1f, 0.9f, new Color(0.46f, 0.76f, 0.42f), new Color(0.36f, 0.62f, 0.36f), WoodDark);
            RoundTree(b, -1.5f, -2.85f, 0.6f, new Color(0.52f, 0.80f, 0.46f), new Color(0.40f, 0.66f, 0.38f), WoodDark);
        });

        kit.Add("Wall", b =>
        {
            // Centre -9.2 and height 10.8 span -14.6 to -3.8, leaving the window open above.
            Rect(b, 0f, -9.2f, HalfWidth * 2f, 10.8f, Paint.Vertical(new Color(0.97f, 0.86f, 0.68f), new Color(1f, 0.93f, 0.78f)));
            // Tile joints below the sill.
            for (var y = -4.35f; y > -14f; y -= 0.55f)
                Rect(b, 0f, y, HalfWidth * 2f, 0.035f, new Color(0.86f, 0.74f, 0.56f, 0.7f));
            // The same 0.55 step as for the rows makes the tiles square.
            for (var x = -HalfWidth + 0.28f; x < HalfWidth; x += 0.55f)
                Rect(b, x, -9.2f, 0.035f, 10.8f, new Color(0.86f, 0.74f, 0.56f, 0.7f));
            // The wall goes on above the window, up into the haze the kitchen fades into as the stack climbs.
            Rect(b, 0f, 10.7f, HalfWidth * 2f, 5.8f, new Color(1f, 0.93f, 0.78f));
        });
        kit.Add("Frame", b =>
        {
            // The side posts run from -3.6 to 8, so they begin behind the sill and pass the top
            // rail, which ends at 7.85.
            Rect(b, -3.58f, 2.2f, 0.26f, 11.6f, Wood);
            Rect(b, 3.58f, 2.2f, 0.26f, 11.6f, Wood);
            Rect(b, 0f, 7.7f, HalfWidth * 2f, 0.3f, Wood);
        });
        kit.Add("Sill", b =>
        {
            // A translucent strip just below the sill serves as its shadow. The sill itself spans
            // -3.79 to -3.41, with a light line along its upper edge.
            Rect(b, 0f, -3.9f, HalfWidth * 2f, 0.16f, new Color(0.45f, 0.28f, 0.18f, 0.35f));
            Rect(b, 0f, -3.6f, HalfWidth * 2f, 0.38f, Paint.Vertical(WoodDark, Wood));
            Rect(b, 0f, -3.44f, HalfWidth * 2f, 0.06f, new Color(1f, 0.85f, 0.65f, 0.6f));
        });
        // The sprig sways from the soil, as in a breeze through the open window.
        kit.Swaying("Herbs", b =>
        {
            // The leaves are drawn from an origin at -2.93, exactly the top of the pot's rim
            // (-3.41 + 0.42 + 0.06). The pot is added afterwards and so covers their lower tips as
            // they swing.
            Ellipse(b, -0.16f, 0.2f, 0.1f, 0.24f, new Color(0.40f, 0.70f, 0.38f), 20f);
            Ellipse(b, 0.05f, 0.3f, 0.11f, 0.3f, new Color(0.46f, 0.76f, 0.42f), -5f);
            Ellipse(b, 0.22f, 0.18f, 0.1f, 0.22f, new Color(0.40f, 0.70f, 0.38f), -28f);
        }, -2.55f, -2.93f, 4f, 4.5f, 0f);
        kit.Add("HerbPot", b =>
        {
            // Drawn upwards from y 0, so placing the pot at -3.41 stands it on the sill; the jar
            // works the same way.
            Polygon(b, new Color(0.85f, 0.45f, 0.30f), new(-0.24f, 0f), new(0.24f, 0f), new(0.3f, 0.4f), new(-0.3f, 0.4f));
            Rect(b, 0f, 0.42f, 0.68f, 0.12f, new Color(0.93f, 0.55f, 0.38f), 0.04f);
        }, -2.55f, -3.41f);
        kit.Add("Jar", b =>
        {
            Rect(b, 0f, 0.3f, 0.4f, 0.6f, new Color(1f, 1f, 1f, 0.75f), 0.1f);
            Rect(b, 0f, 0.66f, 0.34f, 0.12f, new Color(0.9f, 0.4f, 0.36f), 0.04f);
            Rect(b, 0f, 0.3f, 0.3f, 0.22f, new Color(1f, 0.85f, 0.5f), 0.05f);
            // The highlight comes last, to shine over both glass and label.
            Ellipse(b, -0.1f, 0.45f, 0.04f, 0.12f, Color.White.WithAlpha(0.8f));
        }, 2.65f, -3.41f);

        kit.Add("Curtains", b =>
        {
            CurtainPanel(b, -3.18f);
            CurtainPanel(b, 3.18f);
            // The valance across the top, with a scalloped hem.
            Rect(b, 0f, 7.25f, HalfWidth * 2f, 0.6f, Gingham);
            // Gingham comes from translucent white strips laid both ways. One layer is 45% white,
            // and where two cross normal blending gives 1 - 0.55 * 0.55, about 70%, the palest
            // squares.
            for (var x = -HalfWidth + 0.1f; x < HalfWidth; x += 0.3f)
                Rect(b, x, 7.25f, 0.12f, 0.6f, Color.White.WithAlpha(0.45f));
            Rect(b, 0f, 7.25f, HalfWidth * 2f, 0.12f, Color.White.WithAlpha(0.45f));
            // Circles of radius 0.15 set 0.3 apart just touch, and their centres lie on the
            // valance's lower edge (7.25 - 0.3 = 6.95), so only the lower halves show as scallops.
            for (var x = -HalfWidth + 0.15f; x < HalfWidth; x += 0.3f)
                Circle(b, x, 6.95f, 0.15f, Gingham);
        });
        return kit.Root;
    }

    /// <summary>A gingham curtain tied back at the side of the window.</summary>
    private static void CurtainPanel(SpriteBuilder b, float x)
    {
        const float top = 7.2f;
        const float bottom = 2.3f;
        const float width = 1.15f;
        var cy = (top + bottom) * 0.5f;
        Rect(b, x, cy, width, top - bottom, Gingham, 0.12f);
        // Strips sit at 0.15, 0.43, 0.71 and 0.99 from the left edge of the 1.15-wide panel, and
        // are 0.1 shorter than the cloth so they stay clear of its rounded corners.
        for (var i = 0; i < 4; i++)
            Rect(b, x - width * 0.5f + 0.15f + i * 0.28f, cy, 0.12f, top - bottom - 0.1f, Color.White.WithAlpha(0.45f));
        // Sixteen bands from 2.5 to 7.0; the upper limit keeps the last one below the panel's top.
        for (var y = bottom + 0.2f; y < top - 0.1f; y += 0.3f)
            Rect(b, x, y, width - 0.06f, 0.12f, Color.White.WithAlpha(0.45f));
        // The hem's circles share the strips' x positions, and a radius of 0.14 at 0.28 spacing
        // makes neighbours touch.
        for (var i = 0; i < 4; i++)
            Circle(b, x - width * 0.5f + 0.15f + i * 0.28f, bottom + 0.02f, 0.14f, Gingham);
        // The tie-back sash and its bow.
        var inward = x < 0 ? 1f : -1f;
        Rect(b, x, 3.45f, width - 0.04f, 0.16f, GinghamDeep, 0.06f);
        // The knot sits 0.12 inside the edge facing the window: for x -3.18 that is -3.18 + 0.455
        // = -2.725, and for 3.18 it is 2.725.
        var knot = x + inward * (width * 0.5f - 0.12f);
        Triangle(b, new(knot, 3.45f), new(knot + 0.22f, 3.62f), new(knot + 0.22f, 3.28f), GinghamDeep);
        Triangle(b, new(knot, 3.45f), new(knot - 0.22f, 3.62f), new(knot - 0.22f, 3.28f), GinghamDeep);
        // Drawn after both loops of the bow to cover the point where their tips meet.
        Circle(b, knot, 3.45f, 0.08f, Gingham);
    }
}
