using System.Diagnostics;
using System.Runtime.InteropServices;
using TofuHop.Engine.Audio;

namespace TofuHop.Desktop.Tests.Audio;

/// <summary>
/// Points this process's ALSA at a configuration of our own for the length of a test: either no
/// device at all, or a default device whose output is written as WAV into a pipe that we read at
/// the pace of real playback. Without the pipe the file device runs hundreds of times faster than
/// real time (gigabytes of silence a minute) and sound timing means nothing.
/// </summary>
internal sealed class AlsaSandbox : IDisposable
{
    public const int Rate = 48000;
    public const int Channels = 2;
    private const int BytesPerSecond = Rate * Channels * 2;
    private const int OWriteOnly = 1;
    private const int ONonBlock = 0x800;

    private static readonly string[] Variables = { "ALSA_CONFIG_PATH", "PULSE_SERVER" };

    private readonly string folder;
    private readonly Dictionary<string, string?> saved = new();
    private readonly string? fifo;
    private readonly Thread? reader;
    private readonly List<byte[]> sessions = new();
    private volatile bool stopping;

    private AlsaSandbox(bool capture)
    {
        folder = Path.Combine(Path.GetTempPath(), "tofuhop-alsa-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var config = Path.Combine(folder, "asound.conf");
        if (capture)
        {
            fifo = Path.Combine(folder, "out.wav");
            if (MakeFifo(fifo, 0x180) != 0)
                throw new IOException($"mkfifo {fifo} failed (errno {Marshal.GetLastPInvokeError()}).");
            // plug converts whatever the app opens into one known format for the file.
            File.WriteAllText(config, $$"""
                pcm.!default {
                    type plug
                    slave.pcm {
                        type file
                        slave.pcm { type null }
                        file "{{fifo}}"
                        format "wav"
                    }
                    slave.format S16_LE
                    slave.rate {{Rate}}
                    slave.channels {{Channels}}
                }
                """);
            reader = new Thread(ReadLoop) { IsBackground = true, Name = "ALSA capture reader" };
            reader.Start();
        }
        else
        {
            File.WriteAllText(config, "# no devices\n");
        }
        foreach (var name in Variables)
            saved[name] = Environment.GetEnvironmentVariable(name);
        // .NET keeps its own copy of the environment: ALSA reads the C library's, so set that one.
        SetEnv("ALSA_CONFIG_PATH", config, 1);
        // Keep a desktop sound server (if any) out of it: raylib would prefer it to ALSA.
        SetEnv("PULSE_SERVER", "unix:" + Path.Combine(folder, "no-pulse"), 1);
    }

    /// <summary>The default device writes into a pipe read at real-time pace.</summary>
    public static AlsaSandbox Capture() => new(capture: true);

    /// <summary>No device anywhere.</summary>
    public static AlsaSandbox NoDevice() => new(capture: false);

    /// <summary>Ends the capture (the device must be closed first) and returns what was played, interleaved stereo at <see cref="Rate"/>.</summary>
    public float[] Finish()
    {
        if (reader == null || fifo == null)
            throw new InvalidOperationException("This sandbox does not capture.");
        stopping = true;
        var watch = Stopwatch.StartNew();
        // The reader may be waiting for a writer that will never come: be that writer for a moment.
        while (!reader.Join(50))
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10))
                throw new TimeoutException("The capture reader did not finish.");
            var fd = Open(fifo, OWriteOnly | ONonBlock);
            if (fd >= 0)
                Close(fd);
        }
        var all = new List<float>();
        lock (sessions)
        {
            foreach (var bytes in sessions)
            {
                var decoded = WavCodec.Decode(bytes);
                if (decoded.Channels != Channels || decoded.Frequency != Rate)
                    throw new InvalidDataException($"Capture came as {decoded.Channels} channels at {decoded.Frequency} Hz.");
                all.AddRange(decoded.Samples);
            }
        }
        return all.ToArray();
    }

    public void Dispose()
    {
        foreach (var (name, value) in saved)
        {
            if (value == null)
                UnsetEnv(name);
            else
                SetEnv(name, value, 1);
        }
        if (reader != null && reader.IsAlive)
        {
            stopping = true;
            var fd = fifo == null ? -1 : Open(fifo, OWriteOnly | ONonBlock);
            if (fd >= 0)
                Close(fd);
        }
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }

    private void ReadLoop()
    {
        var buffer = new byte[4096];
        while (!stopping)
        {
            using var session = new MemoryStream();
            // Opening a pipe for reading waits until the device opens it for writing.
            using (var stream = new FileStream(fifo!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1))
            {
                // Never faster than real time, not even to catch up after a stall: a burst would
                // let the device play a stretch of sound in less time than it lasts.
                long sinceAnchor = 0;
                var pace = Stopwatch.StartNew();
                int n;
                while ((n = stream.Read(buffer)) > 0)
                {
                    session.Write(buffer, 0, n);
                    sinceAnchor += n;
                    var ahead = (double)sinceAnchor / BytesPerSecond - pace.Elapsed.TotalSeconds;
                    if (ahead > 0.002)
                    {
                        Thread.Sleep(TimeSpan.FromSeconds(ahead));
                    }
                    else if (ahead < -0.01)
                    {
                        sinceAnchor = 0;
                        pace.Restart();
                    }
                }
            }
            if (session.Length > 0)
            {
                lock (sessions)
                    sessions.Add(session.ToArray());
            }
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv(string name);

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
