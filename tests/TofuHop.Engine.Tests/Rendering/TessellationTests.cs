/*
 * Checks the triangles that sprites and circles are turned into: their area, extent, segment
 * count, colours and repeatability. Shapes pairs a name with an area computed by formula, and Add
 * turns the same name into builder calls, so the two must describe the same figure. The tests draw
 * straight into a DrawList through a RenderContext, with no scene or camera, after SetView has
 * fixed the scale. Scaling a sprite by its own PixelsPerUnit makes one sprite pixel one world
 * unit, so the view's scale is the number of screen pixels per sprite pixel.
 */
using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Tests.Rendering;

public class TessellationTests
{
    private static readonly Color Ink = new(0.2f, 0.4f, 0.6f);

    /// <summary>
    /// Areas are in square sprite pixels. A rounded corner of radius r loses (4 - π)r²/4 of its
    /// square, so four corners of 20 take about 343 from 6000. The per-corner shape has two square
    /// corners and loses about 156 at the other two. The closed stroke straddles a square of side
    /// 100, so it covers 110² less 90², which is 4000, with its corners filled out.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "rect", 100f * 60f },
        { "rotated rect", 100f * 60f },
        { "rounded rect", 100f * 60f - (4f - MathF.PI) * 20f * 20f },
        { "per-corner rounded rect", 100f * 60f - (4f - MathF.PI) * (10f * 10f + 25f * 25f) / 4f },
        { "circle", MathF.PI * 50f * 50f },
        { "rotated ellipse", MathF.PI * 40f * 15f },
        { "triangle", 0.5f * 80f * 30f },
        { "concave polygon", 100f * 100f - 60f * 60f },
        { "clockwise star", StarArea() },
        { "ring", MathF.PI * (50f * 50f - 20f * 20f) },
        { "quarter arc", MathF.PI * (50f * 50f - 20f * 20f) / 4f },
        { "pie", MathF.PI * 40f * 40f * 120f / 360f },
        { "line", 100f * 10f },
        { "closed square stroke", 110f * 110f - 90f * 90f },
        { "gradient rect", 30f * 30f },
    };

    [Theory]
    [InlineData("rounded rect")]
    [InlineData("per-corner rounded rect")]
    [InlineData("circle")]
    [InlineData("rotated ellipse")]
    [InlineData("gradient rect")]
    public void A_sprite_drawn_again_gives_the_vertices_of_a_fresh_copy_at_every_size_on_screen(string name)
    {
        // The kept sprite carries over whatever earlier draws left in it, while the fresh one has
        // never been drawn. Equal vertices show that nothing from another scale leaks into the
        // result.
        var kept = Sprite.Build(b => Add(b, name));
        // Growing, shrinking, a breath's worth of change (the same segments) and back.
        foreach (var scale in new[] { 0.05f, 2f, 2f, 2.003f, 7f, 2f, 0.05f })
        {
            var fresh = Sprite.Build(b => Add(b, name));
            Assert.Equal(Draw(fresh, scale), Draw(kept, scale));
        }
    }

    private static DrawVertex[] Draw(Sprite sprite, float scale)
    {
        var list = new DrawList();
        var ctx = new RenderContext(list);
        // The last rectangle is the visible area in world units, made far larger than the shapes
        // so that culling removes none of them.
        ctx.SetView(Matrix3x2.CreateScale(scale), new Rect(0, 0, 750, 1334), new Rect(-1000, -1000, 2000, 2000));
        ctx.DrawSprite(sprite, Matrix3x2.CreateScale(sprite.PixelsPerUnit) * Matrix3x2.CreateTranslation(3f, 4f), new Color(1f, 0.8f, 0.6f));
        return list.Vertices.ToArray();
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_cover_the_shape_area_once_and_stay_inside_its_bounds(string name, float area)
    {
        var sprite = Sprite.Build(b => Add(b, name));
        var list = new DrawList();
        var ctx = new RenderContext(list);
        const float scale = 2f; // the sprite is drawn at two screen pixels per sprite pixel
        ctx.SetView(Matrix3x2.CreateScale(scale), new Rect(0, 0, 750, 1334), new Rect(-1000, -1000, 2000, 2000));
        ctx.DrawSprite(sprite, Matrix3x2.CreateScale(sprite.PixelsPerUnit), Color.White);

        var sum = 0f;
        var v = list.Vertices;
        // Vertices come in threes with no index list. The check for more than zero keeps the
        // bounds loop from passing on an empty list.
        Assert.True(v.Length > 0 && v.Length % 3 == 0);
        // The absolute value accepts either winding. Overlapping triangles would push the sum up
        // and gaps would pull it down; the 1% margin leaves room for the slivers that chords cut
        // off curves.
        for (var i = 0; i < v.Length; i += 3)
            sum += MathF.Abs(Cross(v[i].Position, v[i + 1].Position, v[i + 2].Position)) * 0.5f;
        Assert.Equal(area * scale * scale, sum, area * scale * scale * 0.01f);

        var bounds = sprite.Rect;
        foreach (var vertex in v)
        {
            // Dividing by the view scale returns to sprite pixels, the units of sprite.Rect. This
            // catches stray triangles that happen to keep the total area right.
            var p = vertex.Position / scale;
            Assert.InRange(p.X, bounds.XMin - 0.01f, bounds.XMax + 0.01f);
            Assert.InRange(p.Y, bounds.YMin - 0.01f, bounds.YMax + 0.01f);
        }
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(30f)]
    [InlineData(400f)]
    public void Circles_get_segments_for_their_size_on_screen(float pixelRadius)
    {
        var list = new DrawList();
        var ctx = new RenderContext(list);
        // The circle has radius 1 in world units, so the view scale is its radius in pixels.
        ctx.SetView(Matrix3x2.CreateScale(pixelRadius), new Rect(0, 0, 750, 1334), new Rect(-1, -1, 2, 2));
        ctx.FillCircle(Vector2.Zero, 1f, Ink);

        var triangles = list.VertexCount / 3;
        Assert.InRange(triangles, 4, 254);
        if (pixelRadius <= 2f)
            Assert.True(triangles <= 6, $"a 2 px dot took {triangles} triangles");
        // Each chord strays from the true circle by at most about a quarter pixel.
        var v = list.Vertices;
        for (var i = 0; i < v.Length; i += 3)
        {
            // This relies on the second and third vertices of each triangle being neighbours on
            // the rim. The midpoint of a chord lies r(1 - cos(π/n)) inside the circle for n
            // segments: six segments at radius 2 give 0.27 px, within the limit, while five would
            // give 0.38 px.
            var mid = (v[i + 1].Position + v[i + 2].Position) * 0.5f;
            Assert.True(pixelRadius - mid.Length() <= 0.3f, $"chord {pixelRadius - mid.Length():0.00} px inside at radius {pixelRadius}");
        }
    }

    [Fact]
    public void Gradients_give_each_vertex_the_colour_of_its_place()
    {
        var sprite = Sprite.Build(b => b.Rect(Vector2.Zero, new Vector2(100f, 100f), Paint.Vertical(Color.Black, Color.White)));
        var list = new DrawList();
        var ctx = new RenderContext(list);
        ctx.SetView(Matrix3x2.Identity, new Rect(0, 0, 750, 1334), new Rect(-1000, -1000, 2000, 2000));
        ctx.DrawSprite(sprite, Matrix3x2.CreateScale(100f), Color.White);

        // A square is two triangles at least; with none drawn the colour loop below would pass on nothing.
        Assert.True(list.VertexCount >= 6, $"the gradient square drew {list.VertexCount} vertices");
        foreach (var v in list.Vertices)
        {
            // The view is the identity, so positive y is the upper half of the square. Testing for
            // pure black or white works because a two-colour vertical gradient needs vertices on
            // the top and bottom edges alone; a vertex between them would be grey and fail.
            var expected = v.Position.Y > 0f ? (byte)255 : (byte)0;
            Assert.Equal(expected, v.Color.R);
        }
    }

    private static void Add(SpriteBuilder b, string name)
    {
        // A name without a case adds no shape, so a new row in the test data needs its exact name
        // here too.
        switch (name)
        {
            case "rect": b.Rect(new Vector2(10f, -5f), new Vector2(100f, 60f), Ink); break;
            case "rotated rect": b.Rect(Vector2.Zero, new Vector2(100f, 60f), Ink, 30f); break;
            case "rounded rect": b.RoundedRect(Vector2.Zero, new Vector2(100f, 60f), 20f, Ink); break;
            case "per-corner rounded rect": b.RoundedRect(Vector2.Zero, new Vector2(100f, 60f), new CornerRadii(10f, 25f, 0f, 0f), Ink); break;
            case "circle": b.Circle(new Vector2(5f, 5f), 50f, Ink); break;
            case "rotated ellipse": b.Ellipse(Vector2.Zero, new Vector2(40f, 15f), Ink, 45f); break;
            case "triangle": b.Triangle(new Vector2(0f, 0f), new Vector2(80f, 0f), new Vector2(20f, 30f), Ink); break;
            // An L: a square with a corner square cut away; the reflex vertex defeats a plain fan.
            case "concave polygon":
                b.Polygon([new(0f, 0f), new(100f, 0f), new(100f, 40f), new(40f, 40f), new(40f, 100f), new(0f, 100f)], Ink);
                break;
            case "clockwise star": b.Polygon(StarPoints(), Ink); break;
            case "ring": b.Ring(Vector2.Zero, 20f, 50f, Ink); break;
            // The sweep is negative, running from 45° down to -45°; its area is still a quarter of
            // the ring.
            case "quarter arc": b.Arc(Vector2.Zero, 20f, 50f, 45f, -90f, Ink); break;
            case "pie": b.Pie(Vector2.Zero, 40f, 90f, 120f, Ink); break;
            case "line": b.Line(new Vector2(-50f, 0f), new Vector2(50f, 0f), 10f, Ink); break;
            case "closed square stroke":
                b.Stroke([new(-50f, -50f), new(50f, -50f), new(50f, 50f), new(-50f, 50f)], 10f, Ink, closed: true);
                break;
            case "gradient rect": b.Rect(Vector2.Zero, new Vector2(30f, 30f), Paint.Horizontal(Color.Red, Color.Blue)); break;
        }
    }

    private static Vector2[] StarPoints()
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = -i * MathF.PI / 5f; // clockwise
            // Tips at radius 50 alternate with notches at radius 20, which makes the outline
            // concave.
            var r = i % 2 == 0 ? 50f : 20f;
            pts[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>
    /// Lines from the centre to the ten points cut the star into ten triangles with sides 50 and 20
    /// and an angle of 36° between them, about 2939 in all.
    /// </summary>
    private static float StarArea() => 10f * 0.5f * 50f * 20f * MathF.Sin(MathF.PI / 5f);

    /// <summary>
    /// Twice the signed area of the triangle, positive when a, b, c turn counter-clockwise with y
    /// up; callers halve it and drop the sign.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
