using System.Diagnostics;

namespace TofuHop.Desktop.Rendering;

/// <summary>
/// Holds the window to its frame rate itself, so that the host can time a frame's own work apart from
/// the wait (raylib's cap waits inside EndDrawing, after the swap). Sleeps while more than two
/// milliseconds are left, then spins: a sleep can overshoot by a millisecond.
/// </summary>
public sealed class FramePacer
{
    private const double SpinSeconds = 0.002;

    /// <summary>Frames a late schedule may make up by not waiting; further behind, the schedule moves.</summary>
    private const int CatchUpFrames = 3;

    private readonly Stopwatch clock;
    private readonly double period;
    private double next;

    /// <summary><paramref name="fps"/> 0 means no cap.</summary>
    public FramePacer(Stopwatch clock, int fps)
    {
        this.clock = clock;
        period = fps > 0 ? 1.0 / fps : 0.0;
        next = clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Waits until the next frame is due. A late frame (a busy machine, a sleep that overshot) is made
    /// up by the next few not waiting; after a long stall the schedule starts again from now.
    /// </summary>
    public void Wait()
    {
        if (period <= 0.0)
            return;
        next += period;
        var now = clock.Elapsed.TotalSeconds;
        if (next < now - CatchUpFrames * period)
            next = now;
        while (true)
        {
            var left = next - clock.Elapsed.TotalSeconds;
            if (left <= 0.0)
                return;
            if (left > SpinSeconds)
                Thread.Sleep(1);
            else
                Thread.SpinWait(64);
        }
    }
}
