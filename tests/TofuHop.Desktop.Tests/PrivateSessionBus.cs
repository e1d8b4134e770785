/*
 * Runs a D-Bus daemon of its own out of a temporary folder and, unless told not to, dunst on it,
 * so that a test can send notifications and read back what arrived. The constructor does the whole
 * start in order: bus configuration, dbus-run-session, one output line with a process id and the
 * bus address, then dunst with that address, and it returns once dunst answers. Displayed and
 * History both ask dunst through Dunstctl, which starts a dunstctl process per call. The attribute
 * at the end skips a test when a tool or the X display is missing, before any of this is tried.
 */
using System.Diagnostics;
using System.Text.Json;

namespace TofuHop.Desktop.Tests;

/// <summary>
/// A private D-Bus session (dbus-run-session) with dunst serving notifications on it, for one test.
/// Dispose ends the session's placeholder child, which ends the bus, and stops dunst.
/// </summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly Process session;
    private readonly Process? dunst;
    /// <summary>
    /// Id of the shell that became `sleep`; the session lives as long as this process does.
    /// </summary>
    private readonly int childPid;
    private readonly string folder;

    /// <summary>
    /// Without the daemon the bus runs but nothing serves notifications on it, dunst stays null,
    /// and the dunstctl readers have nobody to ask.
    /// </summary>
    public PrivateSessionBus(bool withDaemon = true)
    {
        folder = Directory.CreateTempSubdirectory("tofuhop-dbus-").FullName;
        // A bus of its own without service activation: only the daemon this test starts serves on it.
        var busConfig = Path.Combine(folder, "session.conf");
        File.WriteAllText(busConfig, $$"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir={{folder}}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo("dbus-run-session") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The shell prints its own id, then exec puts sleep in its place under the same id, so the
        // printed number is the process to kill later. If Dispose is never reached, the sleep runs
        // out after 300 seconds and the session ends by itself.
        foreach (var a in new[] { "--config-file=" + busConfig, "--", "sh", "-c", "echo \"$$ $DBUS_SESSION_BUS_ADDRESS\"; exec sleep 300" })
            start.ArgumentList.Add(a);
        session = Process.Start(start) ?? throw new InvalidOperationException("dbus-run-session did not start.");
        // Stderr is redirected, so it has to be drained: a full pipe would block the session.
        session.ErrorDataReceived += (_, _) => { };
        session.BeginErrorReadLine();
        // Blocks until the shell has printed its line; null means the output ended without one.
        var line = session.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-run-session printed no address.");
        // Only the first space splits the line: "4711 unix:path=/tmp/x" gives the id 4711 and the
        // address "unix:path=/tmp/x".
        var space = line.IndexOf(' ');
        childPid = int.Parse(line[..space], System.Globalization.CultureInfo.InvariantCulture);
        Address = line[(space + 1)..];
        if (!withDaemon)
            return;
        var config = Path.Combine(folder, "dunstrc");
        // Long display time: a notification stays shown until the test closes it.
        File.WriteAllText(config, "[global]\n    history_length = 50\n[urgency_normal]\n    timeout = 0\n[urgency_low]\n    timeout = 0\n");
        var daemon = new ProcessStartInfo("dunst") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        daemon.ArgumentList.Add("-conf");
        daemon.ArgumentList.Add(config);
        daemon.Environment["DBUS_SESSION_BUS_ADDRESS"] = Address;
        dunst = Process.Start(daemon) ?? throw new InvalidOperationException("dunst did not start.");
        dunst.OutputDataReceived += (_, _) => { };
        dunst.ErrorDataReceived += (_, _) => { };
        dunst.BeginOutputReadLine();
        dunst.BeginErrorReadLine();
        var wait = Stopwatch.StartNew();
        // A started process does not serve yet. dunstctl fails until dunst answers on the bus, so
        // it is asked again every 50 ms, for 10 seconds at most or until dunst has exited.
        while (Dunstctl("count", "displayed").Code != 0)
        {
            if (wait.Elapsed.TotalSeconds > 10 || dunst.HasExited)
                throw new InvalidOperationException("dunst did not start serving notifications on the private bus.");
            Thread.Sleep(50);
        }
    }

    public string Address { get; }

    /// <summary>An environment lookup that sees only this session's bus.</summary>
    public string? Environment(string name) => name == "DBUS_SESSION_BUS_ADDRESS" ? Address : null;

    public int Displayed => int.Parse(Dunstctl("count", "displayed").Out.Trim(), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>What dunst received, from its history (every notification closed so far): appname, summary, body.</summary>
    public List<(string App, string Summary, string Body)> History()
    {
        var (code, text) = Dunstctl("history");
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(text);
        // The history is an array inside the "data" array, hence the [0]. ToList reads the strings
        // out before the document is disposed, after which its elements can no longer be read.
        return doc.RootElement.GetProperty("data")[0].EnumerateArray()
            .Select(n => (Field(n, "appname"), Field(n, "summary"), Field(n, "body")))
            .ToList();
    }

    public (int Code, string Out) Dunstctl(params string[] args)
    {
        var start = new ProcessStartInfo("dunstctl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = Address;
        using var p = Process.Start(start)!;
        // Stderr is read alongside stdout; reading one to its end first could hang both processes
        // once the other pipe is full.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        err.GetAwaiter().GetResult();
        return (p.ExitCode, output);
    }

    public void Dispose()
    {
        Stop(dunst);
        // The child may already be gone: GetProcessById then throws ArgumentException, and Kill
        // can throw InvalidOperationException. Both mean there is nothing left to end.
        try
        {
            // The session's child; when it ends, dbus-run-session ends the bus and exits.
            using var child = Process.GetProcessById(childPid);
            child.Kill();
        }
        catch (ArgumentException)
        {
        }
        catch (InvalidOperationException)
        {
        }
        // The folder goes last, since it holds the configuration and the socket of the bus that
        // has to end first.
        if (!session.WaitForExit(5000))
            session.Kill();
        session.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static string Field(JsonElement n, string name) => n.GetProperty(name).GetProperty("data").GetString() ?? "";

    private static void Stop(Process? p)
    {
        if (p == null)
            return;
        if (!p.HasExited)
        {
            p.Kill();
            p.WaitForExit(5000);
        }
        p.Dispose();
    }

    /// <summary>
    /// Gives the first tool found in no PATH folder, or null when all three are there.
    /// System.Environment is written out because Environment alone is this class's own method.
    /// </summary>
    public static string? Missing()
    {
        foreach (var tool in new[] { "dbus-run-session", "dunst", "dunstctl" })
        {
            var found = (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
                .Any(d => File.Exists(Path.Combine(d, tool)));
            if (!found)
                return tool;
        }
        return null;
    }
}

/// <summary>A test that needs a private session bus and dunst (which draws on an X display).</summary>
public sealed class NotificationDaemonFactAttribute : FactAttribute
{
    public NotificationDaemonFactAttribute()
    {
        var missing = PrivateSessionBus.Missing();
        if (missing != null)
            Skip = $"{missing} is not installed (apt-get install dbus dunst; test.sh installs them).";
        else if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "dunst needs an X display; test.sh runs this under xvfb-run.";
    }
}
