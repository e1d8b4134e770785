using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Demo;

/// <summary>Shapes of the demo: a tofu with a face, a wooden table, a soft sky.</summary>
internal static class DemoArt
{
    private static readonly Color TofuTop = new(1f, 0.99f, 0.95f);
    private static readonly Color TofuBottom = new(0.93f, 0.90f, 0.82f);
    private static readonly Color Ink = new(0.33f, 0.24f, 0.20f);
    private static readonly Color Blush = new(1f, 0.62f, 0.62f, 0.8f);

    /// <summary>A 2 × 2 unit tofu (200 px at 100 px per unit), pivot at its centre.</summary>
    public static Sprite Tofu() => Sprite.Build(100, b => b
        .RoundedRect(new Vector2(0, -6), new Vector2(200, 188), 34, new Color(0.80f, 0.74f, 0.63f))
        .RoundedRect(new Vector2(0, 0), new Vector2(200, 190), 34, Paint.Vertical(TofuBottom, TofuTop))
        .RoundedRect(new Vector2(-40, 62), new Vector2(70, 18), 9, new Color(1f, 1f, 1f, 0.9f))
        .Circle(new Vector2(-38, 10), 11, Ink)
        .Circle(new Vector2(38, 10), 11, Ink)
        .Circle(new Vector2(-34, 14), 3.5f, Color.White)
        .Circle(new Vector2(42, 14), 3.5f, Color.White)
        .Ellipse(new Vector2(-62, -12), new Vector2(16, 9), Blush)
        .Ellipse(new Vector2(62, -12), new Vector2(16, 9), Blush)
        .Arc(new Vector2(0, -8), 10, 16, 200, 140, Ink), "DemoTofu");

    /// <summary>A table top <paramref name="width"/> units wide, 1 unit high, pivot at its centre.</summary>
    public static Sprite Table(float width) => Sprite.Build(100, b => b
        .RoundedRect(new Vector2(0, -30), new Vector2(width * 100 - 60, 60), 10, new Color(0.55f, 0.36f, 0.24f))
        .RoundedRect(new Vector2(0, 25), new Vector2(width * 100, 50), 16, Paint.Vertical(new Color(0.72f, 0.49f, 0.32f), new Color(0.84f, 0.61f, 0.41f)))
        .RoundedRect(new Vector2(0, 40), new Vector2(width * 100 - 40, 8), 4, new Color(1f, 1f, 1f, 0.18f)), "DemoTable");

    /// <summary>A round button face <paramref name="size"/> pixels across.</summary>
    public static Sprite ButtonFace(Vector2 size) => Sprite.Build(1, b => b
        .RoundedRect(new Vector2(0, -6), size, size.Y * 0.5f, new Color(0.80f, 0.40f, 0.30f))
        .RoundedRect(Vector2.Zero, size, size.Y * 0.5f, Paint.Vertical(new Color(0.96f, 0.52f, 0.38f), new Color(1f, 0.68f, 0.50f))), "DemoButton");
}
