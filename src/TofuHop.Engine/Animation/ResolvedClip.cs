namespace TofuHop.Engine.Animation;

/// <summary>A clip as one animator plays it: its curves tied to slots, its events in time order.</summary>
internal sealed class ResolvedClip(AnimationClip clip, ResolvedTrack[] tracks)
{
    /// <summary>The clip's version this was made from.</summary>
    public int Version { get; } = clip.Version;

    /// <summary>Whether these are the tracks an animator just resolved: same slots, same curves, in order.</summary>
    public bool Matches(List<ResolvedTrack> resolved)
    {
        if (resolved.Count != Tracks.Length)
            return false;
        for (var i = 0; i < Tracks.Length; i++)
        {
            var a = Tracks[i];
            var b = resolved[i];
            if (a.Slot != b.Slot || !ReferenceEquals(a.Curve, b.Curve) || !ReferenceEquals(a.Discrete, b.Discrete))
                return false;
        }
        return true;
    }

    public AnimationClip Clip { get; } = clip;

    public ResolvedTrack[] Tracks { get; } = tracks;

    public AnimationEvent[] Events { get; } = clip.Events.ToArray();

    public bool Looping { get; } = clip.Looping;

    public float Length { get; } = clip.Length;

    /// <summary>Time moves nothing but float values: no events, and every switching value holds one value throughout.</summary>
    public bool PoseOnly { get; } = clip.Events.Count == 0 && Array.TrueForAll(tracks, t => t.Discrete == null || t.Discrete.HoldsOneValue);
}
