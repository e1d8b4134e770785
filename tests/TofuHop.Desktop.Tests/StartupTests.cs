namespace TofuHop.Desktop.Tests;

/// <summary>
/// A headless run makes its sounds and finds its fonts in the background while the game starts; what
/// it plays must not depend on how far that work got, nor on whether the fonts came from the cache.
/// </summary>
public sealed class StartupTests
{
    [Fact]
    public void A_headless_autoplay_plays_the_same_runs_with_the_font_cache_missing_or_present()
    {
        string Runs(string dir, string name)
        {
            var stats = Path.Combine(dir, name);
            var r = TofuhopProcess.Run(dir, "--headless", "--autoplay", "--seed", "7", "--runs", "3", "--stats", stats);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            var s = TofuhopProcess.ReadStats(stats);
            Assert.Equal(0, (int)s["errors"]!);
            Assert.Equal(3, s["runs"]!.AsArray().Count);
            Assert.True(s.Remove("wallSeconds"));
            return s.ToJsonString();
        }

        var first = TofuhopProcess.TempDir();
        var cold = Runs(first, "cold.json");
        // The first launch kept fontconfig's answers in its data folder; a fresh folder holding only
        // them (no record, which would change the play) starts with the fonts read from the file.
        var second = TofuhopProcess.TempDir();
        Directory.CreateDirectory(Path.Combine(second, "data"));
        File.Copy(Path.Combine(first, "data", "font-cache.json"), Path.Combine(second, "data", "font-cache.json"));
        Assert.Equal(cold, Runs(second, "warm.json"));
    }

    [Fact]
    public void The_wall_time_in_the_stats_runs_from_the_process_start_and_not_past_its_end()
    {
        var dir = TofuhopProcess.TempDir();
        var stats = Path.Combine(dir, "s.json");
        var outside = System.Diagnostics.Stopwatch.StartNew();
        var r = TofuhopProcess.Run(dir, "--headless", "--frames", "1", "--stats", stats);
        var waited = outside.Elapsed.TotalSeconds;
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var wall = (double)TofuhopProcess.ReadStats(stats)["wallSeconds"]!;
        // Within what the test waited for the process; a start taken from the wrong clock would fall outside.
        Assert.InRange(wall, 0.001, waited);
    }

    [Fact]
    public void A_start_up_profile_from_an_earlier_launch_damaged_or_missing_leaves_the_play_as_it_was()
    {
        string Play(string dir)
        {
            var stats = Path.Combine(dir, "s.json");
            var r = TofuhopProcess.Run(dir, "--headless", "--autoplay", "--seed", "7", "--runs", "1", "--stats", stats);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            var s = TofuhopProcess.ReadStats(stats);
            Assert.Equal(0, (int)s["errors"]!);
            Assert.True(s.Remove("wallSeconds"));
            return s.ToJsonString();
        }

        var first = TofuhopProcess.TempDir();
        var played = Play(first);
        var profile = Path.Combine(first, "data", Hosting.StartupProfile.FileName);
        Assert.True(File.Exists(profile), "the first launch leaves its profile in the data folder");

        foreach (var content in new[] { File.ReadAllBytes(profile), "not a profile"u8.ToArray(), Array.Empty<byte>() })
        {
            var dir = TofuhopProcess.TempDir();
            Directory.CreateDirectory(Path.Combine(dir, "data"));
            File.WriteAllBytes(Path.Combine(dir, "data", Hosting.StartupProfile.FileName), content);
            Assert.Equal(played, Play(dir));
        }
    }
}
