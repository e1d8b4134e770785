namespace TofuHop.Engine.Animation;

/// <summary>
/// A point of a track that raises a signal when the playhead crosses it: its own handler, the
/// player's handlers bound to its name, and the player's <see cref="TimelinePlayer.SignalEmitted"/>.
/// </summary>
public sealed class SignalMarker
{
    internal SignalMarker(TimelineTrack track, double time, string name, Action<TimelinePlayer>? handler)
    {
        Track = track;
        Time = time;
        Name = name;
        Handler = handler;
    }

    public TimelineTrack Track { get; }

    public double Time { get; }

    public string Name { get; }

    public Action<TimelinePlayer>? Handler { get; }

    public override string ToString() => $"Signal({Name} at {Time})";
}
