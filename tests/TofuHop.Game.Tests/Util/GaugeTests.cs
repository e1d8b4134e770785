/*
 * Checks gauges that show a fraction by resizing a bar along one axis. Each test starts a
 * TestGame, builds a bar of known size with NewGauge and calls Initialize, which sets the first
 * fraction, before any update or animation. UpdateGauge is checked right after the call, while a
 * visible animation needs game frames to move. Expected lengths are the fraction times the 200
 * units the bar had when built.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class GaugeTests
{
    private static (T Gauge, RectTransform Bar) NewGauge<T>(Vector2 size) where T : GaugeParent, new()
    {
        var canvas = RectTransform.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var track = RectTransform.CreateObject("Track", canvas.Transform);
        var bar = (RectTransform)RectTransform.CreateObject("Bar", track.Transform).Transform;
        // Both anchors sit on one point, so the bar's size comes from SizeDelta alone and not from
        // the track.
        bar.AnchorMin = bar.AnchorMax = new Vector2(0f, 0f);
        bar.Pivot = Vector2.Zero;
        bar.SizeDelta = size;
        // An offset away from zero, so that a gauge which moved its bar while resizing it would be
        // noticed.
        bar.AnchoredPosition = new Vector2(12f, 7f);
        var gauge = track.AddComponent<T>(g => g.gauge = bar);
        return (gauge, bar);
    }

    // (fraction, bar length shown): a full bar at most, the fraction kept as given.
    public static TheoryData<float, float> Fractions => new()
    {
        { 0.25f, 50f },
        { 1f, 200f },
        { 1.5f, 200f },
        { 0f, 0f },
    };

    /// <summary>
    /// Starting at one half catches a full length measured again from the shrunken bar: 0.25 would
    /// then give 25 instead of 50. At 1.5 the bar stops at 200 while Percentage stays 1.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fractions))]
    public void AHorizontalGaugeShowsTheFractionOfItsMeasuredWidthAndKeepsItsHeightAndPlace(float fraction, float width)
    {
        using var game = new TestGame();
        var (gauge, bar) = NewGauge<GaugeX>(new Vector2(200f, 30f));
        gauge.Initialize(0.5f);
        gauge.UpdateGauge(fraction);
        Assert.Equal(width, bar.Rect.Width, 3);
        Assert.Equal(30f, bar.Rect.Height, 3);
        Assert.Equal(new Vector2(12f, 7f), bar.AnchoredPosition);
        Assert.Equal(fraction, gauge.Percentage);
        Assert.Equal(200f, gauge.GaugeSize);
    }

    [Theory]
    [MemberData(nameof(Fractions))]
    public void AVerticalGaugeShowsTheFractionOfItsMeasuredHeightAndKeepsItsWidth(float fraction, float height)
    {
        using var game = new TestGame();
        var (gauge, bar) = NewGauge<GaugeY>(new Vector2(30f, 200f));
        gauge.Initialize(1f);
        gauge.UpdateGauge(fraction);
        Assert.Equal(height, bar.Rect.Height, 3);
        Assert.Equal(30f, bar.Rect.Width, 3);
        Assert.Equal(fraction, gauge.Percentage);
    }

    [Fact]
    public void AnAnimationRisesSmoothlyFromTheFractionShownLastAndEndsExactlyOnTheTarget()
    {
        using var game = new TestGame();
        var (gauge, bar) = NewGauge<GaugeX>(new Vector2(200f, 30f));
        gauge.Initialize(0.2f);
        // Without a start value the animation begins at the fraction on show: 0.2 × 200 = 40,
        // rising to 160.
        gauge.GaugeAnimation(0.8f, 0.5f);
        var widths = new List<float>();
        // 45 frames are 0.75 s, well past the 0.5 s duration, so the last width is the settled
        // one.
        for (var i = 0; i < 45; i++)
        {
            game.Frame(1f / 60f);
            widths.Add(bar.Rect.Width);
        }
        Assert.All(widths.Zip(widths.Skip(1)), p => Assert.True(p.Second >= p.First - 1e-3f));
        // The sixth frame must lie strictly between start and target, which rules out a jump.
        Assert.True(widths[5] > 40f && widths[5] < 160f, $"mid-way width {widths[5]}");
        Assert.Equal(160f, widths[^1], 3);
        Assert.Equal(0.8f, gauge.Percentage);
        Assert.False(gauge.IsAnimating);
    }

    [Fact]
    public void AnAnimationOnAHiddenGaugeShowsTheTargetAtOnceAndInitializeStopsARunningOne()
    {
        using var game = new TestGame();
        var (gauge, bar) = NewGauge<GaugeX>(new Vector2(200f, 30f));
        gauge.Initialize(0f);
        gauge.GameObject.SetActive(false);
        gauge.GaugeAnimation(0f, 0.75f, 1f);
        // No frame has run yet, so 0.75 × 200 = 150 must come from the call itself.
        Assert.Equal(150f, bar.Rect.Width, 3);
        Assert.False(gauge.IsAnimating);

        gauge.GameObject.SetActive(true);
        gauge.GaugeAnimation(1f, 1f);
        game.Frame(1f / 60f);
        gauge.Initialize(0.1f);
        // An animation still alive would pull the bar away from 20 during these steps.
        game.Host.Step(80);
        Assert.Equal(20f, bar.Rect.Width, 3);
    }
}
