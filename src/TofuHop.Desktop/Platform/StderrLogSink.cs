using TofuHop.Engine.Core;

namespace TofuHop.Desktop.Platform;

/// <summary>Log lines to standard error, one per line, with their level.</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly TextWriter writer;

    public StderrLogSink(TextWriter? writer = null) => this.writer = writer ?? Console.Error;

    public void Write(LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Error => "error",
            LogLevel.Warning => "warning",
            _ => "info",
        };
        writer.WriteLine($"[{tag}] {message}");
    }
}
