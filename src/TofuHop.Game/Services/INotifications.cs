namespace TofuHop.Services;

/// <summary>The daily reminder: switched on when a record exists, registered on the first launch.</summary>
public interface INotifications
{
    void Enable();

    void RegisterNotification();
}
