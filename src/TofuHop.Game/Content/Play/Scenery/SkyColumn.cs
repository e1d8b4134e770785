using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Scenery.SceneryShapes;

namespace TofuHop.Content.Play.Scenery;

/// <summary>A world's colours above its scenery: the sky at ground level, the high sky its clouds float in, and space.</summary>
internal sealed record SkyLook(Color Ground, Color High, Color Cloud, Color Space, Color Star);

/// <summary>
/// The opaque column of sky behind every piece of a scenery, from below the view to space far above it.
/// At ground level it is the world's own backdrop colour, so the scenery looks as it always did.
/// </summary>
internal static class SkyColumn
{
    public const float GroundTop = 20f;
    public const float CloudBottom = 40f;
    public const float SpaceBottom = 80f;
    public const float Top = 125f;

    public static void AddTo(GameObject root, SkyLook look)
    {
        var go = new GameObject("SkyColumn", root.Transform);
        var sprite = SceneryShapes.Build("SkyColumn", b => Draw(b, look));
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            // Behind the scenery's own pieces, which start at order 0.
            r.SortingOrder = -1;
        });
        go.AddComponent<SceneryAltitude>();
    }

    private static void Draw(SpriteBuilder b, SkyLook look)
    {
        Wash(b, -40f, GroundTop, look.Ground, look.Ground);
        Wash(b, GroundTop, CloudBottom, look.Ground, look.High);
        Wash(b, CloudBottom, 60f, look.High, look.High);
        Wash(b, 60f, SpaceBottom, look.High, look.Space);
        Wash(b, SpaceBottom, Top, look.Space, look.Space);

        // The same clouds and stars every time: a fixed seed.
        var random = new Random(11);
        for (var i = 0; i < 9; i++)
        {
            var x = (float)(random.NextDouble() * 2 - 1) * 4f;
            var y = 33f + i * 3.6f + (float)random.NextDouble();
            var w = 1.8f + (float)random.NextDouble() * 1.6f;
            Cloud(b, x, y, w, look.Cloud, Palette.Mix(look.Cloud, look.High, 0.4f));
        }
        for (var i = 0; i < 160; i++)
        {
            var x = (float)(random.NextDouble() * 2 - 1) * (HalfWidth - 0.5f);
            var y = 66f + (float)random.NextDouble() * (Top - 67f);
            var r = 0.025f + (float)random.NextDouble() * 0.045f;
            // Stars fade in as the sky darkens.
            var fade = Math.Clamp((y - 66f) / (SpaceBottom - 66f), 0f, 1f);
            Circle(b, x, y, r, look.Star.WithAlpha(fade * (0.5f + (float)random.NextDouble() * 0.5f)));
        }
    }
}
