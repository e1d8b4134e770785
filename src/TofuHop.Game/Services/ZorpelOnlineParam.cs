namespace TofuHop.Services;

/// <summary>A remote parameter: its key and the text used when the service has no value for it.</summary>
public sealed class ZorpelOnlineParam
{
    /// <summary>Continues per run.</summary>
    public static readonly ZorpelOnlineParam AdsRvReviveTimes = new("ads_rv_revive_times", "1");

    /// <summary>Least score for a continue offer.</summary>
    public static readonly ZorpelOnlineParam AdsRvLimitPoints = new("ads_rv_limit_points", "30");

    /// <summary>Seconds of the continue countdown.</summary>
    public static readonly ZorpelOnlineParam AdsRvReviveTimeCount = new("ads_rv_revive_time_count", "5");

    public ZorpelOnlineParam(string key, string defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        DefaultValue = defaultValue ?? "";
    }

    public string Key { get; }

    public string DefaultValue { get; }

    public override string ToString() => $"{Key} (default {DefaultValue})";
}
