/*
 * Routes log messages by severity to pluggable sinks. The shorthand methods of Log all end in its
 * Write, which updates the error and warning totals, then hands the line to the sinks in the order
 * they were added. MemoryLogSink is one such receiver, storing lines for later lookup.
 */
namespace TofuHop.Engine.Core;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The app's log: counts what it saw and forwards every line to an optional sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    public Log(ILogSink? sink)
    {
        if (sink != null)
            sinks.Add(sink);
    }

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    /// <summary>
    /// A sink added twice gets each line twice, and RemoveSink takes out one entry per call.
    /// </summary>
    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Logs the exception's full text, stack trace included, as one error.
    /// </summary>
    public void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e}");

    public void Write(LogLevel level, string message)
    {
        // Totals grow even with no sink attached; Info lines raise neither.
        if (level == LogLevel.Error)
            ErrorCount++;
        else if (level == LogLevel.Warning)
            WarningCount++;
        // A sink must not add or remove sinks while being written to: changing the list makes this
        // loop throw.
        foreach (var sink in sinks)
            sink.Write(level, message);
    }
}

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    /// <summary>
    /// A live view, so it grows as further lines arrive.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public void Write(LogLevel level, string message) => lines.Add((level, message));

    /// <summary>
    /// Case-sensitive: "error" does not match "Error".
    /// </summary>
    public bool Contains(string fragment) => lines.Exists(l => l.Message.Contains(fragment, StringComparison.Ordinal));
}
