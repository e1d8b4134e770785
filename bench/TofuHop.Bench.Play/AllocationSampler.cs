using System.Diagnostics.Tracing;

namespace TofuHop.Bench.Play;

/// <summary>
/// Names what a stretch of frames allocates: the runtime reports a sample about every 100 KB allocated,
/// with the type of the object that crossed the mark, so the counts are shares of the bytes, roughly.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const long GcKeyword = 0x1;
    private readonly Dictionary<string, int> samples = new();
    private volatile bool recording;

    public void Start() => recording = true;

    public void Stop() => recording = false;

    /// <summary>Forgets the samples so far.</summary>
    public void Clear()
    {
        lock (samples)
            samples.Clear();
    }

    /// <summary>How many samples were taken while recording.</summary>
    public int Samples
    {
        get
        {
            lock (samples)
                return samples.Values.Sum();
        }
    }

    /// <summary>The most sampled types, with their share of all samples.</summary>
    public IEnumerable<(string Type, double Share)> Top(int count)
    {
        lock (samples)
        {
            var total = samples.Values.Sum();
            if (total == 0)
                return Array.Empty<(string, double)>();
            return samples.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value / (double)total)).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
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
