/*
 * Drives a slider with fill and handle through the scripted pointer and checks that value, visuals
 * and change events agree. The track is 400 pixels wide from x = 100 and the value runs from 0 to
 * 10, so 40 pixels are one unit. The steps share one slider, and each starts from the value the
 * previous one left.
 */
using System.Numerics;
using TofuHop.Engine.UI;

namespace TofuHop.Engine.Tests.UI;

public class SliderTests
{
    [Fact]
    public void Pressing_and_dragging_moves_the_value_the_fill_and_the_handle()
    {
        using var s = new UIScene();
        var go = s.Box("Volume", 100, 500, 400, 40);
        go.AddComponent<Image>();
        var fillArea = (RectTransform)RectTransform.CreateObject("Fill Area", go.Transform).Transform;
        fillArea.Stretch();
        var fill = (RectTransform)RectTransform.CreateObject("Fill", fillArea).Transform;
        fill.GameObject.AddComponent<Image>();
        fill.Stretch();
        var handleArea = (RectTransform)RectTransform.CreateObject("Handle Slide Area", go.Transform).Transform;
        handleArea.Stretch();
        var handle = (RectTransform)RectTransform.CreateObject("Handle", handleArea).Transform;
        handle.SizeDelta = new Vector2(20, 0);
        handle.GameObject.AddComponent<Image>();
        var slider = go.AddComponent<Slider>(sl =>
        {
            sl.FillRect = fill;
            sl.HandleRect = handle;
            sl.MaxValue = 10f;
        });
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        s.Host.Step();
        Assert.Equal(100f, handle.WorldRect.Center.X, 2);

        // A press away from the handle jumps there; the drag follows at once, without a threshold.
        s.Press(300, 520);
        Assert.Equal(5f, slider.Value, 3);
        s.MoveTo(304, 520);
        Assert.Equal(5.1f, slider.Value, 3);
        // y = 560 is above the box, whose top is at 540: a drag under way keeps following x
        // outside it, and (400 - 100) / 40 = 7.5.
        s.MoveTo(400, 560);
        s.Release(400, 560);
        Assert.Equal(7.5f, slider.Value, 3);
        // Three events for four pointer steps: the release at an unchanged position reports
        // nothing.
        Assert.Equal(new[] { 5f, 5.1f, 7.5f }, values.ConvertAll(v => MathF.Round(v, 3)));
        Assert.Equal(new Vector2(0.75f, 1f), fill.AnchorMax);
        Assert.Equal(400f, fill.WorldRect.XMax, 2);
        Assert.Equal(400f, handle.WorldRect.Center.X, 2);

        // Grabbing the handle off its centre keeps the grip: no jump on press.
        s.Press(405, 520);
        // The handle spans 390 to 410, so 405 grips it 5 pixels right of centre. That offset is
        // kept: at 205 the centre is at 200, which is 2.5.
        Assert.Equal(7.5f, slider.Value, 3);
        s.MoveTo(205, 520);
        s.Release(205, 520);
        Assert.Equal(2.5f, slider.Value, 3);

        // Whole numbers round; dragging past the end clamps.
        slider.WholeNumbers = true;
        // Setting the flag rounds the current 2.5 immediately, before any input.
        Assert.Equal(2f, slider.Value);
        s.Press(230, 520);
        s.MoveTo(900, 520);
        s.Release(900, 520);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(10f, values[^1]);
    }
}
