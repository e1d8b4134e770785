using System.Diagnostics;

namespace TofuHop.Game.Tests.Data;

/// <summary>Runs tools that nobody here wrote, to check our formats against them.</summary>
internal static class ExternalTool
{
    public static bool Exists(string tool)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(':', StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, tool)));
    }

    /// <summary>Runs the tool with the arguments and optional stdin bytes; returns exit code, stdout bytes and stderr text.</summary>
    public static (int Code, byte[] Out, string Err) Run(string tool, IEnumerable<string> args, byte[]? stdin = null)
    {
        var psi = new ProcessStartInfo(tool)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var errTask = p.StandardError.ReadToEndAsync();
        using var output = new MemoryStream();
        var outTask = p.StandardOutput.BaseStream.CopyToAsync(output);
        if (stdin != null)
            p.StandardInput.BaseStream.Write(stdin);
        p.StandardInput.Close();
        if (!p.WaitForExit(30_000))
        {
            p.Kill(true);
            throw new TimeoutException($"{tool} did not finish in 30 s.");
        }
        outTask.GetAwaiter().GetResult();
        return (p.ExitCode, output.ToArray(), errTask.GetAwaiter().GetResult());
    }
}
