/*
 * Checks how the camera pivot fits the view to the screen's shape, climbs, moves and zooms, and
 * how the background follows it. Each test builds its own ScoringRig, reads or changes the pivot
 * inside rig.Run, and lets rig.Host.Step or rig.Seconds pass time before it reads the settled
 * result. Those steps have to stand between call and check, because a climb, a move or a new size
 * reaches the view only as frames run.
 */
using TofuHop.Content.Play.Scenery;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

public class CameraPivotTests
{
    /// <summary>
    /// The magnification is the screen's height over its width, measured against 750 × 1334. For
    /// 1536 × 2048 that is 1.3333 / 1.7787 = 0.7496, so the view size is 6.67 × 0.7496 = 5.0. The
    /// scenery scale follows the magnification only below 1.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 1.0f, 6.67f, 1f)]
    [InlineData(1080, 1920, 0.9995f, 6.667f, 0.9995f)]
    [InlineData(1125, 2436, 1.2175f, 8.12f, 1f)]
    [InlineData(1536, 2048, 0.7497f, 5.0f, 0.7497f)]
    public void TheViewKeepsTheReferenceWidthOnEveryScreen(int width, int height, float magnification, float viewSize, float sceneryScale)
    {
        using var rig = new ScoringRig(width, height);
        var pivot = rig.Scenery.CameraPivot;
        Assert.Equal(magnification, pivot.SizeMagnification, 0.001f);
        Assert.Equal(viewSize, rig.Scenery.Camera.OrthographicSize, 0.01f);
        Assert.Equal(sceneryScale, rig.Run(() => rig.Scenery.Background.LocalScale.X), 0.001f);
        // Only a screen wider than the reference lowers the pivot with the view.
        var expectedHeight = SceneryContent.CameraPivotHeight * MathF.Min(1f, magnification);
        Assert.Equal(expectedHeight, rig.Run(() => pivot.Transform.Position.Y), 0.001f);
        // However tall the screen, the view is 7.5 units wide.
        Assert.Equal(7.5f, rig.Run(() => rig.Scenery.Camera.WorldView.Width), 1);
    }

    [Fact]
    public void QuickClimbsAddUpExactlyAndTheSceneryScrollsDownALittle()
    {
        using var rig = new ScoringRig();
        var pivot = rig.Scenery.CameraPivot;
        var start = rig.Run(() => pivot.Transform.Position.Y);
        rig.Run(() => pivot.Climb(2f));
        rig.Host.Step(3);
        rig.Run(() => pivot.Climb(2f));
        rig.Host.Step(3);
        rig.Run(() => pivot.Climb(2f));
        // The third climb has only just begun, so the height must still be at least 0.1 short of
        // the full 6 units.
        Assert.InRange(rig.Run(() => pivot.Transform.Position.Y), start, start + 6f - 0.1f);

        rig.Seconds(0.5f);
        Assert.Equal(start + 6f, rig.Run(() => pivot.Transform.Position.Y), 4);
        Assert.Equal(start + 6f, pivot.ClimbHeight!.Value, 4);
        // Each climb scrolls from where the scenery is, so quick climbs scroll a little less than slow ones.
        var scroll = rig.Run(() => rig.Scenery.Background.LocalPosition.Y);
        Assert.InRange(scroll, -0.06f, -0.021f);
        // Climbs 0.3 seconds apart let the scroll finish in between, so two climbs of 2 units
        // scroll the full 0.02 each, the 0.04 checked below.
        rig.Run(() => pivot.Climb(2f));
        rig.Seconds(0.3f);
        rig.Run(() => pivot.Climb(2f));
        rig.Seconds(0.3f);
        Assert.Equal(scroll - 0.04f, rig.Run(() => rig.Scenery.Background.LocalPosition.Y), 0.0001f);
    }

    [Fact]
    public void TheSceneryNeverScrollsBelowItsLowestHeight()
    {
        using var rig = new ScoringRig();
        var pivot = rig.Scenery.CameraPivot;
        // At the rate of slow climbs, 0.01 for a unit climbed, 30 climbs of 50 units would scroll
        // 15, well past the limit of 10 that has to hold.
        for (var i = 0; i < 30; i++)
        {
            rig.Run(() => pivot.Climb(50f));
            rig.Seconds(0.25f);
        }
        Assert.Equal(-10f, rig.Run(() => rig.Scenery.Background.LocalPosition.Y), 4);
    }

    /// <summary>
    /// The view size is the asked size times the screen's magnification, 20 × 1.2174 = 24.348 on
    /// the tall screen, while pivot.Size keeps the bare 20. The scenery scale is 20 / 6.67 =
    /// 2.9985, and on the wide screen that times 0.7496, or 2.248.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 20f, 20f, 2.9985f)]
    [InlineData(1125, 2436, 20f, 24.348f, 2.9985f)]
    [InlineData(1536, 2048, 20f, 14.99f, 2.248f)]
    public void ZoomingOutTakesEffectAtTheEndOfTheFrameAndTheSceneryZoomsWithIt(int width, int height, float size, float viewSize, float sceneryScale)
    {
        using var rig = new ScoringRig(width, height);
        var pivot = rig.Scenery.CameraPivot;
        rig.Run(() => pivot.ChangeSize(size));
        Assert.Equal(size, pivot.Size);
        rig.Host.Step();
        Assert.Equal(viewSize, rig.Scenery.Camera.OrthographicSize, 0.01f);
        Assert.Equal(sceneryScale, rig.Run(() => rig.Scenery.Background.LocalScale.X), 0.001f);
    }

    [Fact]
    public void AMoveEasesInAndOutOverItsTime()
    {
        using var rig = new ScoringRig();
        var pivot = rig.Scenery.CameraPivot;
        var start = rig.Run(() => pivot.Transform.Position.Y);
        rig.Run(() => pivot.Move(start + 10f, 1f));
        var heights = new List<float>();
        // 62 frames are two more than the one-second move needs, so the last height is read after
        // its end. Index 29 holds the height after 30 frames, which is half the time.
        for (var i = 0; i < 62; i++)
        {
            rig.Host.Step();
            heights.Add(rig.Run(() => pivot.Transform.Position.Y) - start);
        }
        // Slow at both ends, quick in the middle, halfway at half time, and exactly there at the end.
        Assert.True(heights[5] - heights[0] < heights[32] - heights[27]);
        Assert.Equal(5f, heights[29], 0);
        Assert.Equal(10f, heights[^1], 4);
        Assert.All(heights.Zip(heights.Skip(1)), p => Assert.True(p.Second >= p.First));
    }
}
