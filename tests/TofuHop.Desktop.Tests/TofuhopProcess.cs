using System.Diagnostics;
using System.Text.Json.Nodes;

namespace TofuHop.Desktop.Tests;

/// <summary>Runs the real executable (copied next to the tests) the way a player or CI would.</summary>
public static class TofuhopProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(string workDir, params string[] args) => Run(workDir, new Dictionary<string, string?>(), args);

    /// <summary>Runs it with these environment variables changed (null removes one).</summary>
    public static Result Run(string workDir, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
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
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tofuhop.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(workDir, "data"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"tofuhop {string.Join(' ', args)} did not exit within 180 s");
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
}
