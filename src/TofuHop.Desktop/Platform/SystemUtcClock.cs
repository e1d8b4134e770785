using TofuHop.Engine.Platform;

namespace TofuHop.Desktop.Platform;

/// <summary>The machine's clock and time zone.</summary>
public sealed class SystemUtcClock : IUtcClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}
