using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class AutoScrollTextTests
{
    [Fact]
    public void AWideTextRunsInRestsScrollsOutPastTheLeftEdgePausesAndComesBackFromTheRight()
    {
        using var game = new TestGame();
        var canvas = RectTransform.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var strip = RectTransform.CreateObject("Strip", canvas.Transform);
        ((RectTransform)strip.Transform).SizeDelta = new Vector2(300f, 40f);
        var label = RectTransform.CreateObject("Name", strip.Transform);
        var rt = (RectTransform)label.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.SizeDelta = new Vector2(500f, 40f);
        var marquee = label.AddComponent<AutoScrollText>();
        Assert.Equal(300f, marquee.ParentSizeX);

        var xs = new List<float>();
        for (var i = 0; i < 60 * 10; i++)
        {
            game.Frame(1f / 60f);
            xs.Add(rt.AnchoredPosition.X);
        }
        var firstRest = xs.IndexOf(0f);
        // In at three times the speed: 300 units in about a second.
        Assert.InRange(firstRest, 55, 65);
        // Two seconds at the left edge.
        var restEnd = xs.FindIndex(firstRest, x => x < 0f);
        Assert.InRange(restEnd - firstRest, 118, 122);
        // Out until the right edge has passed the left edge, at 100 units a second.
        var gone = xs.FindIndex(restEnd, x => x <= -500f);
        Assert.InRange(gone - restEnd, 295, 305);
        Assert.True(xs[gone] > -503f);
        // Half a second's pause, then again from the right.
        var back = xs.FindIndex(gone, x => x > 250f);
        Assert.InRange(back - gone, 28, 33);
        Assert.All(xs.GetRange(gone, back - gone), x => Assert.True(x <= -500f));
    }
}
