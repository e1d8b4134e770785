namespace TofuHop.Data;

/// <summary>"Now" for the record and its timers, in UTC; the host's clock behind it.</summary>
public interface IGameClock
{
    DateTime UtcNow { get; }

    /// <summary>Now in the record's time-stamp form.</summary>
    long NowStamp { get; }
}
