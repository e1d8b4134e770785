/*
 * Checks the bytes NtpPacket writes for a request, the checks a reply must pass, and the
 * conversion between 64-bit stamps and dates. No network is used: LoopbackTimeServer.Reply builds
 * a proper reply in memory, and each case then spoils one thing in it. A stamp holds seconds in
 * its upper 32 bits and the fraction of a second in its lower 32.
 */
using System.Buffers.Binary;
using TofuHop.Services;

namespace TofuHop.Game.Tests.Services;

public class NtpPacketTests
{
    /// <summary>
    /// Its eight bytes all differ, so bytes written in the wrong order cannot pass unnoticed.
    /// </summary>
    private const ulong Stamp = 0x0123_4567_89AB_CDEFUL;
    private static readonly DateTime Told = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_request_is_48_bytes_of_a_version_3_client_carrying_our_stamp_as_its_transmit_time()
    {
        var request = new byte[NtpPacket.Length];
        // Filling the buffer first shows that WriteRequest clears old content; a fresh array would
        // be zero anyway.
        Array.Fill(request, (byte)0xAA);
        NtpPacket.WriteRequest(request, Stamp);
        // 0x1B is 00 011 011 in bits: leap indicator 0, version 3, mode 3 for a client.
        Assert.Equal(0x1B, request[0]);
        Assert.Equal(3, (request[0] >> 3) & 7);
        Assert.Equal(3, request[0] & 7);
        Assert.All(request[1..NtpPacket.TransmitOffset], b => Assert.Equal(0, b));
        Assert.Equal(Stamp, BinaryPrimitives.ReadUInt64BigEndian(request.AsSpan(NtpPacket.TransmitOffset)));
    }

    /// <summary>
    /// The rows sit on both sides of the limits: 47 bytes fails where 48 and more pass, and stratum
    /// 15 passes where 0 and 16 fail.
    /// </summary>
    public static TheoryData<string, NtpReplyCheck> Replies => new()
    {
        { "proper", NtpReplyCheck.Valid },
        { "longer, with an extension", NtpReplyCheck.Valid },
        { "47 bytes", NtpReplyCheck.TooShort },
        { "empty", NtpReplyCheck.TooShort },
        { "client mode", NtpReplyCheck.NotServerMode },
        { "broadcast mode", NtpReplyCheck.NotServerMode },
        { "other origin", NtpReplyCheck.OriginMismatch },
        { "zero transmit", NtpReplyCheck.ZeroTransmitTime },
        { "stratum 0", NtpReplyCheck.BadStratum },
        { "stratum 16", NtpReplyCheck.BadStratum },
        { "stratum 15", NtpReplyCheck.Valid },
        { "leap alarm", NtpReplyCheck.Unsynchronised },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_reply_is_believed_only_when_it_passes_every_check(string kind, NtpReplyCheck expected)
    {
        var request = new byte[NtpPacket.Length];
        NtpPacket.WriteRequest(request, Stamp);
        var reply = LoopbackTimeServer.Reply(request, Told);
        // 0x1D carries mode 5 and 0xDC carries leap indicator 3 with mode 4. The other origin
        // differs by a single bit in its last byte, 0xEF becoming 0xEE, so a comparison of the
        // leading bytes alone would let it through.
        reply = kind switch
        {
            "proper" => reply,
            "longer, with an extension" => reply.Concat(new byte[20]).ToArray(),
            "47 bytes" => reply[..47],
            "empty" => Array.Empty<byte>(),
            "client mode" => Set(reply, 0, 0x1B),
            "broadcast mode" => Set(reply, 0, 0x1D),
            "other origin" => Set(reply, NtpPacket.OriginOffset + 7, (byte)(reply[NtpPacket.OriginOffset + 7] ^ 1)),
            "zero transmit" => Zero(reply, NtpPacket.TransmitOffset, 8),
            "stratum 0" => Set(reply, 1, 0),
            "stratum 16" => Set(reply, 1, 16),
            "stratum 15" => Set(reply, 1, 15),
            "leap alarm" => Set(reply, 0, 0xDC),
            _ => throw new ArgumentException(kind),
        };

        var check = NtpPacket.Check(reply, Stamp, out var utc);

        Assert.Equal(expected, check);
        // A refused reply leaves the time at DateTime.MinValue, so the result must be looked at
        // before the time is used.
        Assert.Equal(expected == NtpReplyCheck.Valid ? Told : DateTime.MinValue, utc);
    }

    /// <summary>
    /// A fraction is worth fraction * 1000 / 2^32 milliseconds, rounded down: 4294968 gives just
    /// over 1 and reads as 1, 4294967 gives just under 1 and reads as 0. Seconds with the top bit
    /// set count from 1900, so 0x8000_0000 falls in 1968; smaller values count from 2036.
    /// </summary>
    public static TheoryData<uint, uint, string> Stamps => new()
    {
        // 2026-03-10 12:00:00 is 3982132800 s after 1900.
        { 3982132800u, 0u, "2026-03-10T12:00:00.0000000Z" },
        { 3982132800u, 0x8000_0000u, "2026-03-10T12:00:00.5000000Z" },
        { 3982132800u, 0x4000_0000u, "2026-03-10T12:00:00.2500000Z" },
        // Fractions round down to whole milliseconds.
        { 3982132800u, 0xFFFF_FFFFu, "2026-03-10T12:00:00.9990000Z" },
        { 3982132800u, 4294968u, "2026-03-10T12:00:00.0010000Z" },
        { 3982132800u, 4294967u, "2026-03-10T12:00:00.0000000Z" },
        { 0x8000_0000u, 0u, "1968-01-20T03:14:08.0000000Z" },
        // After the 32-bit wrap of 2036 the count starts again from 2036-02-07 06:28:16.
        { 0u, 1u, "2036-02-07T06:28:16.0000000Z" },
        { 100u, 0u, "2036-02-07T06:29:56.0000000Z" },
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void Transmit_stamps_read_as_milliseconds_after_their_era(uint seconds, uint fraction, string expected)
    {
        var utc = NtpPacket.ToDateTime(seconds, fraction);
        Assert.Equal(DateTimeKind.Utc, utc.Kind);
        Assert.Equal(expected, utc.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The fractions .75 and .125 are exact in binary, so rounding down loses nothing on the way
    /// back. The 2040 date lies past the wrap of 2036.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10T12:00:00.0000000Z")]
    [InlineData("2026-03-10T12:00:00.7500000Z")]
    [InlineData("2040-01-01T00:00:00.1250000Z")]
    public void A_date_written_as_a_stamp_reads_back_the_same(string date)
    {
        // Without AdjustToUniversal, Parse would turn the "Z" time into local time and the result
        // would depend on the machine's time zone.
        var utc = DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        var stamp = NtpPacket.ToStamp(utc);
        Assert.Equal(utc, NtpPacket.ToDateTime((uint)(stamp >> 32), (uint)stamp));
    }

    /// <summary>
    /// Changes the given array in place and returns it, so that a switch arm can use it as an
    /// expression.
    /// </summary>
    private static byte[] Set(byte[] b, int index, byte value)
    {
        b[index] = value;
        return b;
    }

    private static byte[] Zero(byte[] b, int index, int count)
    {
        b.AsSpan(index, count).Clear();
        return b;
    }
}
