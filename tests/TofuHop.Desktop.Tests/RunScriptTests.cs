using TofuHop.Data;

namespace TofuHop.Desktop.Tests;

/// <summary>
/// run.sh without a display: the game's checks come before the virtual screen, so a mistake is the
/// game's one line and exit code and no Xvfb is ever started. The screen here is a stand-in that
/// only records that it was started.
/// </summary>
public sealed class RunScriptTests
{
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "run.sh")) && File.Exists(Path.Combine(dir.FullName, "TofuHop.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("run.sh not found above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("--bogus", null, 2, "'--bogus'")]
    [InlineData("--frames 0", null, 2, "--frames")]
    [InlineData("--scene Nope", null, 2, "'Nope'")]
    [InlineData("--window 450x800 --lang xx", null, 2, "--lang")]
    [InlineData("--frames 60", "ABCDEFGHIJKLMNOP", 1, GameConfig.DataKeyVariable)]
    [InlineData("--frames 60", "short", 1, GameConfig.DataKeyVariable)]
    public void A_window_run_that_cannot_start_says_so_without_starting_a_virtual_screen(string line, string? key, int code, string named)
    {
        var (r, screenStarted) = RunScript(line, key);
        Assert.True(r.ExitCode == code, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.False(screenStarted, "a virtual screen was started: " + r.Stderr);
        Assert.Equal("", r.Stdout);
        var error = Assert.Single(r.ErrorLines);
        Assert.StartsWith("tofuhop: ", error, StringComparison.Ordinal);
        Assert.Contains(named, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_window_run_without_a_display_gets_its_virtual_screen()
    {
        // The stand-in screen fails to come up, so the script stops there with its own message.
        var (r, screenStarted) = RunScript("--frames 60", null);
        Assert.True(screenStarted, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("the virtual screen (Xvfb) did not start", r.Stderr, StringComparison.Ordinal);
    }

    /// <summary>run.sh with this line and no display, on the tests' own build, with a recording Xvfb first on the PATH.</summary>
    private static (TofuhopProcess.Result Result, bool ScreenStarted) RunScript(string line, string? key)
    {
        var dir = TofuhopProcess.TempDir();
        var bin = Path.Combine(dir, "bin");
        Directory.CreateDirectory(bin);
        var marker = Path.Combine(dir, "xvfb-started");
        var xvfb = Path.Combine(bin, "Xvfb");
        File.WriteAllText(xvfb, $"#!/bin/sh\necho \"$@\" > '{marker}'\nexit 1\n");
        File.SetUnixFileMode(xvfb, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
            [GameConfig.DataKeyVariable] = key,
            ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH"),
            ["TOFUHOP_TEST_DLL"] = Path.Combine(AppContext.BaseDirectory, "tofuhop.dll"),
        };
        // The script's own parts, with its build and package steps left out: the tests' build is current.
        const string Script = """
            source "$1"; shift
            TOFUHOP_DLL="$TOFUHOP_TEST_DLL"
            tofuhop_build_if_needed() { :; }
            tofuhop_need_packages() { :; }
            tofuhop_main "$@"
            """;
        var r = TofuhopProcess.RunProgram("bash", dir, environment,
            ["-c", Script, "bash", Path.Combine(RepoRoot(), "run.sh"), "--data-dir", Path.Combine(dir, "data"), .. line.Split(' ')]);
        return (r, File.Exists(marker));
    }
}
