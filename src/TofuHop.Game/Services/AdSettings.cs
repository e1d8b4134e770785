using System.Diagnostics.CodeAnalysis;

namespace TofuHop.Services;

/// <summary>
/// How the simulated publisher service behaves in this app: its mode, how long a video plays and
/// the remote parameters given on the command line. The host fills it and registers it as a
/// service; without one the defaults apply.
/// </summary>
public sealed class AdSettings
{
    /// <summary>Remote parameters served from the data folder when this file is there.</summary>
    public const string RemoteParamsFileName = "remote_params.json";

    public const float DefaultVideoSeconds = 5f;

    public static readonly IReadOnlyList<string> ModeNames = new[] { "ready", "unready", "fail", "cancel", "nonet" };

    private float videoSeconds = DefaultVideoSeconds;

    public AdMode Mode { get; set; } = AdMode.Ready;

    /// <summary>Real seconds a simulated video plays before it counts as watched.</summary>
    public float VideoSeconds
    {
        get => videoSeconds;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A video plays for a positive number of seconds.");
            videoSeconds = value;
        }
    }

    /// <summary>Remote values that win over the file's (key → text).</summary>
    public Dictionary<string, string> Parameters { get; } = new(StringComparer.Ordinal);

    /// <summary>"ready", "unready", "fail", "cancel" or "nonet", in any case.</summary>
    public static bool TryParseMode(string? text, out AdMode mode)
    {
        mode = AdMode.Ready;
        if (text == null)
            return false;
        for (var i = 0; i < ModeNames.Count; i++)
        {
            if (string.Equals(ModeNames[i], text.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                mode = (AdMode)i;
                return true;
            }
        }
        return false;
    }

    public static string ModeName(AdMode mode) => ModeNames[(int)mode];

    /// <summary>"KEY=VALUE" with a non-empty key; the value may be empty and may hold further '='.</summary>
    public static bool TryParseParameter(string? text, [NotNullWhen(true)] out string? key, [NotNullWhen(true)] out string? value)
    {
        key = null;
        value = null;
        var eq = text?.IndexOf('=', StringComparison.Ordinal) ?? -1;
        if (text == null || eq <= 0 || text[..eq].Trim().Length == 0)
            return false;
        key = text[..eq].Trim();
        value = text[(eq + 1)..];
        return true;
    }
}
