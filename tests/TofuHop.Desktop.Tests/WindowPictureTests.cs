using TofuHop.Desktop.Rendering;
using TofuHop.Desktop.Window;
using TofuHop.Engine.Rendering;

namespace TofuHop.Desktop.Tests;

/// <summary>How big the window's picture is drawn, and when it is supersampled.</summary>
public sealed class WindowPictureTests
{
    [Theory]
    // supersample, the game's rendering scale, expected render pixels per window pixel
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 1f, 2f)]
    // A lowered scale is honoured, and then never supersampled: the machine was found slow.
    [InlineData(false, 0.8f, 0.8f)]
    [InlineData(true, 0.8f, 0.8f)]
    [InlineData(true, 0.5f, 0.5f)]
    public void The_picture_factor_follows_the_path_and_the_games_rendering_scale(bool supersample, float renderScale, float expected)
    {
        Assert.Equal(expected, WindowSurface.Factor(supersample, renderScale));
    }

    [Theory]
    // window, factor, expected texture size
    // 450 × 800 fits the screen at 449.8 × 800.
    [InlineData(450, 800, 2f, 900, 1600)]
    [InlineData(750, 1334, 2f, 1500, 2668)]
    [InlineData(450, 800, 0.8f, 360, 640)]
    [InlineData(1000, 1334, 1f, 750, 1334)]
    public void The_render_texture_covers_the_letterboxed_picture_in_whole_pixels(int windowW, int windowH, float factor, int width, int height)
    {
        var box = Letterbox.Fit(windowW, windowH, 750, 1334);
        Assert.Equal((width, height), WindowSurface.TextureSize(box, factor));
    }

    [Theory]
    // the median trial frame's work in ms, whether supersampling stays
    [InlineData(2.0, true)]
    [InlineData(8.3, true)]
    [InlineData(8.4, false)]
    [InlineData(23.0, false)]
    public void Supersampling_stays_only_when_a_trial_frame_leaves_half_a_frame_free(double medianMs, bool kept)
    {
        var chooser = new RenderPathChooser(null);
        var frames = RenderPathChooser.WarmUpFrames + RenderPathChooser.TrialFrames;
        var decidedAt = -1;
        for (var i = 0; i < frames; i++)
        {
            // Start-up frames draw plainly, the trial's supersampled.
            Assert.Equal(i >= RenderPathChooser.WarmUpFrames, chooser.Supersample);
            Assert.False(chooser.Decided);
            // Warm-up frames are slow whatever the machine; a few trial frames hitch.
            var work = i < RenderPathChooser.WarmUpFrames ? 200.0 : i % 10 == 0 ? 60.0 : medianMs;
            if (chooser.Add(work))
                decidedAt = i;
        }
        Assert.Equal(frames - 1, decidedAt);
        Assert.True(chooser.Decided);
        Assert.Equal(kept, chooser.Supersample);
        Assert.Equal(medianMs, chooser.TrialMedianMs);
        Assert.False(chooser.Add(0.1));
        Assert.Equal(kept, chooser.Supersample);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_override_decides_at_once(bool supersample)
    {
        var chooser = new RenderPathChooser(supersample);
        Assert.True(chooser.Decided);
        for (var i = 0; i < 100; i++)
            Assert.False(chooser.Add(supersample ? 100.0 : 0.1));
        Assert.Equal(supersample, chooser.Supersample);
    }

    [Theory]
    // scale, offset, rectangle, framebuffer height, expected scissor box
    [InlineData(1f, 0f, 0f, 0f, 0f, 750f, 1334f, 1334, 0, 0, 750, 1334)]
    // 750 × 0.6 is a hair over 450 in floats: no extra pixel for that.
    [InlineData(0.6f, 0f, 0f, 0f, 0f, 750f, 1334f, 801, 0, 0, 450, 801)]
    // A letterbox offset moves the box; GL counts rows from the bottom.
    [InlineData(0.5f, 100f, 20f, 10f, 10f, 20f, 20f, 700, 105, 665, 10, 10)]
    public void Scissor_boxes_are_framebuffer_pixels_from_the_bottom_left(float scale, float offsetX, float offsetY,
        float x, float y, float w, float h, int framebufferHeight, int ex, int ey, int ew, int eh)
    {
        var view = new RenderView(scale, offsetX, offsetY, 750f, 1334f, framebufferHeight);
        Assert.Equal((ex, ey, ew, eh), view.ToScissor(new Rect(x, y, w, h)));
    }
}
