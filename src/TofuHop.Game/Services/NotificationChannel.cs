namespace TofuHop.Services;

/// <summary>A named kind of notification the player can recognise (and the system can group).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);
