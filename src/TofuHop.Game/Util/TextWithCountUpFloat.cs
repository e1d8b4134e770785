using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>As <see cref="TextWithCountUpInt"/>, for a number with a fraction: each step shows the interpolation itself.</summary>
public class TextWithCountUpFloat : Text
{
    private float value;
    private Routine? routine;

    public float CurrentValue => value;

    public bool IsCounting => routine is { IsRunning: true };

    public void ChangeValue(string format, float newValue)
    {
        this.SafeStopRoutine(routine);
        routine = null;
        value = newValue;
        Value = CountUpFormat.Apply(format, newValue);
    }

    public void CountUpAnimation(string format, float toValue, float duration)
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
            value = from + (toValue - from) * t;
            Value = CountUpFormat.Apply(format, value);
        });
    }
}
