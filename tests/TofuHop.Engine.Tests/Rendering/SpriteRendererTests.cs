/*
 * Checks that a renderer's settings and its object's transform reach both the world bounds and the
 * vertices of the draw list. The tests that draw set up a RenderScene with a camera, configure a
 * renderer, step one frame and compare s.List with figures worked out by hand; the last test looks
 * at Sprite.Build alone. DrawnBox reduces the vertices to one pixel box, and AssertClose compares
 * rectangles within float error. World and camera screen points have y going up, while drawn
 * vertices have y going down, so y is turned over where the two meet.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Flips_mirror_about_the_pivot_and_the_tint_multiplies_every_vertex(bool flipX, bool flipY)
    {
        using var s = new RenderScene();
        var cam = s.AddCamera(Vector2.Zero, 5f);
        // A 40 × 20 px block to the upper right of the pivot, so any mirror shows.
        var sprite = Sprite.Build(50f, b => b.Rect(new Vector2(30f, 20f), new Vector2(40f, 20f), new Color(1f, 0.5f, 0.2f)));
        var go = new GameObject("Flip");
        go.Transform.Position = new Vector3(1f, -1f, 0f);
        var r = go.AddComponent<SpriteRenderer>(x =>
        {
            x.Sprite = sprite;
            x.Color = new Color(0.5f, 1f, 1f, 0.5f);
            x.FlipX = flipX;
            x.FlipY = flipY;
        });
        s.Step();

        // The block spans 10..50 by 10..30 px, which at 50 px per unit is 0.2..1 by 0.2..0.6 units
        // from the pivot. A flip negates both ends and swaps their order, hence Min and Max: with
        // flipX the x range is 1 - 1 = 0 to 1 - 0.2 = 0.8.
        var sx = flipX ? -1f : 1f;
        var sy = flipY ? -1f : 1f;
        var expected = Rect.FromMinMax(
            new Vector2(1f + MathF.Min(sx * 0.2f, sx * 1f), -1f + MathF.Min(sy * 0.2f, sy * 0.6f)),
            new Vector2(1f + MathF.Max(sx * 0.2f, sx * 1f), -1f + MathF.Max(sy * 0.2f, sy * 0.6f)));
        AssertClose(expected, r.Bounds);

        var min = cam.WorldToScreenPoint(new Vector3(expected.Min, 0f));
        var max = cam.WorldToScreenPoint(new Vector3(expected.Max, 0f));
        var drawn = DrawnBox(s.List);
        Assert.Equal(min.X, drawn.XMin, 0.01f);
        Assert.Equal(max.X, drawn.XMax, 0.01f);
        // The view is 1334 px high, so the world's upper edge, max.Y, becomes the smallest y in
        // the draw list.
        Assert.Equal(1334f - max.Y, drawn.YMin, 0.01f);
        Assert.Equal(1334f - min.Y, drawn.YMax, 0.01f);

        // Sprite colour times tint, channel by channel: 1 × 0.5 gives 128, 0.5 × 1 gives 128, 0.2
        // × 1 gives 51, and alpha 1 × 0.5 gives 128.
        foreach (var v in s.List.Vertices)
            Assert.Equal(new Color32(128, 128, 51, 128), v.Color);
    }

    [Fact]
    public void Rotation_and_scale_of_the_object_reach_the_drawn_sprite_and_its_bounds()
    {
        using var s = new RenderScene();
        var cam = s.AddCamera(Vector2.Zero, 5f);
        var parent = new GameObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var r = s.AddBox("box", Color.Red, Vector2.Zero, parent.Transform);
        r.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        s.Step();

        // The parent's scale doubles the unit box, and half the diagonal of a 2 × 2 square is √2,
        // about 1.414.
        var half = MathF.Sqrt(2f); // a 2 × 2 square turned 45°
        AssertClose(new Rect(-half, -half, 2f * half, 2f * half), r.Bounds);
        var drawn = DrawnBox(s.List);
        // A camera size of 5 is half the view's height, so 10 units fill 1334 px: 133.4 px per
        // unit, and a drawn side of about 377.3 px.
        var ppu = 1334f / 10f;
        Assert.Equal(2f * half * ppu, drawn.Width, 0.05f);
        Assert.Equal(2f * half * ppu, drawn.Height, 0.05f);
        Assert.Equal(cam.WorldToScreenPoint(Vector3.Zero).X, drawn.Center.X, 0.01f);
    }

    [Fact]
    public void Texture_sprites_draw_textured_triangles_with_the_region_uvs()
    {
        using var s = new RenderScene();
        s.AddCamera(Vector2.Zero, 5f);
        var texture = Texture.Solid(64, 32, new Color32(255, 255, 255, 255), "sheet");
        // The right half of the sheet's bottom half; pivot at the region's bottom-left corner.
        var sprite = Sprite.FromTexture(texture, new Rect(32f, 0f, 32f, 16f), Vector2.Zero, 16f);
        // 32 × 16 px at 16 px per unit gives 2 × 1 units, starting at zero because the pivot is
        // the region's corner.
        Assert.Equal(new Rect(0f, 0f, 2f, 1f), sprite.Bounds);
        var go = new GameObject("Tex");
        go.AddComponent<SpriteRenderer>(x => x.Sprite = sprite);
        s.Step();

        var cmd = Assert.Single(s.List.Commands.ToArray(), c => c.Kind == DrawCommandKind.TexturedTriangles);
        Assert.Same(texture, cmd.Texture);
        Assert.Equal(6, cmd.Count);
        var uvs = s.List.Vertices.ToArray().Select(v => v.Uv).ToArray();
        // Texture v runs downwards while the region's y runs upwards, so the bottom half of the
        // sheet is v 0.5 to 1; u is 32/64 to 64/64.
        Assert.Equal(0.5f, uvs.Min(u => u.X), 1e-5f);
        Assert.Equal(1f, uvs.Max(u => u.X), 1e-5f);
        Assert.Equal(0.5f, uvs.Min(u => u.Y), 1e-5f);
        Assert.Equal(1f, uvs.Max(u => u.Y), 1e-5f);
        // The top edge on screen samples the region's top row.
        var top = s.List.Vertices.ToArray().OrderBy(v => v.Position.Y).First();
        Assert.Equal(0.5f, top.Uv.Y, 1e-5f);
    }

    [Fact]
    public void Sprite_bounds_follow_the_pivot_and_pixels_per_unit()
    {
        var sprite = Sprite.Build(200f, b => b
            .RoundedRect(new Vector2(0f, 50f), new Vector2(100f, 100f), 10f, Color.White)
            .Circle(new Vector2(0f, 120f), 40f, Color.Red)
            .PivotNormalized(new Vector2(0.5f, 0f)));

        // The shapes together span x -50..50 and y 0..160, the circle reaching 120 + 40. The
        // normalized pivot (0.5, 0) is the middle of the bottom edge, which is pixel (0, 0);
        // dividing by 200 then gives the bounds in units.
        Assert.Equal(new Vector2(0f, 0f), sprite.Pivot);
        Assert.Equal(new Rect(-50f, 0f, 100f, 160f), sprite.Rect);
        AssertClose(new Rect(-0.25f, 0f, 0.5f, 0.8f), sprite.Bounds);
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Build(0f, b => b.Circle(Vector2.Zero, 1f, Color.Red)));
        Assert.Throws<ArgumentException>(() => Sprite.Build(b => b.Polygon([Vector2.Zero, Vector2.One], Color.Red)));
    }

    private static Rect DrawnBox(DrawList list)
    {
        // Starting from the opposite extremes lets the first vertex replace both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in list.Vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        return Rect.FromMinMax(min, max);
    }

    private static void AssertClose(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 1e-4f);
        Assert.Equal(expected.Y, actual.Y, 1e-4f);
        Assert.Equal(expected.Width, actual.Width, 1e-4f);
        Assert.Equal(expected.Height, actual.Height, 1e-4f);
    }
}
