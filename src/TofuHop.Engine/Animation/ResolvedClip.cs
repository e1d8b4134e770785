namespace TofuHop.Engine.Animation;

/// <summary>A clip as one animator plays it: its curves tied to slots, its events in time order.</summary>
internal sealed class ResolvedClip(AnimationClip clip, ResolvedTrack[] tracks)
{
    public AnimationClip Clip { get; } = clip;

    public ResolvedTrack[] Tracks { get; } = tracks;

    public AnimationEvent[] Events { get; } = clip.Events.ToArray();

    public bool Looping { get; } = clip.Looping;

    public float Length { get; } = clip.Length;
}
