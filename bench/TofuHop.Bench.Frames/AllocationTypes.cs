using System.Diagnostics.Tracing;

namespace TofuHop.Bench.Frames;

/// <summary>
/// The types a stretch of frames allocates: the runtime reports a sample about every 100 KB allocated,
/// with the type of the object that crossed the mark, so the counts are shares of the bytes, roughly.
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, int> samples = new();
    private volatile bool recording;

    public bool Recording
    {
        get => recording;
        set => recording = value;
    }

    /// <summary>The most sampled types, with their share of all samples, and how many samples there were.</summary>
    public (IReadOnlyList<(string Type, double Share)> Top, int Samples) Most(int count)
    {
        lock (samples)
        {
            var total = samples.Values.Sum();
            var top = total == 0 ? new List<(string, double)>() : samples.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value / (double)total)).ToList();
            return (top, total);
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null)
            return;
        var i = e.PayloadNames.IndexOf("TypeName");
        var type = i >= 0 ? e.Payload?[i] as string ?? "?" : "?";
        lock (samples)
            samples[type] = samples.GetValueOrDefault(type) + 1;
    }
}
