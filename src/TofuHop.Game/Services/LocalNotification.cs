namespace TofuHop.Services;

/// <summary>One reminder: what it says, on which channel, with which icons, and when it falls due (UTC).</summary>
public sealed record LocalNotification(string Title, string Text, string ChannelId, string SmallIcon, string LargeIcon, DateTime FireTimeUtc);
