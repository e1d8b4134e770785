namespace TofuHop.Replays;

/// <summary>A replay that cannot be read: damaged, cut short, from elsewhere or from another version. The message is one line for the player.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
