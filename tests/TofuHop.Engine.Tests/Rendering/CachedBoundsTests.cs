/*
 * Checks that what is drawn stays right although the world pass remembers where renderers are. The
 * tests draw a first frame so that a renderer is settled, change one thing, step again, and look
 * at the colours or vertices in the draw list. Colours stand for renderers, so a test tells from
 * them which box was drawn and in what order. Settled shows whether a renderer is filed by height
 * or still tested every frame, and the later tests check that state along with the picture.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Tests.Rendering;

/// <summary>The world pass keeps each renderer's bounds and group between frames: every kind of change must still show.</summary>
public class CachedBoundsTests
{
    /// <summary>
    /// Drawn colours are read back as Color32, so the expected ones are converted in the same way.
    /// </summary>
    private static readonly Color32 Red = Color.Red.ToColor32();
    private static readonly Color32 Blue = Color.Blue.ToColor32();

    public static TheoryData<string> Changes() => new()
    {
        "the parent moves it into view",
        "it moves into view itself",
        "a wider sprite reaches into view",
        "a flip turns an off-centre sprite into view",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_renderer_drawn_nowhere_is_drawn_after_a_change_brings_it_into_view(string change)
    {
        using var s = new RenderScene();
        s.AddCamera(Vector2.Zero, 5f);
        var holder = new GameObject("holder");
        var box = s.AddBox("box", Color.Red, new Vector2(0f, 20f), holder.Transform);
        // A square 30 units to the right of the sprite's pivot.
        var offCentre = Sprite.Build(b => b.Rect(new Vector2(3000f, 0f), new Vector2(100f, 100f), Color.Red).Pivot(Vector2.Zero));
        if (change == "a flip turns an off-centre sprite into view")
        {
            // The square would be drawn near x 60. A flip mirrors it about the pivot at x 30,
            // which brings it to about 0, in front of the camera.
            box.Transform.Position = new Vector3(30f, 0f, 0f);
            box.Sprite = offCentre;
        }
        s.Step();
        // Reading the colours also draws the frame, so the renderer has been handled out of view
        // once before anything changes.
        Assert.DoesNotContain(Red, s.DrawnColors());

        switch (change)
        {
            case "the parent moves it into view":
                // Only the holder moves: the box keeps its local y of 20 and ends at 20 - 20 = 0,
                // so a check of its own local values would miss the change.
                holder.Transform.Position = new Vector3(0f, -20f, 0f);
                break;
            case "it moves into view itself":
                box.Transform.LocalPosition = Vector3.Zero;
                break;
            case "a wider sprite reaches into view":
                // A hundred sprite units make one world unit, so this sprite is 40 tall and
                // reaches from y 20 down to 0 with the box left where it is.
                box.Sprite = Sprite.Build(b => b.Rect(Vector2.Zero, new Vector2(100f, 4000f), Color.Red));
                break;
            default:
                box.FlipX = true;
                break;
        }
        s.Step();
        Assert.Contains(Red, s.DrawnColors());
    }

    [Fact]
    public void A_cross_fading_renderer_that_holds_still_is_filed_by_height_and_a_new_sprite_still_brings_it_into_view()
    {
        using var s = new RenderScene();
        s.AddCamera(Vector2.Zero, 5f);
        var go = new GameObject("fade");
        go.Transform.Position = new Vector3(0f, 20f, 0f);
        var fade = go.AddComponent<CrossFadeSpriteRenderer>(r =>
        {
            r.Sprite = RenderScene.Box(Color.White);
            r.Color = Color.Red;
        });
        s.Step();
        Assert.DoesNotContain(Red, s.DrawnColors());
        // Out of view and filed: without this the test could pass merely because the renderer was
        // looked at afresh each frame.
        Assert.True(fade.Settled, "a still cross-fading renderer is tested every frame");

        // Forty units tall about its centre: it reaches down into the view.
        fade.Sprite = Sprite.Build(b => b.Rect(Vector2.Zero, new Vector2(100f, 4000f), Color.White));
        s.Step();
        Assert.Contains(Red, s.DrawnColors());
    }

    [Fact]
    public void A_sorting_group_added_above_a_drawn_renderer_takes_effect_and_leaves_when_switched_off()
    {
        using var s = new RenderScene();
        s.AddCamera(Vector2.Zero, 5f);
        // A group elsewhere, so the pass looks for groups from the first frame.
        new GameObject("elsewhere").AddComponent<SortingGroup>();
        var group = new GameObject("group");
        var red = s.AddBox("red", Color.Red, Vector2.Zero, group.Transform);
        red.SortingOrder = 5;
        var blue = s.AddBox("blue", Color.Blue, Vector2.Zero);
        blue.SortingOrder = 1;
        s.Step();
        // The colours come in drawing order, lowest sorting order first: blue at 1, then red at 5.
        // The filter drops any other colour in the list.
        Assert.Equal(new[] { Blue, Red }, s.DrawnColors().Where(c => c == Red || c == Blue));

        // The group sorts at its own order 0: below blue now.
        var g = group.AddComponent<SortingGroup>();
        s.Step();
        // Red's order of 5 now counts only inside its group; against blue it is the group's 0 that
        // counts.
        Assert.Equal(new[] { Red, Blue }, s.DrawnColors().Where(c => c == Red || c == Blue));

        g.Enabled = false;
        s.Step();
        Assert.Equal(new[] { Blue, Red }, s.DrawnColors().Where(c => c == Red || c == Blue));
    }

    /// <summary>
    /// Each row makes one change to a settled column, then the camera visits five heights. At every
    /// stop the drawn colours must match a plain check of each box's bounds, so a box missing and a
    /// box drawn needlessly both fail.
    /// </summary>
    [Theory]
    [InlineData("nothing changes")]
    [InlineData("a box in view moves out")]
    [InlineData("a box far away moves into the next view")]
    [InlineData("a box in view is switched off")]
    [InlineData("a box is added far up")]
    [InlineData("a box's sprite grows into the view from below")]
    [InlineData("a sky as tall as the column stands beside it")]
    public void As_the_camera_climbs_a_column_exactly_the_boxes_in_its_view_are_drawn(string change)
    {
        using var s = new RenderScene();
        var camera = s.AddCamera(Vector2.Zero, 5f);
        var boxes = new List<SpriteRenderer>();
        var colours = new Dictionary<SpriteRenderer, Color32>();
        // Files each box under its colour. The colours must differ as Color32 too, because the
        // sets below know a box only by its colour; a red step of 1/100 is about 2.5 of 255,
        // enough to keep neighbours apart.
        SpriteRenderer Add(string name, Color colour, Vector2 at)
        {
            var box = s.AddBox(name, colour, at);
            boxes.Add(box);
            colours[box] = colour.ToColor32();
            return box;
        }
        // Forty boxes a unit and a half apart, each its own colour.
        for (var i = 0; i < 40; i++)
            Add($"box{i}", new Color(0.2f + i / 100f, 0.5f, 0.25f + i / 200f), new Vector2(0f, 1.5f * i));
        s.Step();
        // A frame is drawn when someone reads it.
        Assert.NotEmpty(s.DrawnColors());
        // Proves that the column is filed before the change; one renderer may still be unsettled.
        Assert.True(s.App.Rendering.SettledCount >= 39, $"{s.App.Rendering.SettledCount} settled");

        switch (change)
        {
            case "a box in view moves out":
                // The box keeps its height of 3 and only goes sideways, so choosing by height
                // alone would still draw it.
                boxes[2].Transform.Position = new Vector3(40f, 3f, 0f);
                break;
            case "a box far away moves into the next view":
                // Comes down from y 58.5 to 21: it must show at the stop at 20 and be gone from
                // its old place at 58.5.
                boxes[39].Transform.Position = new Vector3(1f, 21f, 0f);
                break;
            case "a box in view is switched off":
                boxes[1].GameObject.SetActive(false);
                break;
            case "a box is added far up":
                Add("late", new Color(0.9f, 0.1f, 0.9f), new Vector2(-2f, 40f));
                break;
            case "a sky as tall as the column stands beside it":
                // Eighty units tall, against 58.5 from the lowest box centre to the highest. Its
                // bounds, not its position, decide at which stops it is expected.
                Add("sky", new Color(0.1f, 0.8f, 0.9f), new Vector2(3.2f, -20f)).Sprite =
                    Sprite.Build(b => b.Rect(Vector2.Zero, new Vector2(100f, 8000f), new Color(0.1f, 0.8f, 0.9f)).Pivot(new Vector2(50f, 0f)));
                break;
            case "a box's sprite grows into the view from below":
                boxes[0].Transform.Position = new Vector3(3f, -30f, 0f);
                // Draws a frame with the box far below, so that it is handled there before its
                // sprite grows.
                s.Step();
                Assert.NotEmpty(s.DrawnColors());
                // Fifty units tall about its centre at y -30, so its top reaches -5.
                boxes[0].Sprite = Sprite.Build(b => b.Rect(Vector2.Zero, new Vector2(100f, 5000f), new Color(0.2f, 0.5f, 0.25f)));
                // The new sprite must have the colour box 0 was listed with, or the sets below
                // could not recognise it.
                Assert.Equal(new Color(0.2f, 0.5f, 0.25f).ToColor32(), colours[boxes[0]]);
                break;
        }

        // 58.5 is the height of the last box, 39 × 1.5. The final stop goes back down, so the
        // result must not depend on the camera only climbing.
        foreach (var y in new[] { 0f, 20f, 40f, 58.5f, 7f })
        {
            camera.Transform.Position = new Vector3(0f, y, -10f);
            s.Step();
            var view = camera.WorldViewFor(s.ScreenSize);
            var expected = boxes
                .Where(b => b.IsActiveAndEnabled && Meets(b.Bounds, view))
                .Select(b => colours[b])
                .ToHashSet();
            // Keeps only colours that belong to a listed box, so anything else in the draw list
            // does not count.
            var drawn = s.DrawnColors().Where(colours.ContainsValue).ToHashSet();
            Assert.NotEmpty(expected);
            Assert.True(expected.SetEquals(drawn), $"camera at {y}: {drawn.Count} drawn, {expected.Count} in view");
        }
    }

    // A block's squash or the girl's bob moves a renderer every frame or two: filing it by height after each
    // still frame and taking it out again at the next move shifted the whole index, which grows with the stack.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_renderer_moved_every_few_frames_stays_tested_and_is_filed_again_once_it_holds_still(int every)
    {
        using var s = new RenderScene();
        // Frames are otherwise drawn only when read. Here each step must draw, since the test
        // counts still frames and reads the draw list directly.
        s.Host.DrawEveryFrame = true;
        var camera = s.AddCamera(Vector2.Zero, 5f);
        for (var i = 1; i <= 30; i++)
            s.AddBox($"still{i}", Color.Blue, new Vector2(0f, 1.5f * i));
        var box = s.AddBox("box", Color.Red, Vector2.Zero);
        s.Step();
        Assert.True(box.Settled, "a new box that holds still is filed at once");

        for (var f = 1; f <= 24; f++)
        {
            // Whole-number division makes the box move once in "every" frames: with 3, frames 3 to
            // 5 share x 0.05 and frame 6 goes to 0.1.
            var at = new Vector3(0.05f * (f / every), -1f, 0f);
            box.Transform.Position = at;
            s.Step();
            // Checking starts with the first sideways step, which comes at frame "every".
            if (f >= every)
                Assert.False(box.Settled, $"frame {f}: filed between moves {every} frames apart");
            // While unsettled the box must be drawn where it is in this very frame, not where it
            // was before the move.
            Assert.Equal(Centre(camera.WorldToDrawList(s.ScreenSize), at), RedCentre(s.List), new DrawPointComparer());
        }

        // Frame 24 divides by 1, 2 and 3, so the loop ends on a move in each case and the still
        // frames are counted from there.
        s.Step(Renderer.SettleAfter - 1);
        Assert.False(box.Settled, "filed before it held still long enough");
        s.Step();
        Assert.True(box.Settled, "a box that holds still again is filed again");
        // Once filed again, the box must drop out when the view is far above it and be found again
        // when the view returns.
        camera.Transform.Position = new Vector3(0f, 30f, -10f);
        s.Step();
        Assert.DoesNotContain(Red, s.DrawnColors());
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        s.Step();
        Assert.Contains(Red, s.DrawnColors());
    }

    // The box's sprite is a unit square from its pivot at the centre.
    private static Vector2 Centre(System.Numerics.Matrix3x2 toDrawList, Vector3 at) => Vector2.Transform(new Vector2(at.X, at.Y), toDrawList);

    /// <summary>
    /// Takes the middle of the box around all red vertices, which works because the test has a
    /// single red renderer.
    /// </summary>
    private static Vector2 RedCentre(DrawList list)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var v in list.Vertices)
        {
            if (v.Color != Red)
                continue;
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        // With no red vertex min stays at the largest float and max at the smallest, so this fails
        // clearly before a meaningless centre is returned.
        Assert.True(min.X <= max.X, "the box is not drawn");
        return (min + max) / 2f;
    }

    private sealed class DrawPointComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.5f;

        /// <summary>
        /// Points that count as equal must share a hash, and with a tolerance any two points can be
        /// linked by a chain of near ones, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>
    /// Touching edges count as meeting, so a box that just reaches the border of the view is
    /// expected to be drawn.
    /// </summary>
    private static bool Meets(Rect a, Rect b) => a.XMax >= b.XMin && a.XMin <= b.XMax && a.YMax >= b.YMin && a.YMin <= b.YMax;
}
