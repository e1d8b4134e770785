using System.Diagnostics;
using TofuHop.Desktop.Cli;
using TofuHop.Desktop.Platform;
using TofuHop.Engine.Core;

namespace TofuHop.Desktop.Hosting;

/// <summary>Runs the game in a window or headless, then closes it through the normal path and writes what was asked for.</summary>
public static class GameRunner
{
    public static int Run(DesktopOptions options)
    {
        var sink = new StderrLogSink();
        using var stop = new StopSignal();
        return options.Headless ? HeadlessRunner.Run(options, sink, stop) : WindowRunner.Run(options, sink, stop);
    }

    /// <summary>Tears the scenes down so their destruction callbacks (saves) run. False when that threw.</summary>
    public static bool Shutdown(App app)
    {
        try
        {
            app.Shutdown();
            return true;
        }
        catch (Exception e)
        {
            app.Log.Exception(e, "Closing the game failed");
            return false;
        }
    }

    /// <summary>Writes the --stats file when one was asked for. False when it could not be written.</summary>
    public static bool WriteStats(App app, DesktopOptions options, Stopwatch wall, bool headless)
    {
        if (options.StatsPath == null)
            return true;
        var stats = new RunStats();
        stats.Fill(app, wall.Elapsed.TotalSeconds, headless, options.Seed);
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
}
