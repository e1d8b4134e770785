/*
 * Stores the clips and signal markers of one timeline row, each list kept sorted by time as items
 * are added. A TimelinePlayer copies both lists when it starts from stopped, so later additions
 * are not seen by a run in progress.
 */
namespace TofuHop.Engine.Animation;

/// <summary>A row of a timeline: clips and signal markers. A muted track does nothing.</summary>
public sealed class TimelineTrack
{
    private readonly List<TimelineClip> clips = new();
    private readonly List<SignalMarker> markers = new();

    internal TimelineTrack(TimelineAsset asset, string name)
    {
        Asset = asset;
        Name = name;
    }

    public TimelineAsset Asset { get; }

    public string Name { get; }

    /// <summary>
    /// Read only when a player starts from stopped; changing it during play or pause has no effect
    /// until the next start.
    /// </summary>
    public bool Muted { get; set; }

    /// <summary>The clips in order of their start.</summary>
    public IReadOnlyList<TimelineClip> Clips => clips;

    /// <summary>The markers in time order.</summary>
    public IReadOnlyList<SignalMarker> Markers => markers;

    public TimelineClip AddClip(double start, double duration, TimelineClipBehaviour? behaviour, string name = "")
    {
        if (start < 0.0 || double.IsNaN(start) || double.IsInfinity(start))
            throw new ArgumentOutOfRangeException(nameof(start), start, "A clip starts at a finite time from 0 on.");
        // Zero is allowed: the player then starts and ends the clip at the same instant.
        if (duration < 0.0 || double.IsNaN(duration) || double.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip lasts a finite, non-negative time.");
        var clip = new TimelineClip(this, start, duration, behaviour, name);
        // Searches from the back and passes only later starts, so equal starts keep their adding
        // order: with 1, 3, 3, a new 3 goes to index 3 and a new 2 to index 1.
        var i = clips.Count;
        while (i > 0 && clips[i - 1].Start > start)
            i--;
        clips.Insert(i, clip);
        return clip;
    }

    public SignalMarker AddSignal(double time, string name, Action<TimelinePlayer>? handler = null)
    {
        if (time < 0.0 || double.IsNaN(time) || double.IsInfinity(time))
            throw new ArgumentOutOfRangeException(nameof(time), time, "A signal sits at a finite time from 0 on.");
        var marker = new SignalMarker(this, time, name, handler);
        // Equal times keep their adding order here too, and the player fires such signals of a
        // track in that order.
        var i = markers.Count;
        while (i > 0 && markers[i - 1].Time > time)
            i--;
        markers.Insert(i, marker);
        return marker;
    }

    public override string ToString() => $"TimelineTrack({Name})";
}
