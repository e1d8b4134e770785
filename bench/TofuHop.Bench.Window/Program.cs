using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace TofuHop.Bench.Window;

/// <summary>
/// The window's frame cost and start-up against plain Raylib-cs programs, measured in the same run on
/// the same display (bench/window-bench.sh gives it a virtual screen):
///   (a) work per frame over 2,000 frames at the default settings, uncapped, vs a plain window drawing
///       a comparable frame; and the frame rate the game reaches with its normal 60 fps cap;
///   (b) time from starting the process to its first drawn frame, vs the smallest window program.
/// Usage: TofuHop.Bench.Window GAME.dll [FRAMES] [STARTS]; "plain-start" and "plain-frames N" run the baselines;
/// "table GAME.dll PLAY.dll [--quick]" runs every performance row (bench/run.sh).
/// </summary>
public static partial class Program
{
    private const string GameFirstFrame = "First frame drawn";

    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "plain-start")
            return PlainWindow.Start();
        if (args.Length >= 2 && args[0] == "plain-frames")
            return PlainWindow.Frames(int.Parse(args[1], CultureInfo.InvariantCulture));
        if (args.Length >= 3 && args[0] == "table")
            return Table.Run(Path.GetFullPath(args[1]), Path.GetFullPath(args[2]), args.Contains("--quick"));
        if (args.Length < 1 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: TofuHop.Bench.Window GAME.dll [FRAMES] [STARTS]");
            return 2;
        }
        var game = Path.GetFullPath(args[0]);
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2000;
        var starts = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 7;
        var data = Directory.CreateTempSubdirectory("tofuhop-bench-window-").FullName;
        try
        {
            Console.WriteLine($"Window benchmark on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}, {Environment.ProcessorCount} cores, load {Load()}");

            // (b) first, while the machine is as it was: alternating game and plain starts.
            // The game's first launch on a fresh data folder is shown apart: it fills the font cache.
            var (gameStarts, plainStarts, cold) = StartUps(game, data, starts);
            var g = Median(gameStarts);
            var p = Median(plainStarts);
            Console.WriteLine(F($"start-up to the first drawn frame (median of {starts}): game {g:0.000} s, plain Raylib-cs window {p:0.000} s, ratio {g / p:0.00}x"));
            Console.WriteLine(F($"  game runs: {string.Join(" ", gameStarts.Select(s => s.ToString("0.000", CultureInfo.InvariantCulture)))}; first launch on a fresh data folder {cold:0.000} s"));
            Console.WriteLine(F($"  plain runs: {string.Join(" ", plainStarts.Select(s => s.ToString("0.000", CultureInfo.InvariantCulture)))}"));

            // (a) the frame: the game uncapped at its default settings, the plain window, then the game capped.
            var stats = Path.Combine(data, "stats.json");
            string[] GameArgs() => ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--stats", stats];
            var (uncapped, plain) = UncappedAndPlain(game, GameArgs(), frames);
            var uncappedWall = WallFps(stats);
            var capped = Launch(game, GameArgs(), null, null);
            var cappedWall = WallFps(stats);
            var gameWork = Work(uncapped.Output);
            var plainWork = Number(plain.Output, PlainRegex(), "work");
            Console.WriteLine(F($"frame work over {frames} frames, uncapped: game {gameWork:0.00} ms, plain Raylib-cs window {plainWork:0.00} ms, ratio {gameWork / plainWork:0.00}x"));
            Console.WriteLine("  game:  " + Line(uncapped.Output, "Frame cost over"));
            Console.WriteLine("  plain: " + Line(plain.Output, PlainWindow.CostMark));
            Console.WriteLine(F($"  game frames per wall-clock second, start-up included: {uncappedWall:0.0}"));
            Console.WriteLine(F($"frame rate at the default settings (60 fps cap), {frames} frames: {cappedWall:0.0} frames per wall-clock second, start-up included"));
            Console.WriteLine("  game:  " + Line(capped.Output, "Frame cost over"));
            Console.WriteLine($"load afterwards {Load()}");
            return 0;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    internal sealed record Run(double FirstFrame, string Output);

    /// <summary>
    /// Times to the first drawn frame: the game and the plain window by turns, and apart from them the
    /// game's first launch on the fresh <paramref name="data"/> folder (it fills the font cache).
    /// </summary>
    internal static (List<double> Game, List<double> Plain, double Cold) StartUps(string game, string data, int starts)
    {
        var self = typeof(Program).Assembly.Location;
        var cold = Launch(game, ["--frames", "1", "--data-dir", data], GameFirstFrame, null).FirstFrame;
        var gameStarts = new List<double>();
        var plainStarts = new List<double>();
        for (var i = 0; i < starts; i++)
        {
            gameStarts.Add(Launch(game, ["--frames", "1", "--data-dir", data], GameFirstFrame, null).FirstFrame);
            plainStarts.Add(Launch(self, ["plain-start"], PlainWindow.FirstFrameMark, null).FirstFrame);
        }
        return (gameStarts, plainStarts, cold);
    }

    /// <summary>Runs a dll under dotnet; the time from the start to the line holding <paramref name="mark"/> (NaN without one).</summary>
    internal static Run Launch(string dll, string[] args, string? mark, (string Name, string Value)? env)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment.Remove("TOFUHOP_FPS");
        start.Environment.Remove("TOFUHOP_SUPERSAMPLE");
        if (env is { } e)
            start.Environment[e.Name] = e.Value;
        var output = new System.Text.StringBuilder();
        var firstFrame = double.NaN;
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        var gate = new object();
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data == null)
                return;
            var at = clock.Elapsed.TotalSeconds;
            lock (gate)
            {
                if (mark != null && double.IsNaN(firstFrame) && line.Data.Contains(mark, StringComparison.Ordinal))
                    firstFrame = at;
                output.AppendLine(line.Data);
            }
        };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data == null)
                return;
            lock (gate)
                output.AppendLine(line.Data);
        };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        process.WaitForExit();
        lock (gate)
        {
            if (process.ExitCode != 0 || (mark != null && double.IsNaN(firstFrame)))
                throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', args)} exited with {process.ExitCode}:\n{output}");
            return new Run(firstFrame, output.ToString());
        }
    }

    /// <summary>The game with <paramref name="args"/> (its --frames among them) and the cap lifted, then the plain window drawing as many frames.</summary>
    internal static (Run Game, Run Plain) UncappedAndPlain(string game, string[] args, int frames)
    {
        var run = Launch(game, args, null, ("TOFUHOP_FPS", "0"));
        var plain = Launch(typeof(Program).Assembly.Location, ["plain-frames", frames.ToString(CultureInfo.InvariantCulture)], null, null);
        return (run, plain);
    }

    /// <summary>The game's work per frame from its exit line; an older build's line (no swap timed) gives its three parts' sum.</summary>
    internal static double Work(string output)
    {
        var m = OlderCostRegex().Match(output);
        if (m.Success)
            return new[] { "game", "draw", "present" }.Sum(g => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture));
        return Number(output, CostRegex(), "work");
    }

    /// <summary>Frames over the run's whole wall time, from the --stats file.</summary>
    internal static double WallFps(string stats)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(stats));
        var root = doc.RootElement;
        return root.GetProperty("frames").GetDouble() / root.GetProperty("wallSeconds").GetDouble();
    }

    internal static double Number(string output, Regex regex, string group)
    {
        var m = regex.Match(output);
        if (!m.Success)
            throw new InvalidOperationException("No cost line in:\n" + output);
        return double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
    }

    internal static string Line(string output, string mark) =>
        output.Split('\n').FirstOrDefault(l => l.Contains(mark, StringComparison.Ordinal))?.Trim() ?? "(none)";

    internal static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    internal static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    internal static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Frame cost over \d+ frames: (?<fps>[0-9.]+) fps, work (?<work>[0-9.]+) ms")]
    internal static partial Regex CostRegex();

    [GeneratedRegex(@"Frame cost over \d+ frames \(\d+x supersampling\): game (?<game>[0-9.]+) ms, draw (?<draw>[0-9.]+) ms, present (?<present>[0-9.]+) ms")]
    private static partial Regex OlderCostRegex();

    [GeneratedRegex(@"plain window: work (?<work>[0-9.]+) ms")]
    internal static partial Regex PlainRegex();
}
