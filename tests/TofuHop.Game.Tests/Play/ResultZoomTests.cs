using TofuHop.Content.Play.Scenery;
using TofuHop.Play;
using TofuHop.Services;

namespace TofuHop.Game.Tests.Play;

/// <summary>The end of a run's zoom-out over stacks of every height, through the real main scene: blocks stay blocks on the screen.</summary>
public class ResultZoomTests
{
    [Theory]
    // Blocks, whether the whole stack fits one view with its blocks readable. 0: the shortest stack whose
    // zoom over the whole of it with wide margins would shrink a block too far, though the stack itself fits.
    [InlineData(10, true)]
    [InlineData(0, true)]
    [InlineData(200, false)]
    [InlineData(1000, false)]
    public void The_zoom_out_keeps_a_block_readable_and_shows_the_top_then_the_foot_of_the_stack(int blocks, bool whole)
    {
        using var a = new MainSceneApp(bot: false, adMode: AdMode.Unready);
        var game = a.Game;
        if (blocks == 0)
        {
            blocks = a.Run(() =>
            {
                var limit = game.cameraPivot.ResultSizeLimit(game.tofuManager.TofuSize) * game.cameraPivot.SizeMagnification;
                return (int)(limit / (game.resultCameraSizeMagnification * game.tofuManager.TofuSize)) + 1;
            });
        }
        a.Run(() => TallStackPreview.LandStack(game, blocks));
        a.Step(30);
        var (screenHeight, tofuSize, sizeFrom) = a.Run(() => (a.App.Screen.Height, game.tofuManager.TofuSize, game.cameraPivot.targetCamera!.OrthographicSize));
        var top = tofuSize * blocks;
        a.Run(() => game.JumpFailed());

        var smallest = float.MaxValue;
        var sawTop = false;
        var sawFootAfterTop = false;
        var frames = 0;
        var views = new List<(float Size, float Y)>();
        bool SameScene() => a.Run(() => GameManager.ExistsInstance && GameManager.Instance == game);
        while (SameScene() && frames++ < 60 * 12)
        {
            a.Step();
            if (!SameScene())
                break;
            var (size, y) = a.Run(() => (game.cameraPivot.targetCamera!.OrthographicSize, game.cameraPivot.Transform.Position.Y));
            smallest = MathF.Min(smallest, tofuSize * screenHeight / (2f * size));
            views.Add((size, y));
            var inView = (float h) => h >= y - size && h <= y + size;
            if (size > sizeFrom * 1.5f)
            {
                sawTop |= inView(top);
                sawFootAfterTop |= sawTop && inView(0f);
            }
        }
        var widest = views.Max(v => v.Size);
        // Once zoomed all the way out, the camera only ever goes down the stack, never back up.
        var zoomed = views.SkipWhile(v => v.Size < widest - 1e-3f).Select(v => v.Y).ToList();
        var climbedBack = zoomed.Zip(zoomed.Skip(1)).Any(p => p.Second > p.First + 1e-3f);
        Assert.True(frames < 60 * 12, "the title never came back");
        Assert.True(smallest >= CameraPivot.MinResultBlockPixels - 0.01f, $"{blocks} blocks: a block shrank to {smallest:0.0} px");
        Assert.True(sawTop && sawFootAfterTop, $"{blocks} blocks: top seen {sawTop}, then the foot {sawFootAfterTop}");
        Assert.False(climbedBack, $"{blocks} blocks: the camera went back up during the pan");
        if (whole)
        {
            // A short stack: the whole of it in one view.
            Assert.True(2f * widest >= top, $"{blocks} blocks: the view of {2f * widest:0} units does not hold the stack of {top:0}");
        }
        else
        {
            // A tall one: as far out as a readable block allows, so the tower fills the view.
            Assert.InRange(smallest, CameraPivot.MinResultBlockPixels - 0.01f, CameraPivot.MinResultBlockPixels * 1.05f);
            Assert.True(2f * widest < top, $"{blocks} blocks: the view of {2f * widest:0} units shows the whole stack of {top:0} as a sliver");
        }
    }
}
