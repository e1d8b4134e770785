/*
 * Checks how a camera maps between world, viewport, screen and draw-list coordinates, and what its
 * settings put into the frame's draw list. Each test builds its own RenderScene, whose screen is
 * 750 by 1334 pixels, adds cameras and boxes, and either calls the mapping methods at once or
 * steps a frame and reads the commands and vertices. Screen and viewport points count y from the
 * bottom, while draw-list pixels count it from the top, so many expected values are flipped by the
 * screen height.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Tolerance for world units and viewport fractions; pixel values are larger floats and get
    /// 0.01 instead.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>
    /// The view spans y from 5 - 10 = -5 to 5 + 10 = 15 over 1334 pixels, so sy 667 is the middle
    /// and gives 5. The horizontal half size follows from the aspect, which puts sx 0 at -5.622.
    /// </summary>
    [Theory]
    [InlineData(375f, 667f, 0f, 5f)]
    [InlineData(375f, 1334f, 0f, 15f)]
    [InlineData(375f, 0f, 0f, -5f)]
    [InlineData(0f, 667f, -5.6221f, 5f)] // half width = 10 × 750 / 1334
    [InlineData(750f, 1334f, 5.6221f, 15f)]
    public void Known_screen_points_map_to_the_view_of_a_camera_at_0_5_size_10(float sx, float sy, float wx, float wy)
    {
        using var s = new RenderScene();
        var cam = s.AddCamera(new Vector2(0f, 5f), 10f);

        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, 0f));
        Assert.Equal(wx, world.X, Eps);
        Assert.Equal(wy, world.Y, Eps);

        // The way back starts from the expected world values, not from the result above, so errors
        // in the two directions cannot cancel out.
        var back = cam.WorldToScreenPoint(new Vector3(wx, wy, 0f));
        Assert.Equal(sx, back.X, 0.01f);
        Assert.Equal(sy, back.Y, 0.01f);
    }

    /// <summary>
    /// The cases are a full-screen view, a partial viewport, and a partial viewport seen by a
    /// camera turned 30 degrees about z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f)]
    [InlineData(0.5f, 0.1f, 0.5f, 0.3f, 0f)]
    [InlineData(0f, 0.25f, 1f, 0.5f, 30f)]
    public void Points_round_trip_and_agree_with_what_is_drawn(float vx, float vy, float vw, float vh, float rotation)
    {
        using var s = new RenderScene();
        var cam = s.AddCamera(new Vector2(2f, -3f), 4f);
        cam.Rect = new Rect(vx, vy, vw, vh);
        cam.Transform.EulerAngles = new Vector3(0f, 0f, rotation);
        var toDrawList = cam.WorldToDrawList(s.ScreenSize);

        // The points differ in z as well. The screen point is passed back whole, so its third
        // component has to carry the depth for z to come back right.
        foreach (var w in new[] { new Vector3(2f, -3f, 0f), new Vector3(0.5f, 1.25f, 3f), new Vector3(-7f, 2f, -1f) })
        {
            var screen = cam.WorldToScreenPoint(w);
            var back = cam.ScreenToWorldPoint(screen);
            Assert.Equal(w.X, back.X, Eps);
            Assert.Equal(w.Y, back.Y, Eps);
            Assert.Equal(w.Z, back.Z, Eps);

            // Draw-list pixels are the same point with y measured from the top.
            var drawn = Vector2.Transform(new Vector2(w.X, w.Y), toDrawList);
            Assert.Equal(screen.X, drawn.X, 0.01f);
            Assert.Equal(s.ScreenSize.Y - screen.Y, drawn.Y, 0.01f);
        }
    }

    [Fact]
    public void Viewport_rect_maps_the_camera_into_its_part_of_the_screen()
    {
        using var s = new RenderScene();
        var cam = s.AddCamera(new Vector2(1f, 1f), 2f);
        cam.Rect = new Rect(0.5f, 0.1f, 0.5f, 0.3f);

        // In pixels the rect is x 0.5 × 750 = 375, y 0.1 × 1334 = 133.4, width 375 and height 0.3
        // × 1334 = 400.2. Y and Height are rounded first because this comparison of rects is
        // exact.
        var px = cam.PixelRect;
        Assert.Equal(new Rect(375f, 133.4f, 375f, 400.2f), px with { Y = MathF.Round(px.Y, 2), Height = MathF.Round(px.Height, 2) });
        Assert.Equal(375f / 400.2f, cam.Aspect, Eps);

        // The viewport's centre and corners see the camera's centre and the edges of its view.
        var centre = cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0f));
        Assert.Equal(1f, centre.X, Eps);
        Assert.Equal(1f, centre.Y, Eps);
        // This is the middle of the viewport's top edge, so the world y is the camera's 1 plus its
        // size 2.
        var top = cam.ScreenToWorldPoint(new Vector3(375f + 187.5f, 133.4f + 400.2f, 0f));
        Assert.Equal(3f, top.Y, Eps);
        // The point lies one half width right of the camera (2 × aspect, about 1.87) and one half
        // height below it, which is the viewport's bottom right corner.
        var viewport = cam.WorldToViewportPoint(new Vector3(1f + 2f * cam.Aspect, -1f, 0f));
        Assert.Equal(1f, viewport.X, Eps);
        Assert.Equal(0f, viewport.Y, Eps);

        // Out-of-range rects are kept on the screen.
        cam.Rect = new Rect(-0.5f, 0.5f, 1f, 2f);
        // The setter cuts off what lies outside 0 to 1: x from -0.5 to 0.5 becomes 0 to 0.5, and y
        // from 0.5 to 2.5 becomes 0.5 to 1.
        Assert.Equal(new Rect(0f, 0.5f, 0.5f, 0.5f), cam.Rect);
    }

    [Fact]
    public void A_partial_viewport_is_cleared_and_clipped_where_it_sits_and_draws_its_sprites_there()
    {
        using var s = new RenderScene();
        var cam = s.AddCamera(new Vector2(0f, 0f), 1f);
        cam.Rect = new Rect(0.5f, 0.1f, 0.5f, 0.3f);
        cam.BackgroundColor = Color.Green;
        s.AddBox("box", Color.Red, Vector2.Zero);
        s.Step();

        var commands = s.List.Commands.ToArray();
        var clear = Assert.Single(commands, c => c.Kind == DrawCommandKind.Clear);
        // The viewport's upper edge is 133.4 + 400.2 = 533.6 from the bottom, so its top in
        // draw-list pixels is 1334 - 533.6 = 800.4.
        var expected = new Rect(375f, 1334f - 533.6f, 375f, 400.2f);
        AssertRect(expected, clear.Rect);
        Assert.Equal(Color.Green.ToColor32(), clear.Color);
        var clip = Assert.Single(commands, c => c.Kind == DrawCommandKind.PushClip);
        AssertRect(expected, clip.Rect);
        Assert.Single(commands, c => c.Kind == DrawCommandKind.PopClip);

        // The box sits at the camera's centre: the viewport's centre, measured from the top.
        var min = new Vector2(float.MaxValue);
        // With a single box in the scene, the bounds of all vertices are the bounds of that box.
        // The clear is a command with a rect and does not widen them.
        var max = new Vector2(float.MinValue);
        foreach (var v in s.List.Vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        var mid = (min + max) * 0.5f;
        // The centre is 375 + 187.5 = 562.5 across and 133.4 + 200.1 = 333.5 up from the bottom.
        Assert.Equal(562.5f, mid.X, 0.01f);
        Assert.Equal(1334f - 333.5f, mid.Y, 0.01f);
        Assert.Equal(200.1f, max.Y - min.Y, 0.01f); // one unit of a camera two units high on 400.2 px
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_only_solid_colour_clears()
    {
        // The cameras are created out of depth order, so drawing them in creation order would fail
        // the test.
        using var s = new RenderScene();
        var front = s.AddCamera(Vector2.Zero, 5f, "Front");
        front.Depth = 1f;
        front.BackgroundColor = Color.Blue;
        var back = s.AddCamera(Vector2.Zero, 5f, "Back");
        back.Depth = -1f;
        back.BackgroundColor = Color.Red;
        var none = s.AddCamera(Vector2.Zero, 5f, "None");
        none.Depth = 0f;
        none.ClearFlags = CameraClearFlags.Nothing;
        s.Step();

        var clears = s.List.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Clear).Select(c => c.Color).ToArray();
        // By depth the order is Back at -1, None at 0, Front at 1. None leaves no clear behind, so
        // red is followed directly by blue.
        Assert.Equal(new[] { Color.Red.ToColor32(), Color.Blue.ToColor32() }, clears);
        // All three cameras cover the full screen, and such a camera needs no clip.
        Assert.DoesNotContain(s.List.Commands.ToArray(), c => c.Kind == DrawCommandKind.PushClip);
    }

    [Fact]
    public void Main_is_the_first_enabled_tagged_camera_else_the_first_enabled_one_and_belongs_to_its_app()
    {
        using (var s = new RenderScene())
        {
            var plain = s.AddCamera(Vector2.Zero, 5f, "Plain", tag: "Untagged");
            var tagged = s.AddCamera(Vector2.Zero, 5f, "Tagged");
            var later = s.AddCamera(Vector2.Zero, 5f, "Later");
            // The tag wins over creation order: the untagged camera came first. "Later" has the
            // main tag too, but was created after this one.
            Assert.Same(tagged, Camera.Main);

            tagged.Enabled = false;
            Assert.Same(later, Camera.Main);
            // An inactive object rules its camera out just as a disabled component does, which
            // leaves only the untagged one.
            later.GameObject.SetActive(false);
            Assert.Same(plain, Camera.Main);
            // Nothing steps between here and the check, so the removal has to take effect at once.
            EngineObject.DestroyImmediate(plain.GameObject);
            Assert.Null(Camera.Main);
            tagged.Enabled = true;
            Assert.Same(tagged, Camera.Main);

            // The new scene enters its own app, which becomes the current one. It has no cameras,
            // although the first app still has an enabled one. It is disposed before the outer
            // scene, so the scopes close in reverse order.
            using var other = new RenderScene();
            Assert.Null(Camera.Main);
        }
    }

    [Fact]
    public void Culling_mask_and_the_view_decide_which_renderers_a_camera_draws()
    {
        using var s = new RenderScene();
        var cam = s.AddCamera(Vector2.Zero, 5f);
        // All layer bits are set except bit 8, the layer given to the "masked" box below. That box
        // sits in the middle of the view, so only the mask can drop it.
        cam.CullingMask = ~(1 << 8);
        s.AddBox("seen", Color.Red, Vector2.Zero);
        // The box's left edge is at 3.3 - 0.5 = 2.8, just inside the view's 2.81, so it must be
        // kept although its centre is outside.
        s.AddBox("edge", Color.Yellow, new Vector2(3.3f, 0f)); // half width 2.81; the box reaches 2.8
        s.AddBox("far", Color.Blue, new Vector2(20f, 0f));
        s.AddBox("masked", Color.Green, Vector2.Zero).GameObject.Layer = 8;
        s.Step();

        Assert.Equal(new[] { Color.Red.ToColor32(), Color.Yellow.ToColor32() }, s.DrawnColors());
    }

    /// <summary>
    /// Compares each component with a hundredth of a pixel to spare, since values such as 1334 -
    /// 533.6 are not exact in floats.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }
}
