/*
 * Checks how anchors, pivot, position and size turn into screen rectangles, and how the canvas
 * scale changes them. Each test opens a disposable UIScene, sets properties on a RectTransform
 * under its canvas and reads the rectangle or corners back at once, without stepping a frame in
 * between. At the scene's starting size of 750 × 1334 the canvas scale is 1, so canvas units and
 * screen pixels agree; only the scaler test changes the screen. Comparisons go through two
 * tolerant helpers, because rotation and scaling leave small float errors.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Engine.Tests.UI;

public class RectTransformTests
{
    // anchorMin, anchorMax, pivot, anchored position, size delta → screen rect (y up) on the 750 × 1334 canvas.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(325, 642, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new Rect(640, 1264, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new Rect(10, 20, 730, 1294) },
        { Vector2.Zero, new(1, 0), new(0.5f, 0f), new(0, 30), new(-100, 60), new Rect(50, 30, 650, 60) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(1f, 0f), Vector2.Zero, new(100, 50), new Rect(275, 667, 100, 50) },
        { new(0.2f, 0.1f), new(0.6f, 0.1f), new(0f, 1f), new(5, -5), new(0, 40), new Rect(155, 88.4f, 300, 40) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rect(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        using var s = new UIScene();
        // Created directly rather than through the Box helper, which fixes bottom-left anchoring,
        // since here each row supplies its own. In the last row the anchors span 0.2 to 0.6 of
        // 750, giving width 300 from x = 150, and the offset 5 makes it 155. The pivot is the top
        // edge, at 133.4 - 5 = 128.4, so a height of 40 puts the bottom at 88.4.
        var rt = (RectTransform)RectTransform.CreateObject("Box", s.Canvas.Transform).Transform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;

        AssertRect(expected, rt.WorldRect);
        Assert.Equal(expected.Width, rt.Rect.Width, 3);
        // Rect is measured from the pivot, unlike WorldRect: with pivot x = 1 and width 100 its
        // left edge is at -100.
        Assert.Equal(-pivot.X * expected.Width, rt.Rect.X, 3);
    }

    [Fact]
    public void Children_follow_the_parent_rect_its_scale_and_rotation()
    {
        using var s = new UIScene();
        var panel = (RectTransform)s.Box("Panel", 100, 200, 400, 300).Transform;
        var child = (RectTransform)RectTransform.CreateObject("Inset", panel).Transform;
        child.Stretch();
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        // The insets come off the panel's 400 × 300: 400 - 10 - 30 = 360 wide and 300 - 20 - 40 =
        // 240 high, starting at (100 + 10, 200 + 20).
        AssertRect(new Rect(110, 220, 360, 240), child.WorldRect);

        // The parent grows: the stretched child grows with it, its insets kept.
        panel.SizeDelta = new Vector2(500, 300);
        AssertRect(new Rect(110, 220, 460, 240), child.WorldRect);

        // A 90° turn about the panel's pivot (its lower-left corner) and a double size.
        panel.LocalEulerAngles = new Vector3(0, 0, 90);
        panel.LocalScale = new Vector3(2, 2, 1);
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        // Corners run lower left, upper left, upper right. In the panel's space the child spans
        // (10, 20) to (470, 260); the turn maps (x, y) to (-y, x) and the scale doubles it, so
        // (10, 20) lands at (-40, 20) from the panel's corner.
        AssertNear(new Vector2(100 - 40, 200 + 20), corners[0]);
        AssertNear(new Vector2(100 - 520, 200 + 20), corners[1]);
        AssertNear(new Vector2(100 - 520, 200 + 940), corners[2]);
        // Undoing the turn and scale takes this point to (200, 150) in the panel, inside the
        // child. The next point goes to (50, -100), below it, which an unrotated test would not
        // notice.
        Assert.True(child.ContainsScreenPoint(new Vector2(-200, 600)));
        Assert.False(child.ContainsScreenPoint(new Vector2(300, 300)));
    }

    [Fact]
    public void Moving_the_transform_itself_moves_the_anchored_position()
    {
        using var s = new UIScene();
        var rt = (RectTransform)s.Box("Box", 100, 100, 50, 50).Transform;
        Assert.Equal(new Vector2(100, 100), rt.AnchoredPosition);

        // A tween that moves the local position is read back through the anchors.
        rt.LocalPosition += new Vector3(30, -20, 0);
        Assert.Equal(new Vector2(130, 80), rt.AnchoredPosition);
        AssertRect(new Rect(130, 80, 50, 50), rt.WorldRect);

        // Position is in world space and places the pivot, which is the box's lower-left corner,
        // so the rect starts exactly there.
        rt.Position = new Vector3(400, 500, 0);
        AssertRect(new Rect(400, 500, 50, 50), rt.WorldRect);
    }

    // screen size, match → scale factor; the root canvas covers the screen in canvas units.
    [Theory]
    [InlineData(750, 1334, 0f, 1f)]
    [InlineData(1500, 2668, 0.5f, 2f)]
    [InlineData(375, 1334, 0f, 0.5f)]
    [InlineData(375, 1334, 1f, 1f)]
    [InlineData(375, 1334, 0.5f, 0.70710677f)]
    [InlineData(1125, 2436, 0.8214286f, 1.7628f)]
    public void The_scaler_fits_the_reference_resolution_to_the_screen(int width, int height, float match, float expected)
    {
        using var s = new UIScene();
        s.App.Screen.Width = width;
        s.App.Screen.Height = height;
        // The match weighs the width and height ratios as exponents, not linearly: 375 × 1334 has
        // ratios 0.5 and 1, and a match of 0.5 gives √0.5 ≈ 0.707, where a plain average would
        // give 0.75.
        s.Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;

        Assert.Equal(expected, s.Canvas.ScaleFactor, 3);
        var root = s.Canvas.RectTransform;
        Assert.Equal(width / s.Canvas.ScaleFactor, root.Rect.Width, 2);
        AssertRect(new Rect(0, 0, width, height), root.WorldRect, 0.05f);

        // A box anchored to the top-right corner sits there on any screen.
        var corner = (RectTransform)RectTransform.CreateObject("Corner", root).Transform;
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 100);
        // All three anchor values are the top-right corner, so the box grows down and left from it
        // by its scaled size: at 1500 × 2668 with scale 2 it is 200 pixels square at (1300, 2468).
        AssertRect(new Rect(width - 100 * expected, height - 100 * expected, 100 * expected, 100 * expected), corner.WorldRect, 0.05f);
    }

    /// <summary>
    /// Compares position and size separately, each within an absolute tolerance, so an error in one
    /// cannot be hidden by another.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    private static void AssertNear(Vector2 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 0.01f, $"expected {expected}, got {actual}");
}
