using System.Diagnostics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;

namespace TofuHop.Desktop.Platform;

/// <summary>
/// Hands web and mail addresses to the desktop's handler through xdg-open. Only http, https and
/// mailto addresses go out, as one argument and never through a shell, so a text from the game's
/// data cannot run anything or open local files.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    private readonly Log log;
    private readonly string? ownFolder;

    /// <param name="ownFolder">The game's data folder: a file address of it (or a folder inside it) may be opened too.</param>
    public XdgUrlOpener(Log log, string? ownFolder = null)
    {
        this.log = log;
        this.ownFolder = ownFolder;
    }

    /// <summary>A web or mail address, or a file address of an existing folder at or inside <paramref name="ownFolder"/>.</summary>
    public static bool IsAllowed(string url, string? ownFolder)
    {
        if (IsAllowed(url))
            return true;
        if (ownFolder == null || url.Any(char.IsControl) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || !uri.IsFile)
            return false;
        var folder = Path.GetFullPath(ownFolder).TrimEnd(Path.DirectorySeparatorChar);
        var target = Path.GetFullPath(uri.LocalPath).TrimEnd(Path.DirectorySeparatorChar);
        var inside = target == folder || target.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside && Directory.Exists(target);
    }

    public static bool IsAllowed(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        if (url.Any(char.IsControl))
            return false;
        return uri.Scheme is "http" or "https" or "mailto";
    }

    public void Open(string url)
    {
        if (!IsAllowed(url, ownFolder))
        {
            log.Warning($"Not opening '{url}': only http, https and mailto addresses and the game's own data folder are opened.");
            return;
        }
        var start = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            var process = Process.Start(start);
            if (process == null)
                return;
            process.StandardInput.Close();
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) => process.Dispose();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            log.Warning($"Could not open '{url}': xdg-open is not available ({e.Message}).");
        }
    }
}
