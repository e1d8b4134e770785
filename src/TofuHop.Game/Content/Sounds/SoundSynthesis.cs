using TofuHop.Engine.Audio;

namespace TofuHop.Content.Sounds;

/// <summary>The game's sounds being made in the background, one lazily finished clip per catalogue entry.</summary>
public sealed class SoundSynthesis
{
    private readonly int started;
    private int restQueued;
    private readonly int[] queued;

    internal SoundSynthesis(Lazy<AudioClip>[] clips, int started)
    {
        Clips = clips;
        this.started = started;
        queued = new int[clips.Length];
    }

    internal Lazy<AudioClip>[] Clips { get; }

    /// <summary>How many clips are finished so far.</summary>
    public int Finished => Clips.Count(c => c.IsValueCreated);

    /// <summary>Starts making clip <paramref name="index"/> on the thread pool unless it is made or already asked for.</summary>
    internal void Queue(int index)
    {
        if (index == started || Volatile.Read(ref restQueued) != 0 || Clips[index].IsValueCreated)
            return;
        if (Interlocked.Exchange(ref queued[index], 1) == 0)
            SoundContent.Queue(Clips[index]);
    }

    /// <summary>Starts making the clips not started yet, on the thread pool; a second call does nothing.</summary>
    public void QueueRest()
    {
        if (Interlocked.Exchange(ref restQueued, 1) != 0)
            return;
        for (var i = 0; i < Clips.Length; i++)
        {
            if (i != started && !Clips[i].IsValueCreated && Interlocked.Exchange(ref queued[i], 1) == 0)
                SoundContent.Queue(Clips[i]);
        }
    }
}
