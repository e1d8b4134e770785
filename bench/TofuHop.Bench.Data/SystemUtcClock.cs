/*
 * Gives the benchmark's apps the machine's own time and zone.
 */
using TofuHop.Engine.Platform;

namespace TofuHop.Bench.Data;

internal sealed class SystemUtcClock : IUtcClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}
