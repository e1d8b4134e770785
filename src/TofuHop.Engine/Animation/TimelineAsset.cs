namespace TofuHop.Engine.Animation;

/// <summary>A sequence: tracks of clips and signals. Content; many players may play one asset.</summary>
public sealed class TimelineAsset
{
    private readonly List<TimelineTrack> tracks = new();
    private double? fixedDuration;

    public TimelineAsset(string name = "Timeline") => Name = name;

    public string Name { get; }

    public IReadOnlyList<TimelineTrack> Tracks => tracks;

    /// <summary>Seconds of the sequence: as set, or up to the last clip end or marker.</summary>
    public double Duration
    {
        get
        {
            if (fixedDuration.HasValue)
                return fixedDuration.Value;
            var end = 0.0;
            foreach (var t in tracks)
            {
                foreach (var c in t.Clips)
                    end = Math.Max(end, c.End);
                foreach (var m in t.Markers)
                    end = Math.Max(end, m.Time);
            }
            return end;
        }
        set
        {
            if (value < 0.0 || double.IsNaN(value) || double.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A timeline lasts a finite, non-negative time.");
            fixedDuration = value;
        }
    }

    public TimelineTrack AddTrack(string name = "Track")
    {
        var t = new TimelineTrack(this, name);
        tracks.Add(t);
        return t;
    }

    public override string ToString() => $"TimelineAsset({Name})";
}
