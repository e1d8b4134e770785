using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using TofuHop.Services;

namespace TofuHop.Game.Tests.Services;

/// <summary>How a time server written for the tests answers a request.</summary>
public enum ServerBehaviour
{
    /// <summary>A proper reply carrying <see cref="LoopbackTimeServer.Now"/>.</summary>
    Good,

    /// <summary>Never answers.</summary>
    Silent,

    /// <summary>Holds its proper reply until the test releases it.</summary>
    Held,

    /// <summary>47 bytes of an otherwise proper reply.</summary>
    Short,

    /// <summary>A proper reply marked as a client's (mode 3).</summary>
    WrongMode,

    /// <summary>Random bytes of reply length.</summary>
    Garbage,

    /// <summary>A proper reply to some other request (its origin stamp is not ours).</summary>
    WrongOrigin,

    /// <summary>A proper reply whose transmit time is zero.</summary>
    ZeroTransmit,

    /// <summary>A refusal: stratum 0.</summary>
    KissOfDeath,

    /// <summary>A server that says its clock is not synchronised (leap indicator 3).</summary>
    Unsynchronised,
}

/// <summary>
/// A time server on a loopback port with a behaviour of the test's choosing; counts the requests it
/// gets. Dispose stops it and closes its port.
/// </summary>
internal sealed class LoopbackTimeServer : IDisposable
{
    private readonly UdpClient udp;
    private readonly Thread thread;
    private readonly ManualResetEventSlim release = new(false);
    private readonly Random random = new(7);
    private int requests;
    private long nowTicks;

    public LoopbackTimeServer(ServerBehaviour behaviour, DateTime now)
    {
        Behaviour = behaviour;
        Now = now;
        udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)udp.Client.LocalEndPoint!).Port;
        thread = new Thread(Serve) { IsBackground = true, Name = "Test time server" };
        thread.Start();
    }

    public ServerBehaviour Behaviour { get; }

    /// <summary>The time this server tells.</summary>
    public DateTime Now
    {
        get => new(Interlocked.Read(ref nowTicks), DateTimeKind.Utc);
        set => Interlocked.Exchange(ref nowTicks, value.Ticks);
    }

    public int Port { get; }

    /// <summary>The setting that names this server.</summary>
    public string Address => $"127.0.0.1:{Port}";

    public int Requests => Volatile.Read(ref requests);

    /// <summary>Lets a <see cref="ServerBehaviour.Held"/> server send what it holds.</summary>
    public void Release() => release.Set();

    /// <summary>A proper server reply to <paramref name="request"/> telling <paramref name="now"/>.</summary>
    public static byte[] Reply(ReadOnlySpan<byte> request, DateTime now, byte header = 0x1C, byte stratum = 2)
    {
        var reply = new byte[NtpPacket.Length];
        reply[0] = header; // leap indicator 0, version 3, mode 4
        reply[1] = stratum;
        var stamp = NtpPacket.ToStamp(now);
        BinaryPrimitives.WriteUInt64BigEndian(reply.AsSpan(16), stamp); // reference time
        request.Slice(NtpPacket.TransmitOffset, 8).CopyTo(reply.AsSpan(NtpPacket.OriginOffset)); // origin = our transmit
        BinaryPrimitives.WriteUInt64BigEndian(reply.AsSpan(32), stamp); // receive time
        BinaryPrimitives.WriteUInt64BigEndian(reply.AsSpan(NtpPacket.TransmitOffset), stamp);
        return reply;
    }

    public void Dispose()
    {
        release.Set();
        udp.Dispose();
        thread.Join(TimeSpan.FromSeconds(5));
        release.Dispose();
    }

    private void Serve()
    {
        var from = new IPEndPoint(IPAddress.Any, 0);
        while (true)
        {
            byte[] request;
            try
            {
                request = udp.Receive(ref from);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            Interlocked.Increment(ref requests);
            if (request.Length < NtpPacket.Length)
                continue;
            var reply = Answer(request);
            if (reply == null)
                continue;
            if (Behaviour == ServerBehaviour.Held)
                release.Wait();
            try
            {
                udp.Send(reply, reply.Length, from);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
        }
    }

    private byte[]? Answer(byte[] request)
    {
        var proper = Reply(request, Now);
        switch (Behaviour)
        {
            case ServerBehaviour.Good:
            case ServerBehaviour.Held:
                return proper;
            case ServerBehaviour.Silent:
                return null;
            case ServerBehaviour.Short:
                return proper[..(NtpPacket.Length - 1)];
            case ServerBehaviour.WrongMode:
                proper[0] = NtpPacket.ClientHeader;
                return proper;
            case ServerBehaviour.Garbage:
                var noise = new byte[NtpPacket.Length];
                random.NextBytes(noise);
                return noise;
            case ServerBehaviour.WrongOrigin:
                proper[NtpPacket.OriginOffset] ^= 0xFF;
                return proper;
            case ServerBehaviour.ZeroTransmit:
                proper.AsSpan(NtpPacket.TransmitOffset, 8).Clear();
                return proper;
            case ServerBehaviour.KissOfDeath:
                proper[1] = 0;
                return proper;
            case ServerBehaviour.Unsynchronised:
                proper[0] = 0xDC; // leap indicator 3, version 3, mode 4
                return proper;
            default:
                throw new ArgumentOutOfRangeException(nameof(Behaviour));
        }
    }
}
