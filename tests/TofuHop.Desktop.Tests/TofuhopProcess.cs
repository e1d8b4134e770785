using System.Diagnostics;
using System.Text.Json.Nodes;

namespace TofuHop.Desktop.Tests;

/// <summary>Runs the real executable (copied next to the tests) the way a player or CI would.</summary>
public static class TofuhopProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>The non-empty lines the run wrote on stderr.</summary>
        public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public static Result Run(string workDir, params string[] args) => Run(workDir, new Dictionary<string, string?>(), args);

    /// <summary>Runs it with these environment variables changed (null removes one).</summary>
    public static Result Run(string workDir, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunIn(AppContext.BaseDirectory, workDir, environment, args);

    /// <summary>Runs the tofuhop.dll of <paramref name="executableFolder"/> (for example a copy with damaged content).</summary>
    public static Result RunIn(string executableFolder, string workDir, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunProgram(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", workDir, environment,
            [Path.Combine(executableFolder, "tofuhop.dll"), "--data-dir", Path.Combine(workDir, "data"), .. args]);

    /// <summary>Runs any program with these arguments and environment changes, within three minutes.</summary>
    public static Result RunProgram(string program, string workDir, IReadOnlyDictionary<string, string?> environment, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workDir,
        };
        foreach (var (key, value) in environment)
        {
            if (value == null)
                start.Environment.Remove(key);
            else
                start.Environment[key] = value;
        }
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', start.ArgumentList)} did not exit within 180 s");
        }
        return new Result(p.ExitCode, stdout, stderr.GetAwaiter().GetResult());
    }

    public static JsonObject ReadStats(string path) => JsonNode.Parse(File.ReadAllText(path))!.AsObject();

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tofuhop-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// A copy of the executable's folder in <paramref name="dir"/> whose content can be damaged: the
    /// executable and Content/ are real copies, everything else links to the original.
    /// </summary>
    public static string CopyExecutable(string dir)
    {
        var copy = Path.Combine(dir, "game");
        Directory.CreateDirectory(copy);
        foreach (var entry in Directory.GetFileSystemEntries(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(entry);
            var target = Path.Combine(copy, name);
            if (name == "Content")
                CopyFolder(entry, target);
            else if (name == "tofuhop.dll")
                File.Copy(entry, target);
            else
                File.CreateSymbolicLink(target, entry);
        }
        return copy;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from))
            CopyFolder(sub, Path.Combine(to, Path.GetFileName(sub)));
    }
}
