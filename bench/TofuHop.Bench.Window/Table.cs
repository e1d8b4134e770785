/*
 * Launches the game, the Play bench and the plain window as child processes, and parses what they
 * print into table rows and notes. Run drives the groups in order; Try wraps each one and turns an
 * exception into a failed row, and the table is printed after the last group. The order matters:
 * the first group's report text feeds the next three, and the window group's plain-frame time
 * feeds the world group. Rows, Notes and scratch are static state shared by the groups and not
 * cleared, so a second Run in one process would print the first one's rows again.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace TofuHop.Bench.Window;

/// <summary>
/// Every performance row with its baseline, measured in this one run, as a table to paste into
/// docs/performance.md. The headless rows come from bench/TofuHop.Bench.Play, the window rows from
/// the game on this display against plain Raylib-cs programs. A row that fails says why and the others
/// go on; the exit code is 0 whatever the figures (a measurement, not a test).
/// </summary>
internal static partial class Table
{
    /// <summary>
    /// One table line with its cells already formatted. Met is null where there is no verdict, as
    /// for a failed group, and then prints as a dash.
    /// </summary>
    private sealed record Row(string What, string Figure, string Baseline, string Ratio, string Target, bool? Met);

    /// <summary>
    /// PlayRounds and RowRounds are handed to the Play bench as arguments. HeadlessRuns and Starts
    /// are repeat counts whose median is taken in this process. Frames is the length of the main
    /// window runs, Relaunch that of the second and third launches on one folder.
    /// </summary>
    private sealed record Settings(int PlayRounds, int HeadlessRuns, int RowRounds, int Starts, int Frames, int Relaunch);

    private static readonly Settings Full = new(PlayRounds: 3, HeadlessRuns: 3, RowRounds: 3, Starts: 7, Frames: 2000, Relaunch: 300);
    private static readonly Settings Quick = new(PlayRounds: 1, HeadlessRuns: 1, RowRounds: 3, Starts: 3, Frames: 600, Relaunch: 300);

    /// <summary>
    /// Kept out of Settings: --quick lowers the number of headless runs but not their length, so
    /// process start-up weighs the same in both modes.
    /// </summary>
    private const int HeadlessFrames = 60_000;

    private static readonly List<Row> Rows = new();
    private static readonly List<string> Notes = new();
    /// <summary>
    /// Set at the start of Run; Folder builds its paths on it, so no group may run before that.
    /// </summary>
    private static string scratch = "";

    /// <summary>A new data folder under this run's scratch folder, removed at the end.</summary>
    private static string Folder(string name) => Directory.CreateDirectory(Path.Combine(scratch, name + "-" + Guid.NewGuid().ToString("N")[..8])).FullName;

    public static int Run(string game, string play, bool quick)
    {
        var s = quick ? Quick : Full;
        var clock = Stopwatch.StartNew();
        scratch = Directory.CreateTempSubdirectory("tofuhop-bench-").FullName;
        // Lies outside scratch and outlives the run, because a note prints the path of the
        // screenshot saved here.
        var outDir = Directory.CreateTempSubdirectory("tofuhop-bench-out-").FullName;
        Console.WriteLine($"Tofu Hop benchmark{(quick ? " (--quick)" : "")}: {Environment.ProcessorCount} cores, load {Program.Load()}, DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}");
        try
        {
            // The Play bench's default report holds the empty app, the stack and the allocation rows.
            var bench = "";
            // If this launch fails, bench stays empty: the headless row still gets its figure
            // without a baseline, while the stack and allocation groups report failures of their
            // own.
            Try("TofuHop.Bench.Play", () => bench = Play(play, s.PlayRounds.ToString(CultureInfo.InvariantCulture)));
            Try("headless autoplay, whole game", () => ProcessRow(game, s, bench));
            Try("stack rows", () => StackRows(bench, s));
            Try("allocation row", () => AllocationRow(bench));
            Try("scene switch", () => SwitchRow(play, s));
            // NaN when the window group failed; the world group then leaves out the ratio and
            // verdict that need it.
            var plainMs = Try("window", () => WindowRows(game, s, outDir));
            Try("richest world", () => WorldRows(game, play, s, plainMs));
        }
        finally
        {
            Directory.Delete(scratch, true);
        }
        Console.WriteLine();
        Console.WriteLine("| row | figure | baseline (same run) | ratio | target | met |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- |");
        foreach (var r in Rows)
            Console.WriteLine($"| {r.What} | {r.Figure} | {r.Baseline} | {r.Ratio} | {r.Target} | {(r.Met is { } m ? m ? "met" : "not met" : "—")} |");
        Console.WriteLine();
        foreach (var n in Notes)
            Console.WriteLine(n);
        Console.WriteLine(Program.F($"took {clock.Elapsed.TotalSeconds:0} s; load afterwards {Program.Load()}"));
        return 0;
    }

    /// <summary>Runs one group of rows; a failure becomes a row saying so.</summary>
    private static double Try(string group, Func<double> rows)
    {
        try
        {
            return rows();
        }
        catch (Exception e)
        {
            // Launch puts the child's whole output after the first line of its message, so the
            // notes take that line alone and standard error gets the full text.
            var first = e.Message.Split('\n')[0];
            // Rows the group added before it failed stay in the table, and this one follows them.
            Rows.Add(new Row(group, "failed", "", "", "", null));
            Notes.Add($"{group} failed: {first}");
            Console.Error.WriteLine($"{group} failed: {e.Message}");
            return double.NaN;
        }
    }

    /// <summary>
    /// For groups without a result. Returning 0.0 makes the inner lambda a Func&lt;double&gt;,
    /// which selects the other overload; without it this method would call itself endlessly.
    /// </summary>
    private static void Try(string group, Action rows) => Try(group, () =>
    {
        rows();
        return 0.0;
    });

    /// <summary>
    /// Progress goes to standard error, leaving standard output to the report. The returned text
    /// mixes the child's two output streams as their lines arrived, and a non-zero exit throws.
    /// </summary>
    private static string Play(string play, params string[] args)
    {
        Console.Error.WriteLine($"bench: TofuHop.Bench.Play {string.Join(' ', args)}");
        return Program.Launch(play, args, null, null).Output;
    }

    /// <summary>The first number of <paramref name="regex"/>'s group in <paramref name="output"/>, thousands commas allowed.</summary>
    private static double Get(string output, Regex regex, string group)
    {
        var m = regex.Match(output);
        // Thrown inside a group, this ends up as that group's failed row through Try.
        if (!m.Success)
            throw new InvalidOperationException($"no line matching /{regex}/ in:\n{output}");
        return double.Parse(m.Groups[group].Value.Replace(",", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The invariant culture makes a cell read the same under any locale: 20000 with "N0" gives
    /// "20,000".
    /// </summary>
    private static string N(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>The whole game headless in its own process, against the empty app of the Play bench's report.</summary>
    private static void ProcessRow(string game, Settings s, string bench)
    {
        var rates = new List<double>();
        for (var i = 0; i < s.HeadlessRuns; i++)
        {
            // A fresh folder per run, made before the launch, so that no run starts from data an
            // earlier one saved.
            var data = Folder("headless");
            var watch = Stopwatch.StartNew();
            Console.Error.WriteLine($"bench: tofuhop --headless --autoplay --frames {HeadlessFrames}");
            Program.Launch(game, ["--headless", "--autoplay", "--seed", "7", "--frames", HeadlessFrames.ToString(CultureInfo.InvariantCulture), "--data-dir", data], null, null);
            // The whole process is timed, start and exit included: 60,000 frames in 2.5 s count as
            // 24,000 frames/s.
            rates.Add(HeadlessFrames / watch.Elapsed.TotalSeconds);
        }
        var fps = Program.Median(rates);
        // How much of that wall clock is the process starting and closing: the same command for one frame.
        var startWatch = Stopwatch.StartNew();
        Program.Launch(game, ["--headless", "--autoplay", "--seed", "7", "--frames", "1", "--data-dir", Folder("headless")], null, null);
        Notes.Add(Program.F($"the same headless command for 1 frame takes {startWatch.Elapsed.TotalSeconds:0.00} s of that wall clock ({HeadlessFrames:N0} frames took {HeadlessFrames / fps:0.00} s)"));
        // A report without the empty-app line gives NaN instead of an exception, so the headless
        // figure measured above is not lost.
        var empty = EmptyRegex().Match(bench) is { Success: true } m ? double.Parse(m.Groups["fps"].Value.Replace(",", "", StringComparison.Ordinal), CultureInfo.InvariantCulture) : double.NaN;
        // This ratio divides rates, not times, so higher is better: 24,000 against 480,000
        // frames/s prints 0.0500. The verdict rests on the absolute rate alone.
        Rows.Add(new Row($"headless autoplay, whole game (`--headless --autoplay --frames {HeadlessFrames:N0}`, process wall clock, median of {s.HeadlessRuns})",
            N(fps, "N0") + " frames/s", double.IsNaN(empty) ? "(no empty-app figure)" : "empty app on the headless host " + N(empty, "N0") + " frames/s",
            double.IsNaN(empty) ? "—" : N(fps / empty, "0.0000"), "≥ 20,000 frames/s", fps >= 20_000));
        Notes.Add("headless autoplay in the bench process: " + Program.Line(bench, "autoplay, headless:").Trim());
    }

    private static void StackRows(string bench, Settings s)
    {
        foreach (var mode in new[] { "headless", "drawing" })
        {
            // A missing line becomes an empty string, which fails the match below and throws. If
            // only the drawing line is missing, the headless row has already been added and stays.
            var line = bench.Split('\n').FirstOrDefault(l => l.Contains("stack", StringComparison.Ordinal) && l.Contains($"({mode})", StringComparison.Ordinal)) ?? "";
            var m = StackRegex().Match(line);
            if (!m.Success)
                throw new InvalidOperationException($"no stack line ({mode}) in the Play bench's report");
            var at10 = double.Parse(m.Groups["b10"].Value, CultureInfo.InvariantCulture);
            var at1000 = double.Parse(m.Groups["b1000"].Value, CultureInfo.InvariantCulture);
            // The round count named in the line wins over the requested one, which is used only
            // when the line names none.
            var of = Regex.Match(line, @"median of (?<n>[0-9]+) rounds") is { Success: true } r ? r.Groups["n"].Value : s.PlayRounds.ToString(CultureInfo.InvariantCulture);
            // Growth from 10 to 1,000 blocks is judged, not speed: 1.2 ms against 1.0 ms gives
            // 1.20× and is met, however long either frame takes.
            Rows.Add(new Row($"frame at a 1,000-block stack ÷ at 10, {mode} (median of {of})", N(at1000, "0.000") + " ms", "10 blocks " + N(at10, "0.000") + " ms",
                N(at1000 / at10, "0.00") + "×", "≤ 1.5×", at1000 / at10 <= 1.5));
        }
    }

    private static void AllocationRow(string bench)
    {
        var bytes = Get(bench, BytesRegex(), "bytes");
        // The verdict needs exactly zero, while the cell is rounded: 0.4 bytes prints as "0 B" and
        // is not met.
        Rows.Add(new Row("managed bytes per frame, steady autoplay", N(bytes, "N0") + " B", "—", "—", "0 (whatever remains named)", bytes == 0));
        // The frames of the runs alone (start control to the hit), once a first pass made what a game makes once.
        if (InRunRegex().Match(bench) is { Success: true } run)
        {
            // This row is optional and appears only when the report has the line.
            // NumberStyles.Float accepts no thousands commas, and InRunRegex captures none.
            var inRun = double.Parse(run.Groups["bytes"].Value, NumberStyles.Float, CultureInfo.InvariantCulture);
            Rows.Add(new Row("managed bytes per frame within a run (start to hit, after a first pass)", N(inRun, "N0") + " B", "—", "—", "0 (whatever remains named)", inRun == 0));
        }
        // Takes the lines after the "what allocates" heading up to the first one without a percent
        // sign. Without the heading the list is empty and the note says "(not listed)".
        var named = bench.Split('\n').SkipWhile(l => !l.Contains("what allocates", StringComparison.Ordinal)).Skip(1)
            .TakeWhile(l => l.Contains('%', StringComparison.Ordinal)).Select(l => l.Trim()).ToList();
        Notes.Add("what the steady frames allocate (share of allocation samples): " + (named.Count == 0 ? "(not listed)" : string.Join("; ", named)));
    }

    private static void SwitchRow(string play, Settings s)
    {
        // A separate launch of the Play bench, so this group does not depend on the first report.
        var output = Play(play, "switches", s.RowRounds.ToString(CultureInfo.InvariantCulture));
        var longest = Get(output, SwitchRegex(), "longest");
        var median = Get(output, SwitchRegex(), "median");
        // Only the longest frame is judged: 6 ms against a median of 0.5 ms shows 12× and is still
        // met, being under 8 ms.
        Rows.Add(new Row($"longest frame at a scene switch after warm-up (end of run → title, title → gacha → title; headless, drawing every frame; rounds: {s.RowRounds})",
            N(longest, "0.00") + " ms", "median frame " + N(median, "0.000") + " ms", N(longest / median, "0") + "×", "≤ 8 ms", longest <= 8.0));
        foreach (var line in output.Split('\n').Where(l => l.StartsWith("switch ", StringComparison.Ordinal)))
            Notes.Add(line.Trim());
    }

    /// <summary>Start-up, frame work against the plain window, the frame rate at the default settings and the resolution over three launches; returns the plain frame's ms.</summary>
    private static double WindowRows(string game, Settings s, string outDir)
    {
        var data = Folder("window");
        Console.Error.WriteLine($"bench: {s.Starts} start-ups of the game and of a plain window");
        var (games, plains, cold) = Program.StartUps(game, data, s.Starts);
        var g = Program.Median(games);
        var p = Program.Median(plains);
        // Both limits must hold: 0.30 s against 0.25 s (1.20×) is met, but 0.39 s against 0.20 s
        // (1.95×) is not, although it is under 0.4 s.
        Rows.Add(new Row($"start-up to the first drawn frame (median of {s.Starts})", N(g, "0.000") + " s", "minimal Raylib-cs program " + N(p, "0.000") + " s",
            N(g / p, "0.00") + "×", "< 0.4 s, ≤ 1.5×", g < 0.4 && g / p <= 1.5));
        Notes.Add(Program.F($"first launch on a fresh data folder: {cold:0.000} s"));

        // Runs on the folder the start-ups already used, so the font cache is filled before the
        // frames are timed.
        var (work, plainMs) = Uncapped(game, s, ["--data-dir", data], "window frame work, default settings, uncapped");
        Rows.Add(new Row($"window frame work, default settings, 450 × 800, uncapped ({s.Frames:N0} frames)", N(work, "0.00") + " ms", "plain Raylib-cs frame " + N(plainMs, "0.00") + " ms",
            N(work / plainMs, "0.00") + "×", "≤ 2×", work / plainMs <= 2.0));

        // Three launches in a row on one fresh folder: the first is the row's run, at the normal cap.
        var folder = Folder("launches");
        var shot = Path.Combine(outDir, "window.png");
        var runs = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // The first launch supplies the frame rate and needs the full length. The other two
            // only show whether the picture size and the render scale hold, so they can be
            // shorter.
            var frames = i == 0 ? s.Frames : s.Relaunch;
            string[] args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", folder];
            Console.Error.WriteLine($"bench: the game at its default settings, launch {i + 1} of 3, {frames} frames");
            runs.Add(Program.Launch(game, i == 0 ? [.. args, "--screenshot", shot] : args, null, null).Output);
        }
        var fps = Get(runs[0], Program.CostRegex(), "fps");
        // The threshold follows the printed decimal: 59.96 shows as 60.0 and is met, 59.94 shows
        // as 59.9 and is not.
        Rows.Add(new Row($"window frame rate, default settings (60 fps cap), {s.Frames:N0} frames, as the game logs it", N(fps, "0.0") + " fps", "—", "—", "≥ 60 fps", fps >= 59.95));
        Notes.Add("window run at the default settings logs: " + Program.Line(runs[0], "Frame cost over"));
        Notes.Add("  render path: " + Program.Line(runs[0], "Window picture:"));
        // A launch that logs no picture size counts as "?" and does not fail the group.
        var pictures = runs.Select(r => PictureRegex().Match(r) is { Success: true } m ? $"{m.Groups["w"].Value} x {m.Groups["h"].Value}" : "?").ToList();
        var settings = Directory.GetFiles(folder).Select(Path.GetFileName).Where(f => f!.Contains("Settings", StringComparison.Ordinal)).ToList();
        Notes.Add($"picture over three launches on one data folder: {string.Join(", ", pictures)} ({(pictures.Distinct().Count() == 1 ? "unchanged" : "CHANGED")}; settings files: {(settings.Count == 0 ? "none" : string.Join(", ", settings))})");
        // Gathers the "Rendering at" lines of the three launches; finding none is reported as the
        // full size being kept.
        var lowered = runs.SelectMany(r => r.Split('\n')).Where(l => l.Contains("Rendering at", StringComparison.Ordinal)).Select(l => l.Trim()).ToList();
        Notes.Add("  the slow-machine rule over those launches: " + (lowered.Count == 0 ? "kept the full size" : string.Join(" ", lowered)));
        Notes.Add($"screenshot of that run: {shot}");
        // Becomes the baseline of the headless world row, by way of Try and Run.
        return plainMs;
    }

    /// <summary>The game uncapped against the plain window drawing as many frames; the game's work and the plain frame's, in ms.</summary>
    private static (double Game, double Plain) Uncapped(string game, Settings s, string[] extra, string what)
    {
        var frames = s.Frames.ToString(CultureInfo.InvariantCulture);
        Console.Error.WriteLine($"bench: {what}, {frames} frames, and the plain window");
        // Both programs get the same frame count, so their averages cover runs of equal length.
        // The count is appended here, so extra must not carry its own --frames.
        var (run, plain) = Program.UncappedAndPlain(game, [.. extra, "--frames", frames], s.Frames);
        Notes.Add($"{what}: " + Program.Line(run.Output, "Frame cost over"));
        Notes.Add("  plain: " + Program.Line(plain.Output, PlainWindow.CostMark));
        // Either call throws when its cost line is missing, which fails the whole calling group.
        return (Program.Work(run.Output), Program.Number(plain.Output, Program.PlainRegex(), "work"));
    }

    /// <summary>Every world's title frame with fever on (headless, drawing), then the richest in the window.</summary>
    private static void WorldRows(string game, string play, Settings s, double plainMs)
    {
        var output = Play(play, "worlds", s.RowRounds.ToString(CultureInfo.InvariantCulture));
        var m = RichestRegex().Match(output);
        if (!m.Success)
            throw new InvalidOperationException("no richest world in:\n" + output);
        // Kept as text because it is passed on as a command-line argument and printed, not
        // calculated with.
        var world = m.Groups["id"].Value;
        var ms = double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture);
        var plainWorld = double.Parse(m.Groups["plain"].Value, CultureInfo.InvariantCulture);
        // Shortens a line such as "world 3 (Name), fever on, drawing: 1.2 ms a frame, 5000
        // vertices" to "3 Name 1.2 ms, 5000 vertices". A line that does not fit the pattern is
        // kept whole.
        Notes.Add($"worlds with fever on, headless drawing (median of {s.RowRounds}): " + string.Join("; ", output.Split('\n')
            .Where(l => l.StartsWith("world ", StringComparison.Ordinal)).Select(l => WorldLineRegex().Replace(l.Trim(), "$1 $2 $3 ms, $4 vertices"))));
        // Sets a headless frame against the window group's plain frame. Without that figure the
        // ratio is a dash and the verdict null, but the world's own time is still shown.
        Rows.Add(new Row($"richest world ({world} {m.Groups["name"].Value}) with fever on, headless drawing", N(ms, "0.000") + " ms",
            (double.IsNaN(plainMs) ? "" : "plain Raylib-cs window frame " + N(plainMs, "0.00") + " ms; ") + "default world without fever " + N(plainWorld, "0.000") + " ms",
            double.IsNaN(plainMs) ? "—" : N(ms / plainMs, "0.00") + "×", "≤ 2× the plain window frame", double.IsNaN(plainMs) ? null : ms / plainMs <= 2.0));

        var data = Folder("world");
        // Must finish before the two game launches below, which are given the same data folder.
        Play(play, "prepare-world", data, world);
        string[] scene = ["--scene", "BenchFever", "--data-dir", data];
        // Measures the plain window again, so this row has a baseline even if the window group
        // failed.
        var (work, plain) = Uncapped(game, s, scene, $"window, world {world} with fever on, uncapped");
        Rows.Add(new Row($"richest world with fever on, window, uncapped ({s.Frames:N0} frames)", N(work, "0.00") + " ms", "plain Raylib-cs frame " + N(plain, "0.00") + " ms",
            N(work / plain, "0.00") + "×", "≤ 2×", work / plain <= 2.0));
        Console.Error.WriteLine($"bench: window, world {world} with fever on, 60 fps cap");
        // Launch removes TOFUHOP_FPS from the child's environment and no override is passed, so
        // the normal cap applies, unlike in the uncapped run above.
        var capped = Program.Launch(game, [.. scene, "--frames", s.Frames.ToString(CultureInfo.InvariantCulture)], null, null);
        var fps = Get(capped.Output, Program.CostRegex(), "fps");
        Rows.Add(new Row($"richest world with fever on, window, 60 fps cap ({s.Frames:N0} frames)", N(fps, "0.0") + " fps", "—", "—", "≥ 60 fps", fps >= 59.95));
        Notes.Add($"window, world {world} with fever on, capped: " + Program.Line(capped.Output, "Frame cost over"));
    }

    /// <summary>
    /// The group admits commas, as in "512,345", so they must be stripped before parsing.
    /// </summary>
    [GeneratedRegex(@"empty app:\s+(?<fps>[0-9,.]+) frames/s")]
    private static partial Regex EmptyRegex();

    /// <summary>
    /// Needs the 10, 100 and 1000 block figures on one line in this order; a report without the
    /// middle one would not match.
    /// </summary>
    [GeneratedRegex(@"10 blocks (?<b10>[0-9.]+) ms, 100 blocks (?<b100>[0-9.]+) ms, 1000 blocks (?<b1000>[0-9.]+) ms")]
    private static partial Regex StackRegex();

    /// <summary>
    /// Allows other words between the label and its colon, but the label and colon must share a
    /// line.
    /// </summary>
    [GeneratedRegex(@"managed bytes per frame[^:\n]*:\s*(?<bytes>[0-9,.]+)")]
    private static partial Regex BytesRegex();

    [GeneratedRegex(@"in a run \([^)]*\):\s*(?<bytes>[0-9.]+) B/frame")]
    private static partial Regex InRunRegex();

    /// <summary>
    /// Both figures come from a single match, so the longest and the median belong to the same
    /// summary line.
    /// </summary>
    [GeneratedRegex(@"longest switch frame: (?<longest>[0-9.]+) ms; median frame (?<median>[0-9.]+) ms")]
    private static partial Regex SwitchRegex();

    [GeneratedRegex(@"richest world: (?<id>\d+) \((?<name>[^)]*)\), fever on: (?<ms>[0-9.]+) ms a frame; default world without fever (?<plain>[0-9.]+) ms")]
    private static partial Regex RichestRegex();

    /// <summary>
    /// Anchored at both ends without the multiline option, so it has to be applied to one trimmed
    /// line at a time, not to the whole output.
    /// </summary>
    [GeneratedRegex(@"^world (\d+) \(([^)]*)\), fever on, drawing: ([0-9.]+) ms a frame, (\d+) vertices$")]
    private static partial Regex WorldLineRegex();

    /// <summary>
    /// "picture 450 x 800" gives 450 and 800; the log's "Window picture:" label alone does not
    /// match, as digits must follow the word.
    /// </summary>
    [GeneratedRegex(@"picture (?<w>\d+) x (?<h>\d+)")]
    private static partial Regex PictureRegex();
}
