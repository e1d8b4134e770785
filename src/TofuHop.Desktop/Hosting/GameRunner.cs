using TofuHop.Data;
using TofuHop.Desktop.Cli;
using TofuHop.Desktop.Platform;
using TofuHop.Bot;
using TofuHop.Engine.Core;
using TofuHop.Play;

namespace TofuHop.Desktop.Hosting;

/// <summary>Runs the game in a window or headless, then closes it through the normal path and writes what was asked for.</summary>
public static class GameRunner
{
    /// <param name="check">The start check still running beside a window's opening (null: it passed already).</param>
    public static int Run(DesktopOptions options, Task<int>? check = null)
    {
        var sink = new StderrLogSink();
        using var stop = new StopSignal();
        // The bot never plays on the player's own record: without --data-dir it gets a folder of its own.
        string? scratch = null;
        // A replay never touches the player's record either: it dresses the girl and counts a run.
        if (options.Replay != null)
        {
            scratch = Path.Combine(Path.GetTempPath(), "tofuhop-replay-" + Guid.NewGuid().ToString("N"));
            options.DataDir = scratch;
        }
        else if (options.Autoplay && !options.DataDirGiven)
        {
            scratch = Path.Combine(Path.GetTempPath(), "tofuhop-autoplay-" + Guid.NewGuid().ToString("N"));
            options.DataDir = scratch;
            var line = $"{CommandLine.ProgramName}: autoplay on a fresh data folder ({scratch}), removed at exit; use --data-dir to keep it";
            if (check == null)
                Console.Error.WriteLine(line);
            else
                check = AfterPassing(check, line);
        }
        try
        {
            return options.Headless ? HeadlessRunner.Run(options, sink, stop) : WindowRunner.Run(options, sink, stop, check);
        }
        finally
        {
            if (scratch != null)
                DeleteQuietly(scratch);
        }
    }

    /// <summary>A refused start says only why; the line is for a start that goes on.</summary>
    private static async Task<int> AfterPassing(Task<int> check, string line)
    {
        var code = await check.ConfigureAwait(false);
        if (code == 0)
            Console.Error.WriteLine(line);
        return code;
    }

    /// <summary>What the options ask of a running game: the built-in player (after the host's input is set) and the run limit.</summary>
    public static void Prepare(App app, DesktopOptions options)
    {
        using (app.Enter())
        {
            if (options.Runs != null)
                RunHistory.Of(app).RunLimit = options.Runs;
            if (options.Autoplay)
                Autoplay.Install(app);
            if (options.Mission is { } mission)
                MissionManager.RequestAtStart(mission);
            if (options.Replay != null)
                TofuHop.Replays.ReplayPlayer.Install(app, options.Replay);
            if (options.Daily)
                DailyChallenge.RequestAtStart(app);
            if (options.DataFolderProblem is { } problem)
            {
                app.Log.Warning($"The data folder {options.DataDir} cannot keep saves ({problem.Message}); the player is told and the game goes on.");
                SaveFailedDialogManager.ShowDialog(problem, problem);
            }
        }
    }

    /// <summary>Tears the scenes down so their destruction callbacks (saves) run. False when that threw.</summary>
    public static bool Shutdown(App app)
    {
        try
        {
            app.Shutdown();
            return ReplayOutcome(app);
        }
        catch (Exception e)
        {
            app.Log.Exception(e, "Closing the game failed");
            return false;
        }
    }

    /// <summary>A playback's verdict in one line: on stdout when the run matched, else on stderr (false).</summary>
    private static bool ReplayOutcome(App app)
    {
        var player = app.TryGetService<TofuHop.Replays.ReplayPlayer>();
        if (player == null)
            return true;
        switch (player.Verdict)
        {
            case TofuHop.Replays.ReplayVerdict.Matches:
                Console.WriteLine($"{CommandLine.ProgramName}: {player.VerdictLine}");
                return true;
            case TofuHop.Replays.ReplayVerdict.NoLongerMatches:
                Console.Error.WriteLine($"{CommandLine.ProgramName}: {player.VerdictLine}");
                return false;
            default:
                Console.Error.WriteLine($"{CommandLine.ProgramName}: the game closed before the replayed run ended");
                return false;
        }
    }

    /// <summary>Writes the --stats file when one was asked for. False when it could not be written.</summary>
    public static bool WriteStats(App app, DesktopOptions options, bool headless)
    {
        if (options.StatsPath == null)
            return true;
        var stats = new RunStats();
        // From the process start, so frames per wall second count the runtime's and the game's start-up too.
        stats.Fill(app, ProcessWall.Elapsed.TotalSeconds, headless, options.Seed);
        stats.AddRuns(RunHistory.Of(app).Runs);
        try
        {
            stats.Write(options.StatsPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{CommandLine.ProgramName}: cannot write {options.StatsPath}: {e.Message}");
            return false;
        }
    }

    private static void DeleteQuietly(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{CommandLine.ProgramName}: could not remove {folder}: {e.Message}");
        }
    }
}
