using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using TofuHop.Services;

namespace TofuHop.Game.Tests.Services;

/// <summary>
/// A real time server: chronyd serving this machine's clock on a loopback port (local stratum 8),
/// without touching the system clock. Started by the test, stopped on dispose; it also ends by itself
/// after a few minutes should a test run be killed.
/// </summary>
internal sealed class ChronyServer : IDisposable
{
    private const int LifetimeSeconds = 300;

    private readonly Process process;
    private readonly string folder;
    private readonly System.Text.StringBuilder output = new();

    public ChronyServer()
    {
        folder = Directory.CreateTempSubdirectory("tofuhop-chrony-").FullName;
        // chronyd leaves root for its own user once started; it must still reach its pid file.
        File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);
        Port = FreeUdpPort();
        var config = Path.Combine(folder, "chrony.conf");
        File.WriteAllLines(config, new[]
        {
            "local stratum 8",
            "allow 127.0.0.1",
            $"port {Port}",
            "bindaddress 127.0.0.1",
            "cmdport 0",
            $"pidfile {Path.Combine(folder, "chronyd.pid")}",
        });
        var start = new ProcessStartInfo(Executable!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-d", "-x", "-U", "-t", LifetimeSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "-f", config })
            start.ArgumentList.Add(a);
        process = Process.Start(start) ?? throw new InvalidOperationException("chronyd did not start.");
        process.OutputDataReceived += (_, e) => Note(e.Data);
        process.ErrorDataReceived += (_, e) => Note(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The installed chronyd, or null.</summary>
    public static string? Executable =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Append("/usr/sbin").Append("/sbin")
            .Select(d => Path.Combine(d, "chronyd"))
            .FirstOrDefault(File.Exists);

    public int Port { get; }

    public string Address => $"127.0.0.1:{Port}";

    public string Output
    {
        get
        {
            lock (output)
                return output.ToString();
        }
    }

    /// <summary>Asks the server directly until it answers with a valid reply; fails with chronyd's output after <paramref name="seconds"/>.</summary>
    public DateTime WaitUntilServing(double seconds = 15)
    {
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        udp.Client.ReceiveTimeout = 200;
        var deadline = Stopwatch.StartNew();
        var request = new byte[NtpPacket.Length];
        ulong stamp = 0x5EED_0000_0000_0001UL;
        while (deadline.Elapsed.TotalSeconds < seconds)
        {
            if (process.HasExited)
                break;
            stamp++;
            NtpPacket.WriteRequest(request, stamp);
            udp.Send(request, request.Length, new IPEndPoint(IPAddress.Loopback, Port));
            try
            {
                var from = new IPEndPoint(IPAddress.Any, 0);
                var reply = udp.Receive(ref from);
                if (NtpPacket.Check(reply, stamp, out var utc) == NtpReplyCheck.Valid)
                    return utc;
            }
            catch (SocketException)
            {
                Thread.Sleep(100);
            }
        }
        throw new InvalidOperationException($"chronyd did not serve on port {Port}. Its output:\n{Output}");
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        finally
        {
            process.Dispose();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private void Note(string? line)
    {
        if (line == null)
            return;
        lock (output)
            output.AppendLine(line);
    }

    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}

/// <summary>A fact that needs chronyd; skipped with the install line when it is not installed.</summary>
public sealed class ChronyFactAttribute : FactAttribute
{
    public ChronyFactAttribute()
    {
        if (ChronyServer.Executable == null)
            Skip = "chronyd is not installed on this machine (apt-get install chrony).";
    }
}

/// <summary>A theory that needs chronyd; skipped with the install line when it is not installed.</summary>
public sealed class ChronyTheoryAttribute : TheoryAttribute
{
    public ChronyTheoryAttribute()
    {
        if (ChronyServer.Executable == null)
            Skip = "chronyd is not installed on this machine (apt-get install chrony).";
    }
}
