using System.Buffers.Binary;

namespace TofuHop.Services;

/// <summary>
/// The 48-byte time-server packet: the client's request and the checks a reply must pass before its
/// transmit time is believed. A reply is matched to our request by the random stamp we sent as our
/// transmit time, which a server copies into its origin field: a stray or forged packet from anyone
/// who did not see our request fails that check.
/// </summary>
public static class NtpPacket
{
    public const int Length = 48;

    /// <summary>Leap indicator 0, version 3, mode 3 (client).</summary>
    public const byte ClientHeader = 0x1B;

    public const int ModeServer = 4;

    /// <summary>Leap indicator 3: the server's own clock is not synchronised.</summary>
    public const int LeapAlarm = 3;

    public const int OriginOffset = 24;
    public const int TransmitOffset = 40;

    /// <summary>Where second counts with the top bit set begin (1900).</summary>
    public static readonly DateTime Era0 = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Where the 32-bit second count wraps (2036-02-07 06:28:16 UTC): counts with the top bit clear are
    /// read from here, so the client keeps working after the wrap (valid until 2104).
    /// </summary>
    public static readonly DateTime Era1 = Era0.AddSeconds(4294967296d);

    /// <summary>Fills <paramref name="buffer"/> (48 bytes) with a client request whose transmit time is <paramref name="stamp"/>.</summary>
    public static void WriteRequest(Span<byte> buffer, ulong stamp)
    {
        if (buffer.Length < Length)
            throw new ArgumentException($"A request needs {Length} bytes.", nameof(buffer));
        buffer[..Length].Clear();
        buffer[0] = ClientHeader;
        BinaryPrimitives.WriteUInt64BigEndian(buffer.Slice(TransmitOffset, 8), stamp);
    }

    /// <summary>Checks a reply to the request that carried <paramref name="stamp"/>; on <see cref="NtpReplyCheck.Valid"/> gives the server's transmit time.</summary>
    public static NtpReplyCheck Check(ReadOnlySpan<byte> reply, ulong stamp, out DateTime transmitUtc)
    {
        transmitUtc = DateTime.MinValue;
        if (reply.Length < Length)
            return NtpReplyCheck.TooShort;
        if ((reply[0] & 0x07) != ModeServer)
            return NtpReplyCheck.NotServerMode;
        if (reply[0] >> 6 == LeapAlarm)
            return NtpReplyCheck.Unsynchronised;
        // Stratum 0 is a "kiss of death" (the server refuses us); 16 and above mean unsynchronised.
        if (reply[1] is < 1 or > 15)
            return NtpReplyCheck.BadStratum;
        if (BinaryPrimitives.ReadUInt64BigEndian(reply.Slice(OriginOffset, 8)) != stamp)
            return NtpReplyCheck.OriginMismatch;
        var seconds = BinaryPrimitives.ReadUInt32BigEndian(reply.Slice(TransmitOffset, 4));
        var fraction = BinaryPrimitives.ReadUInt32BigEndian(reply.Slice(TransmitOffset + 4, 4));
        if (seconds == 0 && fraction == 0)
            return NtpReplyCheck.ZeroTransmitTime;
        transmitUtc = ToDateTime(seconds, fraction);
        return NtpReplyCheck.Valid;
    }

    /// <summary>The time stamp as a UTC date: whole milliseconds, the fraction rounded down.</summary>
    public static DateTime ToDateTime(uint seconds, uint fraction)
    {
        var era = (seconds & 0x8000_0000u) != 0 ? Era0 : Era1;
        var milliseconds = seconds * 1000UL + fraction * 1000UL / 0x1_0000_0000UL;
        return era.AddTicks((long)milliseconds * TimeSpan.TicksPerMillisecond);
    }

    /// <summary>The 64-bit stamp form of a date (for servers written in tests, and for checking the round trip).</summary>
    public static ulong ToStamp(DateTime utc)
    {
        var era = utc >= Era1 ? Era1 : Era0;
        var ticks = (ulong)(utc - era).Ticks;
        const ulong perSecond = TimeSpan.TicksPerSecond;
        var seconds = ticks / perSecond;
        var fraction = (ticks % perSecond << 32) / perSecond;
        return seconds << 32 | fraction;
    }
}
