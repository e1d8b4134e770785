/*
 * Plays a requested number of automatic runs in one headless process, then audits the outcome.
 * Main reads the arguments and owns a temporary data folder that lives only as long as the soak.
 * Soak boots the game on that folder with a hand-driven clock, steps it frame by frame until the
 * app asks to quit, and shuts it down. A second App then loads the saved record from the same
 * folder, and its counters are checked against the per-run reports. Failed checks are collected,
 * printed and turned into the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using TofuHop.Bot;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;
using TofuHop.Play;
using TofuHop.Services;

namespace TofuHop.Soak;

/// <summary>
/// Many runs of the built-in player in one process, through the real game on a fresh data folder:
/// no error may be logged, memory after the first 50 runs is compared with the end, and the saved
/// record's counters must equal what the runs report (plays = runs + continues, coins = earned − spent).
/// Usage: dotnet run -c Release --project bench/TofuHop.Soak [-- RUNS [SEED]]   (default 1000 runs, seed 1)
/// Exit code 0 when every check holds, 1 otherwise.
/// </summary>
public static class Program
{
    /// <summary>
    /// Runs before the memory baseline is taken. A shorter soak takes it at its last run instead,
    /// so with 10 runs the baseline falls at run 10.
    /// </summary>
    private const int WarmRuns = 50;

    public static int Main(string[] args)
    {
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        // Checked before the folder exists, so this exit leaves nothing to delete. It returns 2,
        // apart from the 0 and 1 that report the checks.
        if (runs < 1)
        {
            Console.Error.WriteLine("soak: RUNS must be at least 1");
            return 2;
        }
        var folder = Path.Combine(Path.GetTempPath(), "tofuhop-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            return Soak(folder, runs, seed);
        }
        finally
        {
            // Runs even when the soak throws. The delete is recursive because the game has written
            // its data inside.
            Directory.Delete(folder, true);
        }
    }

    private static int Soak(string folder, int runs, int seed)
    {
        var wall = Stopwatch.StartNew();
        // Game time starts at a fixed moment and moves only through Advance in the frame loop; the
        // stopwatch above measures real time for the printed figures.
        var clock = new ManualUtcClock(new DateTime(2026, 3, 10, 8, 0, 0, DateTimeKind.Utc));
        var log = new CountingSink();
        var app = GameBoot.CreateApp(new AppOptions { Seed = seed, LogSink = log }, a =>
        {
            a.SetService<IUtcClock>(clock);
            a.SetService<IDeviceInfo>(new HeadlessDeviceInfo { SystemLanguage = "en-US" });
            a.SetService(new DataFolder(folder));
            // At 60 frames per simulated second, half a second of video is about 30 steps.
            a.SetService(new AdSettings { Mode = AdMode.Ready, VideoSeconds = 0.5f });
        });
#pragma warning disable CA2000 // the host is ended with the app below
        var host = new HeadlessHost(app);
#pragma warning restore CA2000
        long warmBytes = 0, warmWorkingSet = 0;
        double warmSeconds = 0;
        using (app.Enter())
        {
            var history = RunHistory.Of(app);
            history.RunLimit = runs;
            history.RunFinished += r =>
            {
                var n = history.Runs.Count;
                // Equality makes the baseline a single sample as the count climbs. The forced full
                // collection keeps uncollected garbage out of the figure, so it compares fairly
                // with the end figure, which is taken the same way.
                if (n == Math.Min(WarmRuns, runs))
                {
                    warmBytes = GC.GetTotalMemory(forceFullCollection: true);
                    warmWorkingSet = Environment.WorkingSet;
                    warmSeconds = wall.Elapsed.TotalSeconds;
                }
                if (n % 100 == 0)
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {n} runs, {wall.Elapsed.TotalSeconds:F0} s, {GC.GetTotalMemory(false) / 1048576.0:F1} MiB managed"));
            };
            // The shop stays unvisited: coins then move only in runs and in draws, as the check below counts them.
            Autoplay.Install(app).VisitsShop = false;
        }
        GameBoot.Start(app);
        var frames = 0L;
        // There is no frame limit here: the loop ends only when the app requests quit. The clock
        // advances by one sixtieth of a second after each step, in pace with the frames.
        while (!app.QuitRequested)
        {
            host.Step(1);
            clock.Advance(TimeSpan.FromSeconds(1.0 / 60));
            frames++;
        }
        // Taken through the host while the app is still up. ToList makes a separate list, which
        // the checks use after shutdown.
        var reports = host.Run(() => RunHistory.Of(app).Runs.ToList());
        var live = host.Run(() => GameDataManager.GameData);
        app.Shutdown();
        var endBytes = GC.GetTotalMemory(forceFullCollection: true);
        var endWorkingSet = Environment.WorkingSet;

        // The record as the next launch reads it.
        var reader = new App();
        GameData saved;
        GameDataManager.LoadState? mainState, backupState;
        // The static GameDataManager is read inside the reader's scope, after its clock and folder
        // are set, so the values come from this App and not the one that played. They are kept in
        // locals for the checks below.
        using (reader.Enter())
        {
            reader.SetService<IUtcClock>(clock);
            reader.SetService(new DataFolder(folder));
            DataSetup.Install(reader);
            saved = GameDataManager.GameData;
            mainState = GameDataManager.MainLoadState;
            backupState = GameDataManager.BackupLoadState;
        }

        // Summed as long because Sum over int throws on overflow, which many runs could reach.
        var continues = reports.Sum(r => (long)r.Continues);
        var earned = reports.Sum(r => (long)r.CoinsEarned);
        long spent = 0;
        // Rebuilds the total spent from the number of draws, pricing each by its index: a
        // gachaCount of 3 adds the costs for 0, 1 and 2, and no draws gives 0.
        for (var i = 0; i < saved.gachaCount; i++)
            spent += GameLogic.GachaCost(i);
        var failures = new List<string>();
        // Records a failure and carries on, so one soak reports every broken check.
        void Expect(bool ok, string what)
        {
            if (!ok)
                failures.Add(what);
        }
        Expect(log.Errors == 0, $"{log.Errors} errors logged (first: {log.FirstError})");
        Expect(reports.Count == runs, $"{reports.Count} runs finished, not {runs}");
        // For example, 1000 runs with 40 continues must have saved a play count of 1040.
        Expect(saved.playCount == runs + continues, $"play count {saved.playCount}, runs + continues {runs + continues}");
        Expect(saved.point == earned - spent, $"coins {saved.point}, earned − spent {earned - spent}");
        // The expected total stops at int.MaxValue: scores adding up to 3,000,000,000 must be
        // saved as 2,147,483,647.
        Expect(saved.totalScore == Math.Min(int.MaxValue, reports.Sum(r => (long)r.Score)), $"total score {saved.totalScore}, sum of scores {reports.Sum(r => (long)r.Score)}");
        Expect(saved.highScore == reports.Max(r => r.Score), $"high score {saved.highScore}, best run {reports.Max(r => r.Score)}");
        // Only a lower bound: ads beyond those for continues are accepted.
        Expect(saved.adCount >= continues, $"ad count {saved.adCount} below the {continues} continue videos");
        Expect(live.playCount == saved.playCount && live.point == saved.point, "the saved record differs from the live one");
        Expect(mainState == GameDataManager.LoadState.Succeeded && backupState == GameDataManager.LoadState.Succeeded, $"copies read back as {mainState} / {backupState}");
        var leftovers = Directory.GetFiles(folder, ".*.tmp").Length;
        Expect(leftovers == 0, $"{leftovers} temporary files left");

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"runs {reports.Count}, continues {continues}, frames {frames}, wall {wall.Elapsed.TotalSeconds:F1} s, warnings {log.Warnings}, errors {log.Errors}"));
        Console.WriteLine(string.Create(inv, $"record: play count {saved.playCount} (runs + continues {runs + continues}), coins {saved.point} (earned {earned} − spent {spent}), total score {saved.totalScore}, high score {saved.highScore}, ads {saved.adCount}"));
        // Memory growth is printed with its sign for a person to judge; no check depends on it.
        // The end figure includes the run reports still held here.
        Console.WriteLine(string.Create(inv, $"managed memory after {Math.Min(WarmRuns, runs)} runs {warmBytes / 1048576.0:F2} MiB ({warmSeconds:F1} s), at the end {endBytes / 1048576.0:F2} MiB: {(endBytes - warmBytes) / 1048576.0:+0.00;-0.00} MiB"));
        Console.WriteLine(string.Create(inv, $"working set after {Math.Min(WarmRuns, runs)} runs {warmWorkingSet / 1048576.0:F1} MiB, at the end {endWorkingSet / 1048576.0:F1} MiB"));
        foreach (var f in failures)
            Console.WriteLine("FAIL " + f);
        Console.WriteLine(failures.Count == 0 ? "soak: every check holds" : $"soak: {failures.Count} check(s) failed");
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>Counts warnings and errors and keeps the first error.</summary>
    private sealed class CountingSink : ILogSink
    {
        public int Errors { get; private set; }

        public int Warnings { get; private set; }

        public string? FirstError { get; private set; }

        /// <summary>
        /// Other levels are ignored. Errors fail the soak, while warnings only appear in the
        /// summary.
        /// </summary>
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                Errors++;
                FirstError ??= LogText.Safe(message);
            }
            else if (level == LogLevel.Warning)
            {
                Warnings++;
            }
        }
    }
}
