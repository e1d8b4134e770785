using System.Diagnostics;

namespace TofuHop.Desktop.Hosting;

/// <summary>
/// Wall time since the process started, runtime start-up included: what a player or a script waits
/// for from the command line, which a stopwatch started in the host would leave out.
/// </summary>
public static class ProcessWall
{
    private static long mainTimestamp = Stopwatch.GetTimestamp();
    private static TimeSpan beforeMain;

    /// <summary>Called first thing in Main: the time the runtime took to get there is read once.</summary>
    public static void MarkMain()
    {
        mainTimestamp = Stopwatch.GetTimestamp();
        try
        {
            using var self = Process.GetCurrentProcess();
            var before = DateTime.Now - self.StartTime;
            // A clock step between the two readings must not give a negative or absurd start.
            beforeMain = before > TimeSpan.Zero && before < TimeSpan.FromMinutes(1) ? before : TimeSpan.Zero;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            beforeMain = TimeSpan.Zero;
        }
    }

    /// <summary>Since the process started (since Main when the system would not say when that was).</summary>
    public static TimeSpan Elapsed => beforeMain + Stopwatch.GetElapsedTime(mainTimestamp);
}
