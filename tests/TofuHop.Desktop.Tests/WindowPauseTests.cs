using System.Diagnostics;

namespace TofuHop.Desktop.Tests;

/// <summary>These tests move the X focus and type keys on the screen: nothing else may run beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class XFocusCollection
{
    public const string Name = "x focus";
}

/// <summary>A window test that drives the screen with these X clients: skipped without a display or without them.</summary>
public sealed class XClientsFactAttribute : FactAttribute
{
    public XClientsFactAttribute(params string[] tools)
    {
        if (!TofuHop.Desktop.Window.DisplayProbe.CanOpenWindow(out var reason))
        {
            Skip = $"Needs a display ({reason}); test.sh runs this on a virtual screen of its own.";
            return;
        }
        foreach (var tool in tools)
        {
            var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
            if (!found)
            {
                Skip = $"{tool} is not installed (test.sh installs it).";
                return;
            }
        }
    }
}

/// <summary>
/// The real executable in a window, driven from outside with xdotool: a run stands still while the
/// window is in the background and under the quit dialog, and goes on where it stood afterwards.
/// </summary>
[Collection(XFocusCollection.Name)]
public sealed class WindowPauseTests
{
    private const string Background = "Window in the background: the game pauses.";
    private const string Front = "Window in front again: the game resumes.";
    private const string StandsStillAway = "The run stands still: the app is in the background.";
    private const string StandsStillDialog = "The run stands still: a dialog is open over it.";
    private const string WaitsForTap = "The run waits for a tap to resume.";
    private const string GoesOnTapped = "The run goes on where it stood (tapped to resume).";
    private const string GoesOn = "The run goes on where it stood";

    [XClientsFact("xdotool", "xmessage")]
    public void A_run_stands_still_while_another_window_has_the_focus_and_goes_on_after_a_tap()
    {
        var dir = TofuhopProcess.TempDir();
        var data = Path.Combine(dir, "data");
        var stats = Path.Combine(dir, "s.json");
        using var game = WindowGame.Start(dir, "--autoplay", "--data-dir", data, "--stats", stats, "--frames", "9000");
        game.WaitFor("First frame drawn", TimeSpan.FromSeconds(30));
        var window = game.Window();
        Xdo("windowfocus", "--sync", window);
        // The built-in player presses the start button soon after the title is up.
        Thread.Sleep(5000);

        using var other = Other.Start("xmessage", "-geometry", "120x60+0+0", "another window");
        var otherWindow = WaitForWindow(() => Xdo("search", "--class", "xmessage"));
        var record = Path.Combine(data, "Main_Data.dat");
        Xdo("windowfocus", "--sync", otherWindow);
        var away = game.WaitFor(Background, TimeSpan.FromSeconds(5));
        var held = game.WaitFor(StandsStillAway, TimeSpan.FromSeconds(5));
        Assert.True(held.Index > away.Index, game.Describe("the stand-still line came before the focus loss"));
        // Going to the background saves the record once; a miss while away would save it again.
        Thread.Sleep(500);
        var recordBefore = Snapshot(record);

        Thread.Sleep(9_500);
        // Ten seconds away: nothing of the run moved on, and no miss saved the record.
        Assert.Equal(recordBefore, Snapshot(record));
        var linesAway = game.LinesSince(held.Index);
        Assert.DoesNotContain(linesAway, l => l.Contains(GoesOn, StringComparison.Ordinal));
        Assert.DoesNotContain(linesAway, l => l.Contains(Front, StringComparison.Ordinal));

        Xdo("windowfocus", "--sync", window);
        var front = game.WaitFor(Front, TimeSpan.FromSeconds(5));
        Assert.True(front.At - held.At >= TimeSpan.FromSeconds(9.5), game.Describe($"back in front after only {(front.At - held.At).TotalSeconds:0.0} s"));
        var waits = game.WaitFor(WaitsForTap, TimeSpan.FromSeconds(5));
        // The run is still in play: the built-in player's tap resumes it where it stood (an ended run
        // would have gone on to its end instead of waiting).
        var resumed = game.WaitFor(GoesOnTapped, TimeSpan.FromSeconds(5));
        Assert.True(resumed.Index > waits.Index, game.Describe("the run went on before it waited for its tap"));
        Thread.Sleep(2000);

        Quit(game, window);
        var s = TofuhopProcess.ReadStats(stats);
        Assert.Equal(0, (int)s["errors"]!);
    }

    [XClientsFact("xdotool")]
    public void Escape_opens_the_quit_dialog_over_a_run_which_stands_still_and_space_under_it_is_no_jump()
    {
        var dir = TofuhopProcess.TempDir();
        var data = Path.Combine(dir, "data");
        var stats = Path.Combine(dir, "s.json");
        using var game = WindowGame.Start(dir, "--autoplay", "--data-dir", data, "--stats", stats, "--frames", "9000");
        game.WaitFor("First frame drawn", TimeSpan.FromSeconds(30));
        var window = game.Window();
        Xdo("windowfocus", "--sync", window);
        Thread.Sleep(5000);

        var record = Path.Combine(data, "Main_Data.dat");
        var recordBefore = Snapshot(record);
        Xdo("key", "Escape");
        var held = game.WaitFor(StandsStillDialog, TimeSpan.FromSeconds(5));
        Thread.Sleep(3000);

        // Space on the dialog presses its focused button (stay): the dialog closes, and the run keeps
        // waiting for a tap, so the key never reached the girl.
        Xdo("key", "space");
        var waits = game.WaitFor(WaitsForTap, TimeSpan.FromSeconds(5));
        Assert.True(waits.Index > held.Index);
        // Nothing went on between the dialog and the wait: Space stayed with the dialog.
        Assert.DoesNotContain(game.LinesSince(held.Index).Take(waits.Index - held.Index), l => l.Contains(GoesOn, StringComparison.Ordinal));
        Assert.DoesNotContain(game.LinesSince(held.Index), l => l.Contains(Background, StringComparison.Ordinal));
        Assert.Equal(recordBefore, Snapshot(record));

        // Still in play after all that: the built-in player's tap resumes the run where it stood.
        var resumed = game.WaitFor(GoesOnTapped, TimeSpan.FromSeconds(5));
        Assert.True(resumed.Index > waits.Index);
        Thread.Sleep(1000);

        Quit(game, window);
        var s = TofuhopProcess.ReadStats(stats);
        Assert.Equal(0, (int)s["errors"]!);
    }

    /// <summary>Closes the game the player's way: Escape, the quit button (left of the focused stay), Enter.</summary>
    private static void Quit(WindowGame game, string window)
    {
        Xdo("windowfocus", "--sync", window);
        var before = game.LineCount;
        Xdo("key", "Escape");
        game.WaitFor(StandsStillDialog, TimeSpan.FromSeconds(5), before);
        Thread.Sleep(500);
        Xdo("key", "Left");
        Thread.Sleep(300);
        Xdo("key", "Return");
        var code = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(code == 0, game.Describe($"exit {code}"));
    }

    private static void Click(string window)
    {
        // The middle of the play area, well away from the HUD's buttons.
        var geometry = Xdo("getwindowgeometry", "--shell", window);
        int Value(string key) => int.Parse(geometry.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..]);
        Xdo("mousemove", "--window", window, (Value("WIDTH") / 2).ToString(), (Value("HEIGHT") * 3 / 5).ToString());
        Xdo("click", "1");
    }

    private static string Snapshot(string path) =>
        File.Exists(path) ? Convert.ToHexString(File.ReadAllBytes(path)) + "@" + File.GetLastWriteTimeUtc(path).Ticks : "none";

    private static string WaitForWindow(Func<string> search)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            var id = TryXdo(search).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id != null)
                return id.Trim();
            Thread.Sleep(100);
        }
        throw new TimeoutException("the other window did not appear");
    }

    private static string TryXdo(Func<string> run)
    {
        try
        {
            return run();
        }
        catch (InvalidOperationException)
        {
            return "";
        }
    }

    private static string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(15_000))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " hung");
        }
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: exit {p.ExitCode}: {err.Result}");
        return output.Trim();
    }

    /// <summary>A helper X client, ended with the test.</summary>
    private sealed class Other : IDisposable
    {
        private readonly Process process;

        private Other(Process process) => this.process = process;

        public static Other Start(string program, params string[] args)
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args)
                start.ArgumentList.Add(a);
            return new Other(Process.Start(start)!);
        }

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill();
            process.WaitForExit(5000);
            process.Dispose();
        }
    }

    /// <summary>The game in a window, its log lines stamped as they arrive.</summary>
    private sealed class WindowGame : IDisposable
    {
        private readonly Process process;
        private readonly Stopwatch watch = Stopwatch.StartNew();
        private readonly List<(string Line, TimeSpan At)> lines = new();
        private readonly object gate = new();

        private WindowGame(Process process) => this.process = process;

        public static WindowGame Start(string workDir, params string[] args)
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = workDir,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tofuhop.dll"));
            foreach (var a in args)
                start.ArgumentList.Add(a);
            var p = new Process { StartInfo = start };
            var game = new WindowGame(p);
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null)
                    return;
                lock (game.gate)
                    game.lines.Add((e.Data, game.watch.Elapsed));
            };
            p.OutputDataReceived += (_, _) => { };
            p.Start();
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            return game;
        }

        public int LineCount
        {
            get
            {
                lock (gate)
                    return lines.Count;
            }
        }

        public int Pid => process.Id;

        /// <summary>The game's X window.</summary>
        public string Window() => WaitForWindow(() => Xdo("search", "--pid", Pid.ToString()));

        public (int Index, TimeSpan At) WaitFor(string text, TimeSpan timeout, int from = 0)
        {
            var until = watch.Elapsed + timeout;
            while (true)
            {
                lock (gate)
                {
                    for (var i = from; i < lines.Count; i++)
                    {
                        if (lines[i].Line.Contains(text, StringComparison.Ordinal))
                            return (i, lines[i].At);
                    }
                }
                if (watch.Elapsed > until || process.HasExited)
                    throw new Xunit.Sdk.XunitException(Describe($"no line \"{text}\" within {timeout.TotalSeconds} s"));
                Thread.Sleep(50);
            }
        }

        public string[] LinesSince(int index)
        {
            lock (gate)
                return lines.Skip(index + 1).Select(l => l.Line).ToArray();
        }

        public int WaitForExit(TimeSpan timeout)
        {
            if (!process.WaitForExit((int)timeout.TotalMilliseconds))
                throw new Xunit.Sdk.XunitException(Describe($"the game did not close within {timeout.TotalSeconds} s"));
            process.WaitForExit();
            return process.ExitCode;
        }

        public string Describe(string what)
        {
            lock (gate)
                return what + "; the game's log:\n" + string.Join('\n', lines.Select(l => $"{l.At.TotalSeconds,7:0.00} {l.Line}"));
        }

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
            process.Dispose();
        }
    }
}
