using System.Globalization;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;

namespace TofuHop.Services;

/// <summary>The publisher service's helpers: its message popup, remote parameters and review log.</summary>
public static class ZorpelUtils
{
    /// <summary>
    /// The service's message popup, shown at once over everything. The game passes (its callback or
    /// none, false, text, true, false): one OK button that closes the popup and then runs the callback.
    /// </summary>
    public static IPopView ShowPopView(Action? callback, bool closeButton, string text, bool singleButton, bool coinImage) =>
        App.Current.GetService<IPublisherScreens>().OpenPopView(callback, closeButton, null, text, singleButton, coinImage);

    /// <summary>The remote value as text; the default when the service has none.</summary>
    public static string OnlineParametersString(ZorpelOnlineParam param)
    {
        ArgumentNullException.ThrowIfNull(param);
        return OnlineParameters.Of(App.Current).TryGet(param.Key, out var value) ? value : param.DefaultValue;
    }

    /// <summary>
    /// The remote value as an integer; the default when the service has none, or it is no integer or lies
    /// outside the parameter's range (one warning per launch).
    /// </summary>
    public static int OnlineParametersIntByZorpelSDK(ZorpelOnlineParam param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var parameters = OnlineParameters.Of(App.Current);
        if (parameters.TryGet(param.Key, out var value))
        {
            if (TryParseInt(value, out var remote) && remote >= param.Min && remote <= param.Max)
                return remote;
            if (parameters.FirstRefusal(param.Key))
            {
                App.Current.Log.Warning(TryParseInt(value, out remote)
                    ? string.Create(CultureInfo.InvariantCulture, $"Remote parameter {param.Key} = {remote} is outside {param.Min} to {param.Max}; its default {param.DefaultValue} is used.")
                    : $"Remote parameter {param.Key} = \"{LogText.Safe(value)}\" is no integer; its default {param.DefaultValue} is used.");
            }
        }
        if (TryParseInt(param.DefaultValue, out var fallback))
            return fallback;
        App.Current.Log.Warning($"Remote parameter {param.Key} has the default \"{LogText.Safe(param.DefaultValue)}\", which is no integer; 0 is used.");
        return 0;
    }

    /// <summary>Tells the service that the rating prompt was shown.</summary>
    public static void AddReviewLog() => ZorpelAnalyticsManager.LogEvent("review_shown");

    private static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
