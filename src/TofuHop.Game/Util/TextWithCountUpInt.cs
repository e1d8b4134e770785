using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>
/// A UI text that shows a whole number through a format and counts it up (or down) to a new value over
/// game time. A count started while the text is hidden shows the target at once and keeps the old value
/// as the start of the next count.
/// </summary>
public class TextWithCountUpInt : Text
{
    private int value;
    private Routine? routine;

    /// <summary>The number shown last by <see cref="ChangeValue"/> or by a step of a count.</summary>
    public int CurrentValue => value;

    public bool IsCounting => routine is { IsRunning: true };

    public void ChangeValue(string format, int newValue)
    {
        this.SafeStopRoutine(routine);
        routine = null;
        value = newValue;
        Value = CountUpFormat.Apply(format, newValue);
    }

    public void CountUpAnimation(string format, int toValue, float duration)
    {
        this.SafeStopRoutine(routine);
        routine = null;
        var from = value;
        if (!GameObject.ActiveInHierarchy)
        {
            Value = CountUpFormat.Apply(format, toValue);
            return;
        }
        routine = this.CallLerpSmooth(duration, t =>
        {
            // The last step lands on the target itself: a float cannot hold every large count exactly.
            value = t >= 1f ? toValue : (int)(from + (toValue - (float)from) * t);
            Value = CountUpFormat.Apply(format, value);
        });
    }
}
