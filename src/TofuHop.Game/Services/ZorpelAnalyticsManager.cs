using TofuHop.Data;
using TofuHop.Engine.Core;

namespace TofuHop.Services;

/// <summary>
/// The publisher service's event channel: design events of up to three parts for the back-ends a
/// mask selects, named events and attribution tokens. Our bridge writes each one as a line of the
/// analytics file; the back-ends behind the mask bits are the service's business.
/// </summary>
public static class ZorpelAnalyticsManager
{
    /// <summary>The attribution token of a player's tenth run.</summary>
    public const string TenthRunToken = "st10rn";

    public const string DesignEventName = "DesignEvent";
    public const string LogEventName = "LogEvent";
    public const string LogEventTokenName = "LogEventToken";

    private static State Current => App.Current.Static<State>();

    public static bool IsInitialized => Current.Initialized;

    /// <summary>Starts the channel; events sent before this are still recorded.</summary>
    public static void Initialize()
    {
        var state = Current;
        if (state.Initialized)
            return;
        state.Initialized = true;
        App.Current.Log.Info("Publisher analytics started.");
    }

    /// <summary>A design event "first:second[:third]" for the back-ends in <paramref name="mask"/>, sent through the app's <see cref="IAnalytics"/>.</summary>
    public static void DesignEvent(int mask, string first, string second, string? third = null) =>
        Analytics.DesignEvent(mask, first, second, third);

    public static void DesignEvent(ZorpelLogType mask, string first, string second, string? third = null) =>
        DesignEvent((int)mask, first, second, third);

    /// <summary>A named event of the publisher's own log, with optional text parameters.</summary>
    public static void LogEvent(string eventName, IReadOnlyDictionary<string, string>? parameters = null)
    {
        var line = new Dictionary<string, object> { ["name"] = eventName };
        if (parameters != null)
        {
            foreach (var (key, value) in parameters)
            {
                if (key != "name")
                    line[key] = value;
            }
        }
        AnalyticsManager.Write(LogEventName, line);
    }

    /// <summary>An attribution event, named by the token the attribution service issued for it; sent through the app's <see cref="IAnalytics"/>.</summary>
    public static void LogEventToken(string token) => Analytics.LogEventToken(token);

    /// <summary>The app's analytics service; the event-file one is put on the app when nothing else was.</summary>
    private static IAnalytics Analytics
    {
        get
        {
            var app = App.Current;
            var analytics = app.TryGetService<IAnalytics>();
            if (analytics == null)
            {
                analytics = new AnalyticsService();
                app.SetService(analytics);
            }
            return analytics;
        }
    }

    private sealed class State
    {
        public bool Initialized { get; set; }
    }
}
