using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using TofuHop.Engine.Core;

namespace TofuHop.Services;

/// <summary>
/// One attempt at the network time: a client exchange with each server in turn, on a worker thread,
/// collected by a routine on the frame thread. The worker hands its answer over as one atomic 64-bit
/// value; the frame thread only reads it, so no frame ever waits on a lock, a socket or a name lookup.
/// </summary>
public sealed class NtpRequest
{
    public const int DefaultTimeout = 3000;

    private static readonly long NoAnswer = DateTime.MinValue.Ticks;

    private readonly string[] NTP_SERVER;
    private Exchange? exchange;
    private int threadRunning;
    private int timeout = DefaultTimeout;
    private int retryCount;

    /// <summary>An attempt over <paramref name="servers"/> (default: the app's <see cref="NtpSettings"/>).</summary>
    public NtpRequest(IEnumerable<string>? servers = null)
    {
        NTP_SERVER = (servers ?? NtpSettings.Current.Servers).ToArray();
        if (NTP_SERVER.Length == 0)
            throw new ArgumentException("A time request needs at least one server.", nameof(servers));
    }

    /// <summary>The time received, or the minimum date while no answer has come.</summary>
    public DateTime ntpDateTime => new(exchange == null ? NoAnswer : Interlocked.Read(ref exchange.Ticks), DateTimeKind.Utc);

    /// <summary>An exchange has been started and not yet collected by the frame thread.</summary>
    public bool IsThreadRunning => Volatile.Read(ref threadRunning) != 0;

    /// <summary>Index of the server in use (0 first).</summary>
    public int RetryCount => retryCount;

    public int Timeout => timeout;

    public IReadOnlyList<string> Servers => NTP_SERVER;

    /// <summary>The worker thread of the running exchange, if any.</summary>
    public Thread? thread => exchange?.Thread;

    /// <summary>
    /// Starts the exchange with the first server and the routine on <paramref name="owner"/> that waits
    /// for it, moving on to the next server after <paramref name="timeoutMilliseconds"/> of real time.
    /// Returns that routine, or null (starting nothing) while an exchange of this request is running.
    /// </summary>
    public Routine? GetNetworkTime(Behaviour owner, Action<DateTime> success, Action failure, int timeoutMilliseconds)
    {
        if (IsThreadRunning)
            return null;
        timeout = timeoutMilliseconds;
        retryCount = 0;
        StartWorker();
        return owner.StartCoroutine(WaitForAnswer(owner.App.Time, success, failure));
    }

    /// <summary>Ends the running exchange: its socket is closed, which also ends a blocked receive.</summary>
    public void CloseRequest() => exchange?.Stop();

    private void StartWorker()
    {
        var (host, port) = NtpSettings.Parse(NTP_SERVER[retryCount]);
        var next = new Exchange(host, port, timeout, NewStamp());
        exchange = next;
        Interlocked.Exchange(ref threadRunning, 1);
        next.Thread = new Thread(next.Run) { IsBackground = true, Name = "Network time" };
        next.Thread.Start();
    }

    private IEnumerator<Wait?> WaitForAnswer(Time time, Action<DateTime> success, Action failure)
    {
        var start = time.RealtimeSinceStartup;
        var timedOut = false;
        while (IsThreadRunning && ntpDateTime.Ticks == NoAnswer)
        {
            if ((time.RealtimeSinceStartup - start) * 1000.0 > timeout)
            {
                timedOut = true;
                break;
            }
            yield return null;
        }
        var answer = ntpDateTime;
        CloseRequest();
        Interlocked.Exchange(ref threadRunning, 0);
        // Only a real answer is a success; an exchange ended from outside counts as silence.
        if (!timedOut && answer.Ticks != NoAnswer)
        {
            success(answer);
            yield break;
        }
        if (retryCount < NTP_SERVER.Length - 1)
        {
            retryCount++;
            StartWorker();
            yield return Wait.For(WaitForAnswer(time, success, failure));
            yield break;
        }
        failure();
    }

    // Unpredictable and never zero, so a reply can only match by having seen our request.
    private static ulong NewStamp()
    {
        Span<byte> bytes = stackalloc byte[8];
        ulong stamp;
        do
        {
            RandomNumberGenerator.Fill(bytes);
            stamp = BitConverter.ToUInt64(bytes);
        }
        while (stamp == 0);
        return stamp;
    }

    /// <summary>One exchange with one server, owned by its worker; the frame thread reads <see cref="Ticks"/> and may stop it.</summary>
    private sealed class Exchange
    {
        /// <summary>Room for replies that carry extension fields; only the first 48 bytes are read.</summary>
        private const int ReceiveBufferSize = 1024;

        private readonly string host;
        private readonly int port;
        private readonly int timeoutMilliseconds;
        private readonly ulong stamp;
        private Socket? socket;
        private int stopped;

        /// <summary>The answer's UTC ticks, or the minimum date's; written once by the worker.</summary>
        public long Ticks = NoAnswer;

        public Exchange(string host, int port, int timeoutMilliseconds, ulong stamp)
        {
            this.host = host;
            this.port = port;
            this.timeoutMilliseconds = timeoutMilliseconds;
            this.stamp = stamp;
        }

        public Thread? Thread { get; set; }

        private bool IsStopped => Volatile.Read(ref stopped) != 0;

        public void Stop()
        {
            Interlocked.Exchange(ref stopped, 1);
            Interlocked.Exchange(ref socket, null)?.Dispose();
        }

        public void Run()
        {
            Socket? own = null;
            try
            {
                var addresses = Dns.GetHostAddresses(host, AddressFamily.InterNetwork);
                if (addresses.Length == 0 || IsStopped)
                    return;
                own = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                // A worker nobody collects (its owner gone) still ends by itself.
                own.ReceiveTimeout = Math.Max(1, timeoutMilliseconds);
                Interlocked.Exchange(ref socket, own);
                // Stop may have run between the lookup and here: it saw no socket to close.
                if (IsStopped)
                    return;
                own.Connect(new IPEndPoint(addresses[0], port));
                var buffer = new byte[ReceiveBufferSize];
                NtpPacket.WriteRequest(buffer, stamp);
                own.Send(buffer, 0, NtpPacket.Length, SocketFlags.None);
                while (!IsStopped)
                {
                    var received = own.Receive(buffer);
                    // A reply that fails a check is dropped and the worker listens on: a stray packet
                    // cannot end the exchange, and a server that only sends rubbish times out.
                    if (NtpPacket.Check(buffer.AsSpan(0, received), stamp, out var utc) == NtpReplyCheck.Valid)
                    {
                        Interlocked.Exchange(ref Ticks, utc.Ticks);
                        return;
                    }
                }
            }
            catch (SocketException)
            {
                // A failed lookup, a refused port, a receive time-out: silence, seen by the frame thread as a time-out.
            }
            catch (ObjectDisposedException)
            {
                // Stopped while waiting.
            }
            finally
            {
                own?.Dispose();
            }
        }
    }
}
