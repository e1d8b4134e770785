namespace TofuHop.Engine.Animation;

/// <summary>What a timeline does when it reaches its end.</summary>
public enum TimelineWrapMode
{
    /// <summary>Stops (raising <see cref="TimelinePlayer.Stopped"/>) and goes back to the start.</summary>
    None,

    /// <summary>Stays on its last moment, still playing, until stopped.</summary>
    Hold,

    /// <summary>Starts over; clips and signals run again on every pass.</summary>
    Loop,
}
