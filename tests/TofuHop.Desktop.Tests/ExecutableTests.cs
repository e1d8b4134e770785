using Raylib_cs;
using TofuHop.Content.Demo;

namespace TofuHop.Desktop.Tests;

public sealed unsafe class ExecutableTests
{
    private const int Width = 750;
    private const int Height = 1334;

    // The demo overlay: one 90 px tall box per line from y = 90, 100 px apart, over the camera's plain background.
    private const int FirstLineTop = 90;
    private const int LinePitch = 100;
    private const int LineHeight = 90;

    [DisplayFact]
    public void A_window_run_draws_the_four_lines_centred_and_saves_the_last_frame()
    {
        var dir = TofuhopProcess.TempDir();
        var png = Path.Combine(dir, "x.png");
        var stats = Path.Combine(dir, "s.json");
        var r = TofuhopProcess.Run(dir, "--frames", "120", "--screenshot", png, "--stats", stats);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var s = TofuhopProcess.ReadStats(stats);
        Assert.Equal(120, (int)s["frames"]!);
        Assert.Equal(0, (int)s["errors"]!);
        // The only warning a healthy run may give: no sound device under the virtual screen.
        var soundWarnings = r.Stderr.Contains(TofuHop.Desktop.Audio.DesktopAudio.NoDeviceMessage, StringComparison.Ordinal) ? 1 : 0;
        Assert.Equal(soundWarnings, (int)s["warnings"]!);

        var pixels = LoadRgb(png, out var w, out var h);
        Assert.Equal((Width, Height), (w, h));
        bool IsInk(int x, int y)
        {
            var (pr, pg, pb) = pixels[y * w + x];
            return pr * 0.3 + pg * 0.59 + pb * 0.11 < 170;
        }

        for (var line = 0; line < DemoOverlay.Lines.Length; line++)
        {
            int top = FirstLineTop + line * LinePitch, bottom = top + LineHeight;
            int ink = 0, minX = w, maxX = -1, minY = h, maxY = -1;
            for (var y = top; y < bottom; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    if (!IsInk(x, y))
                        continue;
                    ink++;
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
            var what = $"line {line} '{DemoOverlay.Lines[line].Text}': {ink} ink pixels in x {minX}..{maxX}, y {minY}..{maxY}";
            Assert.True(ink > 1500, what);
            Assert.True(maxX - minX > 200, what);
            Assert.True(minX > 4 && maxX < w - 5, "clipped at the screen's edge: " + what);
            Assert.True(Math.Abs((minX + maxX) / 2.0 - Width / 2.0) < 16, "not centred: " + what);
            Assert.True(Math.Abs((minY + maxY) / 2.0 - (top + LineHeight / 2.0)) < 16, "not centred in its box: " + what);
        }

        // Above the text and below it, down to where the demo's table stands, nothing but the background.
        var background = pixels[5 * w + 5];
        var lastBottom = FirstLineTop + (DemoOverlay.Lines.Length - 1) * LinePitch + LineHeight;
        foreach (var (from, to) in new[] { (0, FirstLineTop - 5), (lastBottom + 10, lastBottom + 300) })
        {
            for (var y = from; y < to; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var (pr, pg, pb) = pixels[y * w + x];
                    Assert.True(Math.Abs(pr - background.R) <= 3 && Math.Abs(pg - background.G) <= 3 && Math.Abs(pb - background.B) <= 3,
                        $"pixel ({x},{y}) is ({pr},{pg},{pb}), not the background {background}");
                }
            }
        }
    }

    [Fact]
    public void A_headless_run_counts_every_frame_in_its_stats()
    {
        var dir = TofuhopProcess.TempDir();
        var stats = Path.Combine(dir, "s.json");
        var r = TofuhopProcess.Run(dir, "--headless", "--frames", "6000", "--stats", stats);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var s = TofuhopProcess.ReadStats(stats);
        Assert.Equal(6000, (int)s["frames"]!);
        Assert.Equal(100.0, (double)s["simulatedSeconds"]!, 1);
        Assert.True((double)s["wallSeconds"]! > 0);
        Assert.Equal(0, (int)s["errors"]!);
    }

    [Fact]
    public void The_same_seed_and_frames_give_the_same_stats_apart_from_wall_time()
    {
        string Stats(string name)
        {
            var dir = TofuhopProcess.TempDir();
            var path = Path.Combine(dir, name);
            var r = TofuhopProcess.Run(dir, "--headless", "--seed", "1234", "--frames", "900", "--stats", path);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            var s = TofuhopProcess.ReadStats(path);
            Assert.True(s.Remove("wallSeconds"));
            Assert.Equal(1234, (int)s["seed"]!);
            return s.ToJsonString();
        }

        Assert.Equal(Stats("a.json"), Stats("b.json"));
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames", "many")]
    public void A_wrong_option_exits_2_with_one_line_naming_it(params string[] args)
    {
        var r = TofuhopProcess.Run(TofuhopProcess.TempDir(), args);
        Assert.Equal(2, r.ExitCode);
        Assert.Equal("", r.Stdout);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(args[0], lines[0], StringComparison.Ordinal);
    }

    private static (byte R, byte G, byte B)[] LoadRgb(string path, out int width, out int height)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"could not read {path}");
        try
        {
            width = image.Width;
            height = image.Height;
            var colors = Raylib.LoadImageColors(image);
            var result = new (byte, byte, byte)[width * height];
            for (var i = 0; i < result.Length; i++)
                result[i] = (colors[i].R, colors[i].G, colors[i].B);
            Raylib.UnloadImageColors(colors);
            return result;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
