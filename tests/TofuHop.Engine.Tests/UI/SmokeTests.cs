/*
 * Runs the shortest full path through the UI: one button is laid out, drawn, found by a raycast
 * and clicked by a tap, with nothing logged.
 */
using TofuHop.Engine.UI;

namespace TofuHop.Engine.Tests.UI;

public class SmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var s = new UIScene();
        var b = s.Button("Play", 100, 100, 200, 80);
        var clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        s.Host.Step();
        Assert.Equal(new[] { "Play" }, s.HitNames(150, 120));
        s.Tap(150, 120);
        Assert.Equal(1, clicks);
        Assert.True(s.List.VertexCount >= 6, s.List.VertexCount.ToString());
        Assert.Empty(s.Log.Lines);
    }
}
