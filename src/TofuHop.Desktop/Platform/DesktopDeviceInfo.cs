/*
 * Gathers device facts from Linux system files, with a fallback for each. Model and system name
 * are read once, in the constructor, while uptime is read again on each access. The file readers
 * turn I/O and access errors into null, which their callers replace with the fallback.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using TofuHop.Engine.Platform;

namespace TofuHop.Desktop.Platform;

/// <summary>What this computer says about itself: language from the command line or locale, model and OS from the system.</summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public DesktopDeviceInfo(string systemLanguage)
    {
        SystemLanguage = systemLanguage;
        // A missing or unreadable file gives null and a blank line gives an empty string; the
        // length pattern rejects both.
        DeviceModel = ReadFirstLine("/sys/devices/virtual/dmi/id/product_name") is { Length: > 0 } model ? model : "PC";
        OperatingSystem = ReadPrettyName() ?? RuntimeInformation.OSDescription;
    }

    public string SystemLanguage { get; }

    public string DeviceModel { get; }

    public string OperatingSystem { get; }

    /// <summary>
    /// TickCount64 counts milliseconds, hence the division.
    /// </summary>
    public double UptimeSeconds => ReadUptime() ?? Environment.TickCount64 / 1000.0;

    /// <summary>The first number of /proc/uptime ("12345.67 54321.00").</summary>
    public static double? ParseUptime(string text)
    {
        var first = text.Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        // Invariant culture keeps the dot a decimal point in any locale: "12345.67 54321.00" gives
        // 12345.67, while empty, non-numeric or negative text gives null.
        return first != null && double.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 ? s : null;
    }

    private static double? ReadUptime()
    {
        var line = ReadFirstLine("/proc/uptime");
        return line == null ? null : ParseUptime(line);
    }

    private static string? ReadPrettyName()
    {
        try
        {
            foreach (var line in File.ReadLines("/etc/os-release"))
            {
                // A line PRETTY_NAME="Name 1.0" yields Name 1.0, without the quotes.
                if (line.StartsWith("PRETTY_NAME=", StringComparison.Ordinal))
                    return line["PRETTY_NAME=".Length..].Trim('"');
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return null;
    }

    private static string? ReadFirstLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadLines(path).FirstOrDefault()?.Trim() : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
