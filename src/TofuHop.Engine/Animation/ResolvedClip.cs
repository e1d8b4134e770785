namespace TofuHop.Engine.Animation;

/// <summary>A clip as one animator plays it: its curves tied to slots, its events in time order.</summary>
internal sealed class ResolvedClip(AnimationClip clip, ResolvedTrack[] tracks)
{
    public AnimationClip Clip { get; } = clip;

    public ResolvedTrack[] Tracks { get; } = tracks;

    public AnimationEvent[] Events { get; } = clip.Events.ToArray();

    public bool Looping { get; } = clip.Looping;

    public float Length { get; } = clip.Length;

    /// <summary>Time moves nothing but float values: no events, and every switching value holds one value throughout.</summary>
    public bool PoseOnly { get; } = clip.Events.Count == 0 && Array.TrueForAll(tracks, t => t.Discrete == null || t.Discrete.HoldsOneValue);
}
