namespace TofuHop.Services;

/// <summary>
/// A remote parameter: its key, the text used when the service has no value for it, and for a number
/// the range a value must lie in (outside it the default is used).
/// </summary>
public sealed class ZorpelOnlineParam
{
    /// <summary>Continues per run.</summary>
    public static readonly ZorpelOnlineParam AdsRvReviveTimes = new("ads_rv_revive_times", "1", 0, 100);

    /// <summary>Least score for a continue offer.</summary>
    public static readonly ZorpelOnlineParam AdsRvLimitPoints = new("ads_rv_limit_points", "30", 0, 1_000_000);

    /// <summary>Seconds of the continue countdown.</summary>
    public static readonly ZorpelOnlineParam AdsRvReviveTimeCount = new("ads_rv_revive_time_count", "5", 1, 600);

    public ZorpelOnlineParam(string key, string defaultValue, int min = int.MinValue, int max = int.MaxValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        Key = key;
        DefaultValue = defaultValue ?? "";
        Min = min;
        Max = max;
    }

    /// <summary>The least value the game accepts as a number.</summary>
    public int Min { get; }

    /// <summary>The greatest value the game accepts as a number.</summary>
    public int Max { get; }

    public string Key { get; }

    public string DefaultValue { get; }

    public override string ToString() => $"{Key} (default {DefaultValue})";
}
