namespace TofuHop.Play;

/// <summary>What of the run in progress is already in the record, so that a continued run's score goes into the total once.</summary>
public sealed class RunResult
{
    /// <summary>The part of the run's score already added to the record's total.</summary>
    public int ScoreAdded { get; set; }
}
