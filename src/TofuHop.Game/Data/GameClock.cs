using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;

namespace TofuHop.Data;

/// <summary>The running app's UTC clock (its IUtcClock service): "now" for the record and its timers.</summary>
public static class GameClock
{
    public static IUtcClock Clock => App.Current.TryGetService<IUtcClock>()
        ?? throw new InvalidOperationException("The app has no IUtcClock service: the host must register one.");

    public static DateTime UtcNow => DateTime.SpecifyKind(Clock.UtcNow, DateTimeKind.Utc);

    /// <summary>Now in the record's time-stamp form.</summary>
    public static long NowStamp => TimeStamp.FromUtc(UtcNow);
}
