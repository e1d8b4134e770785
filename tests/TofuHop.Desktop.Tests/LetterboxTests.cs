/*
 * Checks how the 750 by 1334 virtual screen is fitted into windows of other shapes, and how window
 * points map back to it. Window y runs down from the top while virtual y runs up from the bottom,
 * so each mapping removes the bar offset, divides by the scale and flips y.
 */
using System.Numerics;
using TofuHop.Desktop.Window;

namespace TofuHop.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    // window, expected offset and scale
    [InlineData(750, 1334, 0, 0, 1.0)]
    [InlineData(375, 667, 0, 0, 0.5)]
    [InlineData(1000, 1334, 125, 0, 1.0)] // wide: bars left and right
    [InlineData(750, 2000, 0, 333, 1.0)] // tall: bars above and below
    public void The_screen_is_fitted_and_centred(int windowW, int windowH, int offsetX, int offsetY, double scale)
    {
        var box = Letterbox.Fit(windowW, windowH, 750, 1334);
        Assert.Equal(offsetX, box.OffsetX);
        Assert.Equal(offsetY, box.OffsetY);
        Assert.Equal(scale, box.Scale, 4);
    }

    [Fact]
    public void Window_points_map_to_virtual_points_with_the_origin_bottom_left()
    {
        var box = Letterbox.Fit(1000, 1334, 750, 1334);
        Assert.Equal(new Vector2(0, 1334), box.ToVirtual(new Vector2(125, 0)));
        Assert.Equal(new Vector2(750, 0), box.ToVirtual(new Vector2(875, 1334)));
        Assert.Equal(new Vector2(375, 667), box.ToVirtual(new Vector2(500, 667)));

        var half = Letterbox.Fit(375, 667, 750, 1334);
        // At scale 0.5 the point (100, 50) lies 200 across and 100 down, which is y 1234 from the
        // bottom.
        Assert.Equal(new Vector2(200, 1334 - 100), half.ToVirtual(new Vector2(100, 50)));
    }

    [Fact]
    public void Points_on_the_bars_are_outside_the_screen()
    {
        var box = Letterbox.Fit(1000, 1334, 750, 1334);
        Assert.False(box.Contains(box.ToVirtual(new Vector2(60, 600))));
        Assert.False(box.Contains(box.ToVirtual(new Vector2(940, 600))));
        Assert.True(box.Contains(box.ToVirtual(new Vector2(130, 600))));
        // x is 60 - 125 = -65 and is pulled to the edge at 0; y is 1334 - 600 = 734 and stays.
        Assert.Equal(new Vector2(0, 734), box.Clamp(box.ToVirtual(new Vector2(60, 600))));
    }
}
