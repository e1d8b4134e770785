/*
 * Runs the built program as a separate process and judges it by what a caller can see: exit code,
 * output streams, the stats JSON, the screenshot and the saved data. Each test asks for a
 * temporary directory, passes command-line options through TofuhopProcess.Run and reads the result
 * back. The exit code is checked before the files, so a failed start is reported with its stderr
 * rather than as a missing file. Only the window run needs a display; the others run headless or
 * are expected to stop with an error.
 */
using Raylib_cs;
using TofuHop.Content.Play.Title;

namespace TofuHop.Desktop.Tests;

/// <summary>
/// Unsafe because raylib hands the decoded pixels back as a native pointer, which LoadRgb indexes
/// directly.
/// </summary>
public sealed unsafe class ExecutableTests
{
    /// <summary>
    /// The size the screenshot must have. The pixel rectangles in the window test are written for
    /// this size, so they have to move if it changes.
    /// </summary>
    private const int Width = 750;
    private const int Height = 1334;

    /// <summary>
    /// Checks pixels by counting colours within rectangles instead of comparing with a stored
    /// image, so small differences in antialiasing do not fail it.
    /// </summary>
    [DisplayFact]
    public void A_window_run_shows_the_title_screen_and_saves_the_last_frame()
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
        // Without a sound card that one line is all: no probe lines from the sound libraries below.
        Assert.DoesNotContain("ALSA lib", r.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Failed to initialize playback device", r.Stderr, StringComparison.Ordinal);

        var pixels = LoadRgb(png, out var w, out var h);
        Assert.Equal((Width, Height), (w, h));
        // Counts matching pixels in a half-open rectangle, with y running down from the top row.
        // Nothing clips the bounds: an x past the width would read pixels of the next row.
        int Count(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                    n += match(pixels[y * w + x]) ? 1 : 0;
            }
            return n;
        }

        // The orange start button where the title screen puts it (its centre, counted from the top).
        var centre = TitleScreen.StartButtonCentre;
        // The title screen counts y upwards from the bottom and the image counts it downwards,
        // hence the subtraction for y alone.
        int bx = (int)centre.X, by = Height - (int)centre.Y;
        var orange = Count(bx - 200, by - 45, bx + 200, by + 45, p => p.R > 220 && p.G is > 90 and < 200 && p.B < 120);
        // The rectangle is 400 by 90, or 36000 pixels, so over 12000 must be orange. The rest is
        // left for the label and the edges.
        Assert.True(orange > 400 * 90 / 3, $"only {orange} orange pixels on the start button");

        // The logo's brown outline above it, and the demo's lines gone: no dark ink in the sky band the demo wrote in.
        static bool Brown((byte R, byte G, byte B) p) => p.R is > 90 and < 150 && p.G is > 50 and < 100 && p.B is > 30 and < 80;
        Assert.True(Count(60, 250, 690, 430, Brown) > 3000, "no logo outline");
        // The weights add up to 1, so the brightness stays on the 0 to 255 scale and anything
        // under 60 counts as dark. One such pixel in the band fails the test.
        Assert.Equal(0, Count(0, 90, w, 180, p => p.R * 0.3 + p.G * 0.59 + p.B * 0.11 < 60));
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
        // 6000 frames at 60 a second make 100 simulated seconds, however quickly the headless run
        // gets through them.
        Assert.Equal(100.0, (double)s["simulatedSeconds"]!, 1);
        Assert.True((double)s["wallSeconds"]! > 0);
        Assert.Equal(0, (int)s["errors"]!);
    }

    [Fact]
    public void The_same_seed_and_frames_give_the_same_stats_apart_from_wall_time()
    {
        // Each call runs the program in a directory it asked for itself, so the two runs do not
        // share a stats path.
        string Stats(string name)
        {
            var dir = TofuhopProcess.TempDir();
            var path = Path.Combine(dir, name);
            var r = TofuhopProcess.Run(dir, "--headless", "--seed", "1234", "--frames", "900", "--stats", path);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            var s = TofuhopProcess.ReadStats(path);
            // Remove returns true only if the key was there, so this also proves that the wall
            // time was reported.
            Assert.True(s.Remove("wallSeconds"));
            Assert.Equal(1234, (int)s["seed"]!);
            return s.ToJsonString();
        }

        Assert.Equal(Stats("a.json"), Stats("b.json"));
    }

    [Fact]
    public void A_headless_autoplay_run_plays_to_a_hundred_and_saves_its_record()
    {
        var dir = TofuhopProcess.TempDir();
        var stats = Path.Combine(dir, "s.json");
        // No frame count is given: the run limit is what ends this process.
        var r = TofuhopProcess.Run(dir, "--headless", "--autoplay", "--seed", "7", "--runs", "1", "--stats", stats);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var s = TofuhopProcess.ReadStats(stats);
        Assert.Equal(0, (int)s["errors"]!);
        var runs = s["runs"]!.AsArray();
        var run = Assert.Single(runs)!.AsObject();
        Assert.True((int)run["score"]! >= 100, run.ToJsonString());
        foreach (var key in new[] { "justLandings", "longestCombo", "fevers", "coinsEarned", "continues" })
            Assert.True(run.ContainsKey(key), key);
        // Holds if every just landing earns at least one coin.
        Assert.True((int)run["justLandings"]! <= (int)run["coinsEarned"]!);
        // Closed through the normal path: the record is on disk.
        Assert.True(File.Exists(Path.Combine(dir, "data", "Main_Data.dat")));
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
        // The option itself must be named even when its value is what is wrong: for "--frames
        // many" the line has to contain "--frames".
        Assert.Contains(args[0], lines[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(":9999", "':9999'")]
    [InlineData(null, "DISPLAY is not set")]
    public void A_window_run_without_a_reachable_display_exits_1_with_one_line_saying_why(string? display, string named)
    {
        // WAYLAND_DISPLAY is cleared in both cases so that a Wayland session on the developer's
        // machine cannot supply a window. A null DISPLAY stands for the variable being unset, as
        // the second case's message shows.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var r = TofuhopProcess.Run(TofuhopProcess.TempDir(), environment, "--frames", "60");
        // A crash in the window library would end with 139 (segmentation fault) or 134 (abort).
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Equal("", r.Stdout);
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("tofuhop: no window: ", line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the pixels row by row from the top, so (x, y) is at y * width + x. Alpha is dropped.
    /// </summary>
    private static (byte R, byte G, byte B)[] LoadRgb(string path, out int width, out int height)
    {
        var image = Raylib.LoadImage(path);
        // raylib reports an unreadable file as an image of width 0 and does not throw. Checking
        // here gives a clear message, before there is an image to unload.
        Assert.True(image.Width > 0, $"could not read {path}");
        try
        {
            width = image.Width;
            height = image.Height;
            // This is a second native buffer beside the image, with its own unload call. The
            // colours are copied into a managed array before it is released.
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
