using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>As <see cref="TextWithCountUpInt"/>, for a big number, written in one of its text forms before formatting.</summary>
public class TextWithCountUpInfiniteFloat : Text
{
    public bool isFloat = true;
    public bool isChineseNumerals;
    public uint decimalCount = 1;
    public int minUnitIndex = 3;

    private InfiniteFloat value;
    private Routine? routine;

    public InfiniteFloat CurrentValue => value;

    public bool IsCounting => routine is { IsRunning: true };

    public void ChangeValue(string format, InfiniteFloat newValue)
    {
        this.SafeStopRoutine(routine);
        routine = null;
        value = newValue;
        Value = CountUpFormat.Apply(format, ToText(newValue));
    }

    public void CountUpAnimation(string format, InfiniteFloat toValue, float duration)
    {
        this.SafeStopRoutine(routine);
        routine = null;
        var from = value;
        if (!GameObject.ActiveInHierarchy)
        {
            Value = CountUpFormat.Apply(format, ToText(toValue));
            return;
        }
        routine = this.CallLerpSmooth(duration, t =>
        {
            value = InfiniteFloat.Lerp(from, toValue, t);
            Value = CountUpFormat.Apply(format, ToText(value));
        });
    }

    private string ToText(InfiniteFloat number)
    {
        if (isFloat)
            return isChineseNumerals ? number.ToChineseNumerals() : number.ToString();
        return isChineseNumerals ? number.ToChineseNumeralsInt() : number.ToStringInt((int)decimalCount, minUnitIndex);
    }
}
