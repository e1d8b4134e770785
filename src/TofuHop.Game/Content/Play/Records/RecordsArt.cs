using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Play.Records;

/// <summary>Colours and shapes of the records screen: warm bars on cream, the best in gold, the average in tomato red.</summary>
internal static class RecordsArt
{
    public static readonly Color Ink = new(0.33f, 0.24f, 0.20f);
    public static readonly Color Muted = new(0.55f, 0.45f, 0.38f);
    public static readonly Color Tile = new(1f, 0.96f, 0.88f);
    public static readonly Color TileRim = new(0.90f, 0.83f, 0.72f);
    public static readonly Color ChartBack = new(1f, 0.98f, 0.93f);
    public static readonly Color Grid = new(0.86f, 0.79f, 0.68f, 0.8f);
    public static readonly Color ScoreBar = new(0.98f, 0.66f, 0.36f);
    public static readonly Color BestBar = new(0.98f, 0.78f, 0.10f);
    public static readonly Color BestRim = new(0.80f, 0.52f, 0.05f);
    public static readonly Color Average = new(0.86f, 0.25f, 0.22f);
    public static readonly Color RateBar = new(0.45f, 0.74f, 0.52f);
    public static readonly Color ComboBar = new(0.56f, 0.66f, 0.92f);
    public static readonly Color Better = new(0.26f, 0.62f, 0.34f);
    public static readonly Color Worse = new(0.86f, 0.33f, 0.27f);
    public static readonly Color Button = new(0.97f, 0.86f, 0.45f);
    public static readonly Color ButtonDark = new(0.92f, 0.66f, 0.22f);
    public static readonly Color CloseTop = new(0.98f, 0.78f, 0.52f);
    public static readonly Color CloseBottom = new(0.93f, 0.60f, 0.36f);

    /// <summary>A rounded tile with a thin rim.</summary>
    public static Sprite TileFace(Vector2 size) => Sprite.Build(1f, b => b
        .RoundedRect(Vector2.Zero, size, 18f, TileRim)
        .RoundedRect(Vector2.Zero, size - new Vector2(6f, 6f), 15f, Tile), "RecordsTile");

    /// <summary>The chart's card (centred on its box): a soft background with lines at the bottom, the middle and the top of the plot.</summary>
    public static Sprite ChartFace(Vector2 size, Vector2 plotMin, Vector2 plotMax) => Sprite.Build(1f, b =>
    {
        b.RoundedRect(Vector2.Zero, size, 16f, TileRim);
        b.RoundedRect(Vector2.Zero, size - new Vector2(6f, 6f), 13f, ChartBack);
        for (var i = 0; i <= 2; i++)
        {
            var y = plotMin.Y + (plotMax.Y - plotMin.Y) * i * 0.5f;
            b.Line(new Vector2(plotMin.X, y), new Vector2(plotMax.X, y), i == 0 ? 3f : 2f, i == 0 ? TileRim : Grid);
        }
    }, "RecordsChart");

    /// <summary>
    /// A line through <paramref name="points"/> (fractions of the plot, 0..1 each way) over a clear box of
    /// the plot's <paramref name="size"/>, so the sprite maps onto the plot one to one.
    /// </summary>
    public static Sprite Line(Vector2 size, IReadOnlyList<Vector2> points, Color color, float thickness) => Sprite.Build(1f, b =>
    {
        b.Rect(size * 0.5f, size, Color.Clear);
        if (points.Count == 1)
        {
            b.Circle(points[0] * size, thickness, color);
            return;
        }
        var path = new Vector2[points.Count];
        for (var i = 0; i < path.Length; i++)
            path[i] = points[i] * size;
        b.Stroke(path, thickness, color, roundCaps: true);
    }, "RecordsLine");

    /// <summary>A five-pointed star, the best run's mark.</summary>
    public static Sprite Star(float d) => Sprite.Build(1f, b =>
    {
        Span<Vector2> outer = stackalloc Vector2[10];
        Span<Vector2> inner = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? d * 0.5f : d * 0.22f;
            outer[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            inner[i] = outer[i] * 0.72f;
        }
        b.Polygon(outer, BestRim);
        b.Polygon(inner, BestBar);
    }, "RecordsStar");

    /// <summary>The title button's icon: three rising bars and a line over them.</summary>
    public static Sprite ChartIcon(float d) => KeptArt.Sprite(new("Records", "RecordsIcon", new Vector4(d, 0f, 0f, 0f)), 1f, b =>
    {
        var s = d / 80f;
        b.RoundedRect(new Vector2(-22f * s, -14f * s), new Vector2(15f * s, 30f * s), 4f * s, Color.White);
        b.RoundedRect(new Vector2(0f, -4f * s), new Vector2(15f * s, 50f * s), 4f * s, Color.White);
        b.RoundedRect(new Vector2(22f * s, 6f * s), new Vector2(15f * s, 70f * s), 4f * s, BestBar);
        b.Stroke([new Vector2(-30f * s, 8f * s), new Vector2(-6f * s, 18f * s), new Vector2(8f * s, 12f * s), new Vector2(32f * s, 36f * s)], 6f * s, Average, roundCaps: true);
    });

    /// <summary>An arrow up (better), down (worse) or a flat bar.</summary>
    public static Sprite Trend(float d, int direction) => Sprite.Build(1f, b =>
    {
        var h = d * 0.5f;
        if (direction > 0)
            b.Polygon([new Vector2(0f, h), new Vector2(h, -h * 0.4f), new Vector2(-h, -h * 0.4f)], Better);
        else if (direction < 0)
            b.Polygon([new Vector2(0f, -h), new Vector2(-h, h * 0.4f), new Vector2(h, h * 0.4f)], Worse);
        else
            b.RoundedRect(Vector2.Zero, new Vector2(d, d * 0.22f), d * 0.1f, Muted);
    }, "RecordsTrend");
}
