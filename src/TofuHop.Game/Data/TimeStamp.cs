namespace TofuHop.Data;

/// <summary>
/// The record's time stamps: 100-ns ticks since 0001-01-01 in bits 0–61 and the kind of the time in
/// bits 62–63. The record always writes UTC (kind 01); on reading, the ticks count as UTC whatever the kind.
/// A stamp whose ticks lie past the last representable moment (a damaged or hand-edited record) counts
/// as the earliest moment, 0001-01-01.
/// </summary>
public static class TimeStamp
{
    public const long UtcKindBit = 0x4000000000000000;
    public const long TicksMask = 0x3FFFFFFFFFFFFFFF;
    public const long UnixEpochTicks = 621355968000000000;

    public static long FromUtc(DateTime utc) =>
        (utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc).Ticks | UtcKindBit;

    public static DateTime ToUtc(long stamp) => new(Ticks(stamp), DateTimeKind.Utc);

    public static long Ticks(long stamp)
    {
        var ticks = stamp & TicksMask;
        return ticks > DateTime.MaxValue.Ticks ? 0L : ticks;
    }
}
