/*
 * Replaces the device's services with in-memory objects, so the values the game reads can be set
 * and the calls it makes can be inspected. A call only changes a public collection; nothing
 * reaches the operating system.
 */
namespace TofuHop.Engine.Platform;

/// <summary>Device facts for tests and the headless host: fixed, settable.</summary>
public sealed class HeadlessDeviceInfo : IDeviceInfo
{
    public string SystemLanguage { get; set; } = "en-US";

    public string DeviceModel { get; set; } = "Headless";

    public string OperatingSystem { get; set; } = "Headless";

    public double UptimeSeconds { get; set; } = 1000;
}

/// <summary>Records what would be opened instead of opening it.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url) => Opened.Add(url);
}

public sealed class RecordingVibrator : IVibrator
{
    public List<(float Seconds, float Strength)> Calls { get; } = new();

    /// <summary>
    /// Arguments are kept as passed, even zero or negative ones that ScreenShake would ignore.
    /// </summary>
    public void Vibrate(float seconds, float strength) => Calls.Add((seconds, strength));
}

public sealed class FixedReachability : IReachability
{
    /// <summary>
    /// False until set, so the network starts out unreachable.
    /// </summary>
    public bool IsReachable { get; set; }
}

public sealed class RecordingNotifications : INotificationService
{
    /// <summary>
    /// Keyed by id; an entry stays after its fire time passes, until it is cancelled.
    /// </summary>
    public Dictionary<int, (string Title, string Body, DateTime FireAtUtc, bool RepeatDaily)> Scheduled { get; } = new();

    /// <summary>
    /// The indexer replaces, so scheduling id 7 twice leaves only the later entry.
    /// </summary>
    public void Schedule(int id, string title, string body, DateTime fireAtUtc, bool repeatDaily) =>
        Scheduled[id] = (title, body, fireAtUtc, repeatDaily);

    /// <summary>
    /// An unknown id is ignored, since Remove then just returns false.
    /// </summary>
    public void Cancel(int id) => Scheduled.Remove(id);

    public void CancelAll() => Scheduled.Clear();
}

public sealed class RecordingShare : IShareService
{
    public List<(string Text, string? ImagePath)> Shared { get; } = new();

    public void Share(string text, string? imagePath) => Shared.Add((text, imagePath));
}
