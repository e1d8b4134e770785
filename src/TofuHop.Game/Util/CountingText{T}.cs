using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>
/// A UI text that shows a number through a format and counts it up (or down) to a new value over
/// game time. A count started while the text is hidden shows the target at once and keeps the old value
/// as the start of the next count.
/// </summary>
public abstract class CountingText<T> : Text
{
    private T value = default!;
    private Routine? routine;

    /// <summary>The number shown last by <see cref="ChangeValue"/> or by a step of a count.</summary>
    public T CurrentValue => value;

    public bool IsCounting => routine is { IsRunning: true };

    public void ChangeValue(string format, T newValue)
    {
        this.SafeStopRoutine(routine);
        routine = null;
        value = newValue;
        Value = Format(format, newValue);
    }

    public void CountUpAnimation(string format, T toValue, float duration)
    {
        this.SafeStopRoutine(routine);
        routine = null;
        var from = value;
        if (!GameObject.ActiveInHierarchy)
        {
            Value = Format(format, toValue);
            return;
        }
        routine = this.CallLerpSmooth(duration, t =>
        {
            value = Step(from, toValue, t);
            Value = Format(format, value);
        });
    }

    /// <summary>The number a count shows at progress <paramref name="t"/> (1 at its last step).</summary>
    protected abstract T Step(T from, T to, float t);

    /// <summary>
    /// The text of <paramref name="number"/> through <paramref name="format"/>: the number itself (not boxed, as the
    /// coin counter steps every frame) unless a text form is wanted.
    /// </summary>
    protected virtual string Format(string format, T number) => CountUpFormat.Apply(format, number);
}
