namespace TofuHop.Data;

/// <summary>How an app records analytics events; without this service events go to the event file.</summary>
public sealed class AnalyticsOptions
{
    /// <summary>False for tools that only inspect a data folder and must leave it as it is.</summary>
    public bool WriteEventFile { get; init; } = true;
}
