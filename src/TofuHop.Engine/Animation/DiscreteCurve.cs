namespace TofuHop.Engine.Animation;

/// <summary>
/// Values that switch at key times and hold in between: a sprite, an active flag, any object reference.
/// Before the first key the first value holds.
/// </summary>
public sealed class DiscreteCurve
{
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    private float[] times = new float[4];
    private object?[] values = new object?[4];
    private int count;

    public int Length => count;

    public float EndTime => count == 0 ? 0f : times[count - 1];

    public float TimeAt(int index) => times[index];

    public object? ValueAt(int index) => values[index];

    /// <summary>Sets the value from <paramref name="time"/> on (replacing a key at the same time).</summary>
    public DiscreteCurve Add(float time, object? value)
    {
        var i = 0;
        while (i < count && times[i] < time)
            i++;
        if (i < count && times[i] == time)
        {
            values[i] = value;
            return this;
        }
        if (count == times.Length)
        {
            Array.Resize(ref times, count * 2);
            Array.Resize(ref values, count * 2);
        }
        Array.Copy(times, i, times, i + 1, count - i);
        Array.Copy(values, i, values, i + 1, count - i);
        times[i] = time;
        values[i] = value;
        count++;
        return this;
    }

    /// <summary>A bool key; the box is shared, so evaluating never allocates.</summary>
    public DiscreteCurve Add(float time, bool value) => Add(time, value ? BoxedTrue : BoxedFalse);

    public static DiscreteCurve Of(params (float Time, object? Value)[] keys)
    {
        var c = new DiscreteCurve();
        foreach (var (time, value) in keys)
            c.Add(time, value is bool b ? (b ? BoxedTrue : BoxedFalse) : value);
        return c;
    }

    /// <summary>Every key holds the same value, so the curve reads the same at any time.</summary>
    public bool HoldsOneValue
    {
        get
        {
            for (var i = 1; i < count; i++)
            {
                if (!Equals(values[i], values[0]))
                    return false;
            }
            return true;
        }
    }

    public object? Evaluate(float time)
    {
        if (count == 0)
            return null;
        var i = count - 1;
        while (i > 0 && times[i] > time)
            i--;
        return values[i];
    }
}
