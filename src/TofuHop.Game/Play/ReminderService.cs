using TofuHop.Services;

namespace TofuHop.Play;

/// <summary>The daily reminder as the play scene reaches it: the app-wide reminder manager.</summary>
public sealed class ReminderService : INotifications
{
    public void Enable() => LocalNotificationManager.Enable();

    public void RegisterNotification() => LocalNotificationManager.RegisterNotification();
}
