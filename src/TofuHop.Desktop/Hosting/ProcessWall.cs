using System.Diagnostics;

namespace TofuHop.Desktop.Hosting;

/// <summary>
/// Wall time since the process started, runtime start-up included: what a player or a script waits
/// for from the command line, which a stopwatch started in the host would leave out.
/// </summary>
public static class ProcessWall
{
    private static long mainTimestamp = Stopwatch.GetTimestamp();
    private static Task<TimeSpan> beforeMain = Task.FromResult(TimeSpan.Zero);

    /// <summary>
    /// Called first thing in Main. When the process started is asked of the system on a pool thread:
    /// the question costs some tens of milliseconds at launch and is read only after the first frame.
    /// </summary>
    public static void MarkMain()
    {
        mainTimestamp = Stopwatch.GetTimestamp();
        beforeMain = Task.Run(ReadBeforeMain);
    }

    /// <summary>Since the process started (since Main when the system would not say when that was).</summary>
    public static TimeSpan Elapsed
    {
        get
        {
            var sinceMain = Stopwatch.GetElapsedTime(mainTimestamp);
            return beforeMain.GetAwaiter().GetResult() + sinceMain;
        }
    }

    private static TimeSpan ReadBeforeMain()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            var sinceMain = Stopwatch.GetElapsedTime(mainTimestamp);
            var before = DateTime.Now - self.StartTime - sinceMain;
            // A clock step between the two readings must not give a negative or absurd start.
            return before > TimeSpan.Zero && before < TimeSpan.FromMinutes(1) ? before : TimeSpan.Zero;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return TimeSpan.Zero;
        }
    }
}
