/*
 * Checks what images put into the draw list, by the area of the triangles, the bounds of the
 * vertices and their colours. Each test builds a scene, sets up its images, steps the host and
 * then reads s.List, with another step after every change. Layout y runs up from the bottom while
 * draw-list y runs down a screen 1334 high, so a layout y shows up as 1334 - y.
 */
using System.Numerics;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Engine.Tests.UI;

public class ImageTests
{
    // A filled 200 × 100 image: method, origin, amount, clockwise → share of the rect covered. Radial
    // angles are taken in the rect squashed to a square, so a sweep that stops between the diagonals
    // covers a triangle: 36° past an edge adds tan(36°) / 8.
    public static TheoryData<FillMethod, int, float, bool, float> Fills => new()
    {
        { FillMethod.Radial360, (int)Origin360.Top, 0.25f, true, 0.25f },
        { FillMethod.Radial360, (int)Origin360.Bottom, 0.25f, false, 0.25f },
        { FillMethod.Radial360, (int)Origin360.Top, 0.125f, true, 0.125f },
        { FillMethod.Radial360, (int)Origin360.Top, 0.1f, true, MathF.Tan(36f * MathF.PI / 180f) / 8f },
        { FillMethod.Radial360, (int)Origin360.Left, 0.6f, true, 0.5f + MathF.Tan(36f * MathF.PI / 180f) / 8f },
        { FillMethod.Radial360, (int)Origin360.Top, 1f, true, 1f },
        { FillMethod.Radial360, (int)Origin360.Top, 0f, true, 0f },
        { FillMethod.Horizontal, (int)OriginHorizontal.Left, 0.5f, true, 0.5f },
        { FillMethod.Vertical, (int)OriginVertical.Top, 0.3f, true, 0.3f },
    };

    /// <summary>
    /// The 36° comes from the amounts: 0.1 × 360° = 36°, and 0.6 × 360° = 216°, half the rect plus
    /// 36°. In a unit square the centre is ½ from the side, so the extra triangle has the area ½ ·
    /// ½ · ½ tan(36°) = tan(36°) / 8.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_image_covers_its_share_of_the_rect(FillMethod method, int origin, float amount, bool clockwise, float share)
    {
        using var s = new UIScene();
        s.Panel("Gauge", 100, 100, 200, 100).Apply(i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = method;
            // The origin is a plain int whose meaning depends on the fill method, hence the casts
            // from a different enum for each method in the data.
            i.FillOrigin = origin;
            i.FillAmount = amount;
            i.FillClockwise = clockwise;
        });
        s.Host.Step();
        // Compared to whole square pixels: the 0.1 case gives 0.0908 × 20000, about 1816.
        Assert.Equal(share * 200f * 100f, s.TriangleArea(), 0);
    }

    [Fact]
    public void A_quarter_radial_fill_from_the_top_clockwise_is_the_upper_right_quarter()
    {
        using var s = new UIScene();
        var gauge = s.Panel("Gauge", 100, 100, 100, 100);
        // FillMethod and FillClockwise keep their defaults, which must amount to a clockwise
        // Radial360 for the expected quarter to come out.
        gauge.Type = ImageType.Filled;
        gauge.FillOrigin = (int)Origin360.Top;
        gauge.FillAmount = 0.25f;
        s.Host.Step();
        // Draw-list pixels: the rect spans x 100..200 and y 1134..1234 (y down); its centre is (150, 1184).
        foreach (var v in s.List.Vertices)
        {
            Assert.InRange(v.Position.X, 150f - 1e-3f, 200f + 1e-3f);
            // With y down, the upper half is the one with the smaller values, from the top edge at
            // 1134 to the centre at 1184.
            Assert.InRange(v.Position.Y, 1134f - 1e-3f, 1184f + 1e-3f);
        }

        // The countdown empties it: the drawn part follows the fill amount frame by frame.
        gauge.FillAmount = 0.125f;
        s.Host.Step();
        // An eighth of 100 × 100. The sweep of 45° ends on the diagonal, so the share is exact.
        Assert.Equal(1250f, s.TriangleArea(), 0);
    }

    [Fact]
    public void A_sprite_is_stretched_over_the_rect_tinted_and_kept_in_proportion_on_request()
    {
        using var s = new UIScene();
        // The sprite's own box is 100 × 50, set by the rounded rect; the circle lies inside it.
        var sprite = Sprite.Build(b => b
            .RoundedRect(new Vector2(50, 25), new Vector2(100, 50), 10, new Color(1f, 0.5f, 0f))
            .Circle(new Vector2(50, 25), 10, Color.White));
        var image = s.Panel("Badge", 100, 100, 300, 300, color: new Color(1f, 1f, 1f, 0.5f));
        image.Sprite = sprite;
        s.Host.Step();

        // Starting from the opposite extremes lets the first vertex replace both values.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in s.List.Vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        // Without PreserveAspect the 2 : 1 sprite fills the whole 300 × 300 rect: layout y 100 to
        // 400 becomes 934 to 1234.
        Assert.Equal(new Vector2(100, 1334 - 400), min);
        Assert.Equal(new Vector2(400, 1334 - 100), max);
        // The sprite's colour times the tint: green 0.5 and alpha 0.5 both come to 127.5, stored
        // as 128.
        Assert.Contains(new Color32(255, 128, 0, 128), Array.ConvertAll(s.List.Vertices.ToArray(), v => v.Color));

        // In proportion (2 : 1) the sprite is 300 × 150, placed by the pivot (the bottom here);
        // its rounded rect loses the corners' area, the circle is drawn over it (curves are chords: a little less).
        image.PreserveAspect = true;
        s.Host.Step();
        var ys = Array.ConvertAll(s.List.Vertices.ToArray(), v => v.Position.Y);
        Assert.Equal(1334 - 250f, ys.Min(), 2);
        Assert.Equal(1334 - 100f, ys.Max(), 2);
        // The scale is 3, so both radii of 10 become 30. TriangleArea counts overlapping triangles
        // twice, which is why the circle is added: 45000 - 773 + 2827, about 47055.
        Assert.Equal(300f * 150f - (4f - MathF.PI) * 30f * 30f + MathF.PI * 30f * 30f, s.TriangleArea(), tolerance: 100f);

        image.SetNativeSize();
        Assert.Equal(new Vector2(100, 50), image.RectTransform.SizeDelta);
    }

    [Fact]
    public void Images_of_one_sprite_and_size_each_draw_their_own_place_colour_and_later_size()
    {
        using var s = new UIScene();
        // One sprite at one size for three images: geometry shared between them must not carry
        // over another image's place, colour or fill.
        var dot = Sprite.Build(b => b.Circle(new Vector2(20, 20), 20, Color.White));
        s.Panel("Red", 100, 100, 100, 100, color: Color.Red).Apply(i => i.Sprite = dot);
        var blue = s.Panel("Blue", 400, 100, 100, 100, color: Color.Blue).Apply(i => i.Sprite = dot);
        var green = s.Panel("Green", 100, 600, 100, 100, color: Color.Green).Apply(i =>
        {
            i.Sprite = dot;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0.5f;
        });
        s.Host.Step();
        Assert.Equal((new Vector2(100, 1134), new Vector2(200, 1234)), Bounds(s, Color.Red));
        Assert.Equal((new Vector2(400, 1134), new Vector2(500, 1234)), Bounds(s, Color.Blue));
        // Half of a horizontal fill with the default origin keeps the left 50 pixels.
        Assert.Equal((new Vector2(100, 634), new Vector2(150, 734)), Bounds(s, Color.Green));

        // One of the pair grows: the other keeps its own size, and back again.
        blue.RectTransform.SizeDelta = new Vector2(200, 200);
        s.Host.Step();
        // The rect grows right and up from its lower-left corner: the left edge stays at 400 and
        // the bottom at 1234, while the top moves from 1134 to 1034.
        Assert.Equal((new Vector2(400, 1034), new Vector2(600, 1234)), Bounds(s, Color.Blue));
        Assert.Equal((new Vector2(100, 1134), new Vector2(200, 1234)), Bounds(s, Color.Red));
        blue.RectTransform.SizeDelta = new Vector2(100, 100);
        green.FillAmount = 1f;
        s.Host.Step();
        Assert.Equal((new Vector2(400, 1134), new Vector2(500, 1234)), Bounds(s, Color.Blue));
        // The fill amount is picked up again too: the right edge moves from 150 to 200.
        Assert.Equal((new Vector2(100, 634), new Vector2(200, 734)), Bounds(s, Color.Green));
    }

    // The box of the vertices drawn in one colour, in draw-list pixels (y down).
    private static (Vector2 Min, Vector2 Max) Bounds(UIScene s, Color color)
    {
        // The casts cut off fractions, so this suits channels of exactly 0 or 1: 0.5 would give
        // 127 here, where the draw list holds 128.
        var c = new Color32((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255), 255);
        var points = s.List.Vertices.ToArray().Where(v => v.Color == c).Select(v => v.Position).ToArray();
        // Aggregate without a seed throws on an empty sequence, so a colour that was not drawn is
        // reported here first.
        Assert.NotEmpty(points);
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        // Rounding removes float noise, so that callers can compare the corners exactly.
        return (new Vector2(MathF.Round(min.X), MathF.Round(min.Y)), new Vector2(MathF.Round(max.X), MathF.Round(max.Y)));
    }

    [Fact]
    public void A_radial_fill_cuts_a_vector_sprite_too()
    {
        using var s = new UIScene();
        // The outer radius of 50 makes the ring 100 wide, the size of the gauge, so it is drawn at
        // scale 1.
        var ring = Sprite.Build(b => b.Ring(Vector2.Zero, 30f, 50f, Color.Green));
        var gauge = s.Panel("Countdown", 100, 100, 100, 100);
        gauge.Sprite = ring;
        gauge.Type = ImageType.Filled;
        gauge.FillOrigin = (int)Origin360.Top;
        gauge.FillAmount = 0.25f;
        s.Host.Step();
        var quarterRing = MathF.PI * (50f * 50f - 30f * 30f) / 4f;
        // A quarter of the ring is about 1257 square pixels; the 1 % margin allows for curves
        // drawn as chords.
        Assert.Equal(quarterRing, s.TriangleArea(), tolerance: quarterRing * 0.01f);
        Assert.All(s.List.Vertices.ToArray(), v => Assert.True(v.Position.X >= 150f - 1e-3f && v.Position.Y <= 1184f + 1e-3f));
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_into_what_is_drawn()
    {
        using var s = new UIScene();
        var panel = s.Panel("Panel", 0, 0, 100, 100, color: new Color(1f, 1f, 1f, 0.8f));
        s.Panel("Child", 10, 10, 10, 10, panel.Transform);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        s.Host.Step();
        // The parent is drawn first and the child last. 0.8 × 0.5 × 255 = 102 for the panel, and
        // 0.5 × 255 rounds to 128 for the child, which inherits the group's alpha.
        Assert.Equal(102, s.List.Vertices[0].Color.A);
        Assert.Equal(128, s.List.Vertices[^1].Color.A);

        group.Alpha = 0f;
        s.Host.Step();
        // At zero alpha nothing is put into the list, not even transparent vertices.
        Assert.Equal(0, s.List.VertexCount);
    }
}

internal static class ImageTestExtensions
{
    /// <summary>
    /// Runs the setup at once and returns the same image, so creation and setup fit in one
    /// expression whose result can be kept.
    /// </summary>
    public static Image Apply(this Image image, Action<Image> set)
    {
        set(image);
        return image;
    }
}
