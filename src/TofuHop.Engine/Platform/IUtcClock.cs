namespace TofuHop.Engine.Platform;

/// <summary>The device's clock in UTC, and its local time zone. The game reads calendar time only through this.</summary>
public interface IUtcClock
{
    DateTime UtcNow { get; }

    /// <summary>The device's time zone, for "today" in local terms.</summary>
    TimeZoneInfo LocalZone { get; }
}

/// <summary>A clock that tests set and advance by hand.</summary>
public sealed class ManualUtcClock : IUtcClock
{
    private DateTime utcNow;

    public ManualUtcClock(DateTime utcNow, TimeZoneInfo? zone = null)
    {
        UtcNow = utcNow;
        LocalZone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTime UtcNow
    {
        get => utcNow;
        set => utcNow = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public TimeZoneInfo LocalZone { get; set; }

    public void Advance(TimeSpan by) => UtcNow = utcNow + by;
}
