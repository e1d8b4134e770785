using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Play.Scenery;

/// <summary>
/// Shapes the sceneries are drawn from, given in world units (sprites are made at 100 pixels per unit).
/// Colours are the pieces' own; the background manager tints them all with the row's colours.
/// </summary>
internal static class SceneryShapes
{
    public const float PixelsPerUnit = 100f;

    /// <summary>Half the width every scenery covers: the view's 3.75 on the reference screen, with room for wider ones.</summary>
    public const float HalfWidth = 9f;

    private static Vector2 P(float x, float y) => new(x * PixelsPerUnit, y * PixelsPerUnit);

    private static Vector2 P(Vector2 v) => v * PixelsPerUnit;

    /// <summary>Piece <paramref name="name"/> of scenery <paramref name="scenery"/>, made once per app (see <see cref="KeptArt"/>).</summary>
    public static Sprite Build(string scenery, string name, Action<SpriteBuilder> build) => KeptArt.Sprite(new(scenery, name), PixelsPerUnit, build);

    /// <summary>A vertical wash from <paramref name="bottom"/> to <paramref name="top"/> over the clear colour.</summary>
    public static void Wash(SpriteBuilder b, float bottomY, float topY, Color bottom, Color top, float halfWidth = HalfWidth) =>
        b.Rect(P(0f, (bottomY + topY) * 0.5f), P(halfWidth * 2f, topY - bottomY), Paint.Vertical(bottom, top));

    public static void Rect(SpriteBuilder b, float x, float y, float w, float h, Paint paint, float radius = 0f, float rotation = 0f) =>
        b.RoundedRect(P(x, y), P(w, h), radius * PixelsPerUnit, paint, rotation);

    public static void Circle(SpriteBuilder b, float x, float y, float r, Paint paint) => b.Circle(P(x, y), r * PixelsPerUnit, paint);

    public static void Ellipse(SpriteBuilder b, float x, float y, float rx, float ry, Paint paint, float rotation = 0f) =>
        b.Ellipse(P(x, y), P(rx, ry), paint, rotation);

    public static void Ring(SpriteBuilder b, float x, float y, float inner, float outer, Paint paint) =>
        b.Ring(P(x, y), inner * PixelsPerUnit, outer * PixelsPerUnit, paint);

    public static void Arc(SpriteBuilder b, float x, float y, float inner, float outer, float start, float sweep, Paint paint) =>
        b.Arc(P(x, y), inner * PixelsPerUnit, outer * PixelsPerUnit, start, sweep, paint);

    public static void Line(SpriteBuilder b, float x0, float y0, float x1, float y1, float thickness, Paint paint) =>
        b.Line(P(x0, y0), P(x1, y1), thickness * PixelsPerUnit, paint, roundCaps: true);

    public static void Polygon(SpriteBuilder b, Paint paint, params Vector2[] unitPoints)
    {
        var px = new Vector2[unitPoints.Length];
        for (var i = 0; i < px.Length; i++)
            px[i] = P(unitPoints[i]);
        b.Polygon(px, paint);
    }

    public static void Triangle(SpriteBuilder b, Vector2 a, Vector2 c, Vector2 d, Paint paint) => b.Triangle(P(a), P(c), P(d), paint);

    /// <summary>Rolling ground whose top waves about <paramref name="topY"/>, filled down to <paramref name="bottomY"/>.</summary>
    public static void Hills(SpriteBuilder b, float topY, float amplitude, float waves, float phase, float bottomY, Paint paint, float halfWidth = HalfWidth)
    {
        const int samples = 48;
        var points = new Vector2[samples + 3];
        points[0] = P(-halfWidth, bottomY);
        for (var i = 0; i <= samples; i++)
        {
            var x = -halfWidth + 2f * halfWidth * i / samples;
            var u = (x + halfWidth) / (2f * halfWidth);
            var y = topY + amplitude * (0.65f * MathF.Sin(MathF.Tau * (u * waves + phase)) + 0.35f * MathF.Sin(MathF.Tau * (u * waves * 2.3f + phase * 1.7f)));
            points[i + 1] = P(x, y);
        }
        points[samples + 2] = P(halfWidth, bottomY);
        b.Polygon(points, paint);
    }

    /// <summary>A fluffy cloud <paramref name="w"/> units wide with a soft shadow under its puffs.</summary>
    public static void Cloud(SpriteBuilder b, float x, float y, float w, Color body, Color shade)
    {
        var s = w / 2.4f;
        void Puffs(float dy, Paint paint)
        {
            Rect(b, x, y - 0.18f * s + dy, 2.2f * s, 0.5f * s, paint, 0.25f * s);
            Circle(b, x - 0.65f * s, y + dy, 0.42f * s, paint);
            Circle(b, x - 0.1f * s, y + 0.25f * s + dy, 0.58f * s, paint);
            Circle(b, x + 0.55f * s, y + 0.08f * s + dy, 0.46f * s, paint);
            Circle(b, x + 0.95f * s, y - 0.12f * s + dy, 0.3f * s, paint);
        }
        Puffs(-0.09f * s, shade);
        Puffs(0f, body);
    }

    /// <summary>A sun with soft rings of glow.</summary>
    public static void Sun(SpriteBuilder b, float x, float y, float r, Color core, Color glow)
    {
        Circle(b, x, y, r * 2.1f, glow.WithAlpha(glow.A * 0.25f));
        Circle(b, x, y, r * 1.6f, glow.WithAlpha(glow.A * 0.45f));
        Circle(b, x, y, r * 1.25f, glow.WithAlpha(glow.A * 0.7f));
        Circle(b, x, y, r, Paint.Vertical(glow, core));
    }

    /// <summary>A full moon with a few soft craters.</summary>
    public static void Moon(SpriteBuilder b, float x, float y, float r, Color face, Color crater, Color glow)
    {
        Circle(b, x, y, r * 1.9f, glow.WithAlpha(glow.A * 0.18f));
        Circle(b, x, y, r * 1.4f, glow.WithAlpha(glow.A * 0.35f));
        Circle(b, x, y, r, face);
        Circle(b, x - 0.3f * r, y + 0.25f * r, 0.22f * r, crater);
        Circle(b, x + 0.28f * r, y - 0.05f * r, 0.16f * r, crater);
        Circle(b, x - 0.05f * r, y - 0.42f * r, 0.12f * r, crater);
    }

    /// <summary>A star with <paramref name="points"/> points.</summary>
    public static void Star(SpriteBuilder b, float x, float y, float r, Paint paint, int points = 5, float inner = 0.45f, float rotation = 90f)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = (rotation + i * 180f / points) * MathF.PI / 180f;
            var rr = i % 2 == 0 ? r : r * inner;
            pts[i] = new Vector2(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
        }
        Polygon(b, paint, pts);
    }

    /// <summary>A small four-point twinkle.</summary>
    public static void Twinkle(SpriteBuilder b, float x, float y, float r, Color color) => Star(b, x, y, r, color, 4, 0.28f);

    /// <summary>A pine tree standing on (<paramref name="x"/>, <paramref name="y"/>), optionally with snow on its tiers.</summary>
    public static void Pine(SpriteBuilder b, float x, float y, float h, Color needles, Color trunk, Color? snow = null)
    {
        Rect(b, x, y + h * 0.06f, h * 0.1f, h * 0.16f, trunk);
        for (var i = 0; i < 3; i++)
        {
            var baseY = y + h * (0.12f + i * 0.24f);
            var half = h * (0.34f - i * 0.07f);
            var top = baseY + h * 0.42f;
            Triangle(b, new(x - half, baseY), new(x + half, baseY), new(x, top), needles);
            if (snow is { } s)
                Triangle(b, new(x - half * 0.45f, top - h * 0.19f), new(x + half * 0.45f, top - h * 0.19f), new(x, top), s);
        }
    }

    /// <summary>A round tree of leafy puffs on a trunk, standing on (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static void RoundTree(SpriteBuilder b, float x, float y, float h, Color leaves, Color shade, Color trunk)
    {
        Rect(b, x, y + h * 0.22f, h * 0.12f, h * 0.44f, trunk, h * 0.03f);
        var cy = y + h * 0.62f;
        var r = h * 0.26f;
        Circle(b, x - r * 0.7f, cy - r * 0.25f, r * 0.85f, shade);
        Circle(b, x + r * 0.75f, cy - r * 0.2f, r * 0.8f, shade);
        Circle(b, x, cy + r * 0.35f, r, leaves);
        Circle(b, x - r * 0.75f, cy - r * 0.1f, r * 0.75f, leaves);
        Circle(b, x + r * 0.7f, cy, r * 0.72f, leaves);
    }

    /// <summary>A paper lantern hanging from (<paramref name="x"/>, <paramref name="y"/>), centre below it.</summary>
    public static void Lantern(SpriteBuilder b, float x, float y, float size, Color paper, Color rim, Color glow)
    {
        var cy = y - size * 0.75f;
        Line(b, x, y, x, cy + size * 0.5f, size * 0.05f, rim);
        Circle(b, x, cy, size * 0.95f, glow.WithAlpha(glow.A * 0.3f));
        Ellipse(b, x, cy, size * 0.46f, size * 0.55f, paper);
        for (var i = -1; i <= 1; i++)
            Ellipse(b, x + i * size * 0.18f, cy, size * 0.05f, size * 0.5f, rim.WithAlpha(0.25f));
        Rect(b, x, cy + size * 0.52f, size * 0.42f, size * 0.12f, rim, size * 0.04f);
        Rect(b, x, cy - size * 0.52f, size * 0.42f, size * 0.12f, rim, size * 0.04f);
        Ellipse(b, x - size * 0.18f, cy + size * 0.18f, size * 0.08f, size * 0.16f, Color.White.WithAlpha(0.45f));
    }

    /// <summary>A five-lobed maple leaf.</summary>
    public static void MapleLeaf(SpriteBuilder b, float x, float y, float r, Color color, float rotation)
    {
        Star(b, x, y, r, color, 5, 0.5f, rotation);
        Circle(b, x, y, r * 0.42f, color);
    }

    /// <summary>A soft cherry blossom: five petals round a pale centre.</summary>
    public static void Blossom(SpriteBuilder b, float x, float y, float r, Color petal, Color centre)
    {
        for (var i = 0; i < 5; i++)
        {
            var a = (90f + i * 72f) * MathF.PI / 180f;
            Ellipse(b, x + MathF.Cos(a) * r * 0.55f, y + MathF.Sin(a) * r * 0.55f, r * 0.45f, r * 0.33f, petal, 90f + i * 72f);
        }
        Circle(b, x, y, r * 0.22f, centre);
    }

    /// <summary>A gull in flight: two soft strokes.</summary>
    public static void Bird(SpriteBuilder b, float x, float y, float w, Color color)
    {
        Arc(b, x - w * 0.25f, y - w * 0.05f, w * 0.2f, w * 0.27f, 20f, 140f, color);
        Arc(b, x + w * 0.25f, y - w * 0.05f, w * 0.2f, w * 0.27f, 20f, 140f, color);
    }

    /// <summary>A row of vertical boards, <paramref name="count"/> across <paramref name="width"/>.</summary>
    public static void Boards(SpriteBuilder b, float x, float y, float width, float height, int count, Color light, Color dark)
    {
        var w = width / count;
        for (var i = 0; i < count; i++)
            Rect(b, x - width * 0.5f + w * (i + 0.5f), y, w - 0.04f, height, i % 2 == 0 ? light : dark);
    }
}
