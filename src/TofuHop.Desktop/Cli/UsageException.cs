namespace TofuHop.Desktop.Cli;

/// <summary>The command line asked for something that cannot be done; the message is the one line shown.</summary>
public sealed class UsageException(string message) : Exception(message);
