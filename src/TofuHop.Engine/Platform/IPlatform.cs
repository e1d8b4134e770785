namespace TofuHop.Engine.Platform;

/// <summary>What the device tells about itself.</summary>
public interface IDeviceInfo
{
    /// <summary>The system language as a culture name, for example "ja-JP", "en-US", "zh-Hans", "zh-TW".</summary>
    string SystemLanguage { get; }

    string DeviceModel { get; }

    string OperatingSystem { get; }

    /// <summary>Seconds since the device booted.</summary>
    double UptimeSeconds { get; }
}

/// <summary>Opens web and mail addresses in the system's handler.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Vibrates (on the desktop: shakes the view) for a duration and strength.</summary>
public interface IVibrator
{
    void Vibrate(float seconds, float strength);
}

/// <summary>Whether the network can be reached.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}

/// <summary>Schedules and cancels local notifications.</summary>
public interface INotificationService
{
    void Schedule(int id, string title, string body, DateTime fireAtUtc, bool repeatDaily);

    void Cancel(int id);

    void CancelAll();
}

/// <summary>Copies text to the clipboard or hands it to a share target.</summary>
public interface IShareService
{
    void Share(string text, string? imagePath);
}
