using TofuHop.Engine.Audio;

namespace TofuHop.Content.Sounds;

/// <summary>The game's sounds being made in the background, one lazily finished clip per catalogue entry.</summary>
public sealed class SoundSynthesis
{
    private readonly int started;
    private int restQueued;

    internal SoundSynthesis(Lazy<AudioClip>[] clips, int started)
    {
        Clips = clips;
        this.started = started;
    }

    internal Lazy<AudioClip>[] Clips { get; }

    /// <summary>How many clips are finished so far.</summary>
    public int Finished => Clips.Count(c => c.IsValueCreated);

    /// <summary>Starts making the clips not started yet, on the thread pool; a second call does nothing.</summary>
    public void QueueRest()
    {
        if (Interlocked.Exchange(ref restQueued, 1) != 0)
            return;
        for (var i = 0; i < Clips.Length; i++)
        {
            if (i != started && !Clips[i].IsValueCreated)
                SoundContent.Queue(Clips[i]);
        }
    }
}
