namespace TofuHop.Services;

/// <summary>No reminders yet: both calls do nothing.</summary>
public sealed class NoNotifications : INotifications
{
    public void Enable()
    {
    }

    public void RegisterNotification()
    {
    }
}
