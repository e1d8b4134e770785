using System.Globalization;

namespace TofuHop.Util;

/// <summary>
/// Small conversions on float seconds and values: stopwatch, countdown and duration texts, flooring to
/// decimals, and the easing curves of the camera and stack moves.
/// </summary>
public static class FloatExtentions
{
    private const long MillisecondsPerSecond = 1000;
    private const long MillisecondsPerMinute = 60 * MillisecondsPerSecond;
    private const long MillisecondsPerHour = 60 * MillisecondsPerMinute;
    private const long MillisecondsPerDay = 24 * MillisecondsPerHour;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Stopwatch form, mm'ss"fff, with "hh:" in front from one hour on (days are not shown): 75.5 s is 01'15"500.</summary>
    public static string ToTimeString(this float f)
    {
        var t = Split(f);
        var text = string.Format(Invariant, "{0:D2}'{1:D2}\"{2:D3}", t.Minutes, t.Seconds, t.Milliseconds);
        return t.Hours > 0 ? string.Format(Invariant, "{0:D2}:{1}", t.Hours, text) : text;
    }

    /// <summary>Countdown form: 05, 01:05, 01:00:05 (days are not shown; the milliseconds are dropped).</summary>
    public static string ToTimerString(this float f)
    {
        var t = Split(f);
        var text = t.Seconds.ToString("D2", Invariant);
        if (t.Minutes > 0 || t.Hours > 0)
            text = string.Format(Invariant, "{0:D2}:{1}", t.Minutes, text);
        if (t.Hours > 0)
            text = string.Format(Invariant, "{0:D2}:{1}", t.Hours, text);
        return text;
    }

    /// <summary>
    /// Duration with unit words, largest unit first: 1時間02分05秒. An empty word hides its unit and carries
    /// its amount into the next smaller one. Zero amounts are left out unless <paramref name="isFull"/>
    /// (after the first shown unit); the seconds show when nothing else did.
    /// </summary>
    public static string ToTimeString(this float f, string secondsStr, string minutesStr, string hoursStr, string daysStr, bool isFull) =>
        Compose(f, secondsStr, minutesStr, hoursStr, daysStr, isFull, countdown: false);

    /// <summary>
    /// Countdown with unit words, rounded up: without <paramref name="isFull"/> only the largest unit that
    /// shows, plus one (3725 s is 2時間); with it every unit as in the duration text and the seconds plus one.
    /// </summary>
    public static string ToTimerString(this float f, string secondsStr, string minutesStr, string hoursStr, string daysStr, bool isFull) =>
        Compose(f, secondsStr, minutesStr, hoursStr, daysStr, isFull, countdown: true);

    public static string ToTimeStringJ(this float f, bool isFull) => ToTimeString(f, "秒", "分", "時間", "日", isFull);

    public static string ToTimerStringJ(this float f) => ToTimeStringJ(f + 1f, true);

    /// <summary>
    /// <paramref name="f"/> floored to <paramref name="i"/> decimals in float arithmetic (0 or fewer: to a
    /// whole number). A value too large to scale is already whole at that precision and comes back as it is.
    /// </summary>
    public static float Floor(this float f, int i)
    {
        if (i <= 0)
            return MathF.Floor(f);
        var scaled = f * MathF.Pow(10f, i);
        if (float.IsInfinity(scaled) && !float.IsInfinity(f))
            return f;
        return MathF.Floor(scaled) * MathF.Pow(10f, -i);
    }

    public static float EaseInQuadratic(float t) => t * t;

    public static float EaseOutQuadratic(float t) => -t * (t - 2f);

    public static float EaseInOutQuadratic(float t)
    {
        var u = t * 2f;
        if (u < 1f)
            return u * u / 2f;
        return -((u - 1f) * (u - 3f) - 1f) / 2f;
    }

    public static float EaseInCubic(float t) => t * t * t;

    public static float EaseOutCubic(float t)
    {
        var v = t - 1f;
        return v * v * v + 1f;
    }

    public static float EaseInOutCubic(float t)
    {
        var u = t * 2f;
        if (u < 1f)
            return u * u * u / 2f;
        var v = u - 2f;
        return (v * v * v + 2f) / 2f;
    }

    public static float EaseInQuartic(float t) => t * t * t * t;

    public static float EaseOutQuartic(float t)
    {
        var v = t - 1f;
        return -(v * v * v * v - 1f);
    }

    public static float EaseInOutQuartic(float t)
    {
        var u = t * 2f;
        if (u < 1f)
            return u * u * u * u / 2f;
        var v = u - 2f;
        return -(v * v * v * v - 2f) / 2f;
    }

    public static float EaseInQuintic(float t) => t * t * t * t * t;

    public static float EaseOutQuintic(float t)
    {
        var v = t - 1f;
        return v * v * v * v * v + 1f;
    }

    public static float EaseInOutQuintic(float t)
    {
        var u = t * 2f;
        if (u < 1f)
            return u * u * u * u * u / 2f;
        var v = u - 2f;
        return (v * v * v * v * v + 2f) / 2f;
    }

    public static float EaseInSinusoidal(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);

    public static float EaseOutSinusoidal(float t) => MathF.Sin(t * MathF.PI / 2f);

    public static float EaseInOutSinusoidal(float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    public static float EaseInCircular(float t) => -(MathF.Sqrt(1f - t * t) - 1f);

    public static float EaseOutCircular(float t)
    {
        var v = t - 1f;
        return MathF.Sqrt(1f - v * v);
    }

    public static float EaseInOutCircular(float t)
    {
        var u = t * 2f;
        if (u < 1f)
            return -(MathF.Sqrt(1f - u * u) - 1f) / 2f;
        var v = u - 2f;
        return (MathF.Sqrt(1f - v * v) + 1f) / 2f;
    }

    private static string Compose(float f, string s, string m, string h, string d, bool isFull, bool countdown)
    {
        var t = Split(f);
        // 64-bit amounts: carrying days into hours and on into seconds overflows 32 bits past about 68 years.
        long hours = t.Hours, minutes = t.Minutes, seconds = t.Seconds;
        var text = "";

        if (d.Length == 0)
            hours += t.Days * 24;
        else if (t.Days >= 1)
        {
            if (countdown && !isFull)
                return Join(text, t.Days + 1, d);
            text = Join(text, t.Days, d);
        }

        if (h.Length == 0)
            minutes += hours * 60;
        else if (hours > 0 || (isFull && text.Length > 0))
        {
            if (countdown && !isFull)
                return Join(text, hours + 1, h);
            text = Join(text, hours, h);
        }

        if (m.Length == 0)
            seconds += minutes * 60;
        else if (minutes > 0 || (isFull && text.Length > 0))
        {
            if (countdown && !isFull)
                return Join(text, minutes + 1, m);
            text = Join(text, minutes, m);
        }

        if (s.Length == 0)
            return text;
        if (seconds > 0 || text.Length == 0 || isFull)
            text = Join(text, countdown ? seconds + 1 : seconds, s);
        return text;
    }

    // The first unit is written plainly, the ones after it with two digits: 1時間02分.
    private static string Join(string text, long amount, string word) =>
        text.Length == 0
            ? amount.ToString(Invariant) + word
            : text + amount.ToString("D2", Invariant) + word;

    /// <summary>
    /// Whole milliseconds rounded half away from zero, then days, hours, minutes, seconds and
    /// milliseconds (all zero or negative for a negative duration). NaN counts as zero; a duration past
    /// the 64-bit millisecond range is held at its end.
    /// </summary>
    internal static Duration Split(float value)
    {
        // The float widens exactly to a double, so the product is the value's own milliseconds.
        var scaled = value * 1000.0 + (value >= 0f ? 0.5 : -0.5);
        long ms;
        if (double.IsNaN(scaled))
            ms = 0;
        else if (scaled >= long.MaxValue)
            ms = long.MaxValue;
        else if (scaled <= long.MinValue)
            ms = long.MinValue;
        else
            ms = (long)scaled;
        return new Duration(
            ms / MillisecondsPerDay,
            ms / MillisecondsPerHour % 24,
            ms / MillisecondsPerMinute % 60,
            ms / MillisecondsPerSecond % 60,
            ms % MillisecondsPerSecond);
    }

    internal readonly record struct Duration(long Days, long Hours, long Minutes, long Seconds, long Milliseconds);
}
