using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Scenery.SceneryShapes;

namespace TofuHop.Content.Play.Scenery;

/// <summary>
/// A world's colours above its scenery: the sky at ground level, the high sky its clouds float in, space
/// with its stars, and the planet (or moon, <paramref name="IsMoon"/>) that hangs in it.
/// </summary>
internal sealed record SkyLook(Color Ground, Color High, Color Cloud, Color Space, Color Star, Color Planet, bool IsMoon);

/// <summary>
/// The opaque column of sky behind and above a scenery, from below the view to space far above it. At
/// ground level it is the world's own backdrop colour, so the scenery looks as it always did; above the
/// scenery's top it is drawn over the scenery's own pieces, which fade into it, so no edge of a piece ever
/// shows as the scenery sinks away below a tall stack. Each band is its own piece, so a band out of the
/// view costs nothing.
/// </summary>
internal static class SkyColumn
{
    public const float Bottom = -40f;
    public const float GroundTop = 13f;
    public const float CloudBottom = 32f;
    public const float HighTop = 58f;
    public const float SpaceBottom = 80f;
    public const float Top = 125f;

    /// <summary>Drawn behind every piece of the scenery (they start at order 0).</summary>
    public const int BehindOrder = -1;

    /// <summary>Drawn over every piece of the scenery.</summary>
    public const int InFrontOrder = 10000;

    /// <summary>
    /// Adds the column to a scenery whose own pieces fade out between <paramref name="fadeBottom"/> and
    /// <paramref name="fadeTop"/> (both above the view's top on the title screen, so the start looks as before).
    /// </summary>
    public static void AddTo(GameObject root, SkyLook look, float fadeBottom, float fadeTop)
    {
        Band(root, "SkyGround", BehindOrder, b => Wash(b, Bottom, GroundTop, look.Ground, look.Ground));
        Band(root, "SkyHaze", InFrontOrder, b =>
        {
            Wash(b, fadeBottom, fadeTop, look.Ground.WithAlpha(0f), look.Ground);
            if (fadeTop < GroundTop)
                Wash(b, fadeTop, GroundTop, look.Ground, look.Ground);
        });
        Band(root, "SkyHigh", InFrontOrder, b => DrawHigh(b, look));
        Band(root, "SkySpace", InFrontOrder, b => DrawSpace(b, look));
        root.AddComponent<SceneryAltitude>();
    }

    private static void Band(GameObject root, string name, int order, Action<SpriteBuilder> draw)
    {
        var go = new GameObject(name, root.Transform);
        var sprite = SceneryShapes.Build(root.Name, name, draw);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingOrder = order;
        });
    }

    /// <summary>From the ground colour into the world's high sky, with a few big clouds.</summary>
    private static void DrawHigh(SpriteBuilder b, SkyLook look)
    {
        Wash(b, GroundTop, CloudBottom, look.Ground, look.High);
        Wash(b, CloudBottom, HighTop, look.High, look.High);
        // The same clouds every time: a fixed seed.
        var random = new Random(11);
        for (var i = 0; i < 7; i++)
        {
            var x = (float)(random.NextDouble() * 2 - 1) * 3.6f;
            var y = 22f + i * 5.4f + (float)random.NextDouble();
            var w = 1.9f + (float)random.NextDouble() * 1.6f;
            Cloud(b, x, y, w, look.Cloud, Palette.Mix(look.Cloud, look.High, 0.4f));
        }
    }

    /// <summary>The high sky darkening into the world's space, its stars and its planet or moon.</summary>
    private static void DrawSpace(SpriteBuilder b, SkyLook look)
    {
        Wash(b, HighTop, SpaceBottom, look.High, look.Space);
        Wash(b, SpaceBottom, Top, look.Space, look.Space);
        var random = new Random(23);
        for (var i = 0; i < 70; i++)
        {
            var x = (float)(random.NextDouble() * 2 - 1) * 4.2f;
            var y = 64f + (float)random.NextDouble() * (Top - 65f);
            var r = 0.03f + (float)random.NextDouble() * 0.045f;
            // Stars come out as the sky darkens.
            var fade = Math.Clamp((y - 64f) / (SpaceBottom - 64f), 0f, 1f);
            Circle(b, x, y, r, look.Star.WithAlpha(fade * (0.55f + (float)random.NextDouble() * 0.45f)));
        }
        // Off to the side of the stack, in the upper part of the view where the climb ends.
        const float x0 = -2.2f, y0 = 108f, radius = 1.25f;
        var shade = Palette.Mix(look.Planet, look.Space, 0.45f);
        if (look.IsMoon)
        {
            Moon(b, x0, y0, radius, look.Planet, shade, look.Planet.WithAlpha(0.22f));
            return;
        }
        var ring = Palette.Mix(look.Planet, look.Star, 0.5f);
        Circle(b, x0, y0, radius * 1.35f, look.Planet.WithAlpha(0.12f));
        Ellipse(b, x0, y0, radius * 2.1f, radius * 0.42f, ring.WithAlpha(0.75f), -14f);
        Ellipse(b, x0, y0, radius * 1.7f, radius * 0.26f, look.Space, -14f);
        Circle(b, x0, y0, radius, look.Planet);
        // The night side: a darker disc pushed off the lit one.
        Ellipse(b, x0 + radius * 0.28f, y0 - radius * 0.2f, radius * 0.72f, radius * 0.78f, shade.WithAlpha(0.55f));
        Ellipse(b, x0 - radius * 0.35f, y0 + radius * 0.4f, radius * 0.3f, radius * 0.16f, Palette.Mix(look.Planet, Color.White, 0.5f).WithAlpha(0.6f), -20f);
        // The near side of the ring, across the disc.
        var dx = radius * 1.95f * MathF.Cos(-14f * MathF.PI / 180f);
        var dy = radius * 1.95f * MathF.Sin(-14f * MathF.PI / 180f);
        Line(b, x0 - dx * 0.5f, y0 - dy * 0.5f - radius * 0.3f, x0 + dx * 0.5f, y0 + dy * 0.5f - radius * 0.3f, 0.12f, ring.WithAlpha(0.85f));
    }
}
