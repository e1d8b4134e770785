/*
 * Describes one fixed stretch of a track; whether it is currently active is kept by each
 * TimelinePlayer, so several players can share it.
 */
namespace TofuHop.Engine.Animation;

/// <summary>A stretch of a track, [Start, Start + Duration), and what happens in it.</summary>
public sealed class TimelineClip
{
    internal TimelineClip(TimelineTrack track, double start, double duration, TimelineClipBehaviour? behaviour, string name)
    {
        Track = track;
        Start = start;
        Duration = duration;
        Behaviour = behaviour;
        Name = name;
    }

    public TimelineTrack Track { get; }

    public string Name { get; }

    public double Start { get; }

    public double Duration { get; }

    /// <summary>
    /// Not part of the clip: start 2 and duration 3 give 5, and a jump to 5 leaves it inactive.
    /// </summary>
    public double End => Start + Duration;

    public TimelineClipBehaviour? Behaviour { get; }

    public override string ToString() => $"TimelineClip({Name} {Start}+{Duration})";
}
