namespace TofuHop.Services;

/// <summary>
/// The system's notification area. Every call returns at once (the frame never waits for the
/// system); a host without notifications does nothing and says so once.
/// </summary>
public interface INotificationPresenter
{
    /// <summary>Makes the channel known before its first notification.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Shows the notification now.</summary>
    void Show(LocalNotification notification);

    /// <summary>Takes away every notification this game has shown.</summary>
    void CloseAll();
}
