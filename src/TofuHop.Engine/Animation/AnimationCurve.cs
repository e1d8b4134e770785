namespace TofuHop.Engine.Animation;

/// <summary>
/// A float over time made of keys. Segments are smooth (Hermite), linear or steps, chosen per key.
/// Evaluation does not allocate; keys stay sorted by time.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;
    private int count;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = new Keyframe[Math.Max(2, keys.Length)];
        foreach (var k in keys)
            Insert(k);
        RecomputeAutoTangents();
    }

    public CurveWrapMode PreWrapMode { get; set; } = CurveWrapMode.Clamp;

    public CurveWrapMode PostWrapMode { get; set; } = CurveWrapMode.Clamp;

    public int Length => count;

    public ReadOnlySpan<Keyframe> Keys => keys.AsSpan(0, count);

    public Keyframe this[int index] => index >= 0 && index < count ? keys[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Time of the first key (0 without keys).</summary>
    public float StartTime => count == 0 ? 0f : keys[0].Time;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => count == 0 ? 0f : keys[count - 1].Time;

    /// <summary>The largest key value (0 without keys). The curve may swing past it between smooth keys with free tangents.</summary>
    public float MaxValue
    {
        get
        {
            if (count == 0)
                return 0f;
            var max = keys[0].Value;
            for (var i = 1; i < count; i++)
                max = MathF.Max(max, keys[i].Value);
            return max;
        }
    }

    /// <summary>The smallest key value (0 without keys).</summary>
    public float MinValue
    {
        get
        {
            if (count == 0)
                return 0f;
            var min = keys[0].Value;
            for (var i = 1; i < count; i++)
                min = MathF.Min(min, keys[i].Value);
            return min;
        }
    }

    /// <summary>A constant value from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static AnimationCurve Constant(float start, float end, float value) =>
        new(new Keyframe(start, value, KeyInterpolation.Constant), new Keyframe(end, value, KeyInterpolation.Constant));

    /// <summary>A straight line between two keys.</summary>
    public static AnimationCurve Linear(float startTime, float startValue, float endTime, float endValue) =>
        new(new Keyframe(startTime, startValue, KeyInterpolation.Linear), new Keyframe(endTime, endValue, KeyInterpolation.Linear));

    /// <summary>Eases in and out between two keys (flat at both ends).</summary>
    public static AnimationCurve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new Keyframe(startTime, startValue, 0f, 0f), new Keyframe(endTime, endValue, 0f, 0f));

    /// <summary>Keys from (time, value) pairs, all with the same interpolation (smooth keys get automatic tangents).</summary>
    public static AnimationCurve FromKeys(KeyInterpolation interpolation, params (float Time, float Value)[] points)
    {
        var list = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
            list[i] = new Keyframe(points[i].Time, points[i].Value, interpolation);
        return new AnimationCurve(list);
    }

    /// <summary>Adds a key, replacing one at the same time; returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var index = Insert(key);
        RecomputeAutoTangents();
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index)
    {
        if (index < 0 || index >= count)
            throw new ArgumentOutOfRangeException(nameof(index));
        Array.Copy(keys, index + 1, keys, index, count - index - 1);
        count--;
        RecomputeAutoTangents();
    }

    /// <summary>Replaces the key at <paramref name="index"/>; returns its index after re-sorting.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        return AddKey(key);
    }

    public float Evaluate(float time)
    {
        if (count == 0)
            return 0f;
        if (count == 1)
            return keys[0].Value;

        var start = keys[0].Time;
        var end = keys[count - 1].Time;
        if (time < start)
            time = Wrap(time, start, end, PreWrapMode);
        else if (time > end)
            time = Wrap(time, start, end, PostWrapMode);

        // Last key at or before the time.
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[hi];
        if (time >= b.Time)
            return b.Value;
        var span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        var s = (time - a.Time) / span;
        switch (a.Interpolation)
        {
            case KeyInterpolation.Constant:
                return a.Value;
            case KeyInterpolation.Linear:
                return a.Value + (b.Value - a.Value) * s;
            default:
                var s2 = s * s;
                var s3 = s2 * s;
                var h00 = 2f * s3 - 3f * s2 + 1f;
                var h10 = s3 - 2f * s2 + s;
                var h01 = -2f * s3 + 3f * s2;
                var h11 = s3 - s2;
                return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
        }
    }

    private static float Wrap(float time, float start, float end, CurveWrapMode mode)
    {
        var length = end - start;
        if (length <= 0f || mode == CurveWrapMode.Clamp)
            return Math.Clamp(time, start, end);
        var offset = time - start;
        if (mode == CurveWrapMode.Loop)
        {
            var m = offset % length;
            if (m < 0f)
                m += length;
            return start + m;
        }
        var period = length * 2f;
        var p = offset % period;
        if (p < 0f)
            p += period;
        return start + (p <= length ? p : period - p);
    }

    private int Insert(Keyframe key)
    {
        if (float.IsNaN(key.Time) || float.IsInfinity(key.Time))
            throw new ArgumentException($"A key needs a finite time, not {key.Time}.", nameof(key));
        var i = 0;
        while (i < count && keys[i].Time < key.Time)
            i++;
        if (i < count && keys[i].Time == key.Time)
        {
            keys[i] = key;
            return i;
        }
        if (count == keys.Length)
            Array.Resize(ref keys, keys.Length * 2);
        Array.Copy(keys, i, keys, i + 1, count - i);
        keys[i] = key;
        count++;
        return i;
    }

    // Automatic tangents: the slope through the neighbours, flat at the ends and at turning points, and
    // limited so a segment never overshoots its two values.
    private void RecomputeAutoTangents()
    {
        for (var i = 0; i < count; i++)
        {
            ref var k = ref keys[i];
            if (!k.AutoTangents)
                continue;
            float slope;
            if (i == 0 || i == count - 1)
            {
                slope = 0f;
            }
            else
            {
                var d0 = (k.Value - keys[i - 1].Value) / MathF.Max(k.Time - keys[i - 1].Time, 1e-6f);
                var d1 = (keys[i + 1].Value - k.Value) / MathF.Max(keys[i + 1].Time - k.Time, 1e-6f);
                if (d0 * d1 <= 0f)
                {
                    slope = 0f;
                }
                else
                {
                    slope = (keys[i + 1].Value - keys[i - 1].Value) / (keys[i + 1].Time - keys[i - 1].Time);
                    var limit = 3f * MathF.Min(MathF.Abs(d0), MathF.Abs(d1));
                    slope = Math.Clamp(slope, -limit, limit);
                }
            }
            k.InTangent = slope;
            k.OutTangent = slope;
        }
    }
}
