/*
 * Animates a number in the text; the int and float overloads share one routine handle, so starting
 * either stops the count in progress.
 */
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>A UI text that counts between two numbers the caller gives; it keeps no number of its own.</summary>
public class TextWithCountUp : Text
{
    private Routine? routine;

    public bool IsCounting => routine is { IsRunning: true };

    public void CountUpAnimation(string format, int oldCount, int count, float duration)
    {
        this.SafeStopRoutine(routine);
        routine = null;
        // On an inactive object the final number is written at once and no routine starts.
        if (!GameObject.ActiveInHierarchy)
        {
            Value = CountUpFormat.Apply(format, count);
            return;
        }
        // The cast truncates (0 to 10 at t = 0.55 shows 5); the callback writes the exact int,
        // which float may round.
        routine = this.CallLerpSmooth(duration, t => Value = CountUpFormat.Apply(format, (int)(oldCount + (count - (float)oldCount) * t)),
            () => Value = CountUpFormat.Apply(format, count));
    }

    public void CountUpAnimation(string format, float oldCount, float count, float duration)
    {
        this.SafeStopRoutine(routine);
        routine = null;
        if (!GameObject.ActiveInHierarchy)
        {
            Value = CountUpFormat.Apply(format, count);
            return;
        }
        // Progress 0 is reported inside this call, so oldCount shows immediately.
        routine = this.CallLerpSmooth(duration, t => Value = CountUpFormat.Apply(format, oldCount + (count - oldCount) * t),
            () => Value = CountUpFormat.Apply(format, count));
    }
}
