using TofuHop.Engine.Audio;

namespace TofuHop.Content.Sounds;

/// <summary>The game's sounds being made in the background, one lazily finished clip per catalogue entry.</summary>
public sealed class SoundSynthesis
{
    internal SoundSynthesis(Lazy<AudioClip>[] clips) => Clips = clips;

    internal Lazy<AudioClip>[] Clips { get; }

    /// <summary>How many clips are finished so far.</summary>
    public int Finished => Clips.Count(c => c.IsValueCreated);
}
