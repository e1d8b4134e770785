using System.Text.Json;
using TofuHop.Data;
using TofuHop.Engine.Core;

namespace TofuHop.Services;

/// <summary>
/// The time servers the clock check asks, in order: the "ntpServers" list of the shipped
/// tofuhop.config.json, each "host" or "host:port" (port 123 when left out). A host may register its
/// own instance as a service (tests point it at servers on loopback).
/// </summary>
public sealed class NtpSettings
{
    public const string ConfigKey = "ntpServers";
    public const int DefaultPort = 123;

    /// <summary>Used when the config names none: a public global service first, a public pool second.</summary>
    public static readonly IReadOnlyList<string> DefaultServers = new[] { "time.cloudflare.com", "pool.ntp.org" };

    public NtpSettings(IEnumerable<string> servers)
    {
        var list = servers.Where(s => !string.IsNullOrWhiteSpace(s)).Select(s => s.Trim()).ToList();
        Servers = list.Count > 0 ? list : DefaultServers;
    }

    /// <summary>The servers, "host" or "host:port".</summary>
    public IReadOnlyList<string> Servers { get; }

    /// <summary>The app's settings: its registered service, else read from the shipped config once.</summary>
    public static NtpSettings Current
    {
        get
        {
            var app = App.Current;
            var settings = app.TryGetService<NtpSettings>();
            if (settings == null)
            {
                settings = Load();
                app.SetService(settings);
            }
            return settings;
        }
    }

    /// <summary>Reads the list from a config file (default: the shipped one); a missing or damaged list gives the defaults.</summary>
    public static NtpSettings Load(string? path = null)
    {
        path ??= GameConfig.DefaultPath;
        try
        {
            if (File.Exists(path))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                if (doc.RootElement.ValueKind == JsonValueKind.Object
                    && doc.RootElement.TryGetProperty(ConfigKey, out var list)
                    && list.ValueKind == JsonValueKind.Array)
                {
                    return new NtpSettings(list.EnumerateArray()
                        .Where(e => e.ValueKind == JsonValueKind.String)
                        .Select(e => e.GetString()!));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // The defaults serve; the config's other settings are read (and reported) by the data layer.
        }
        return new NtpSettings(DefaultServers);
    }

    /// <summary>Splits "host" or "host:port"; a bad port falls back to 123.</summary>
    public static (string Host, int Port) Parse(string server)
    {
        var colon = server.LastIndexOf(':');
        if (colon > 0 && server.IndexOf(':', StringComparison.Ordinal) == colon
            && int.TryParse(server.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port)
            && port is > 0 and <= 65535)
            return (server[..colon], port);
        return (colon > 0 && server.IndexOf(':', StringComparison.Ordinal) == colon ? server[..colon] : server, DefaultPort);
    }
}
