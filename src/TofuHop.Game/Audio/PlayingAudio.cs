using TofuHop.Engine.Audio;

namespace TofuHop.Audio;

/// <summary>
/// One effect, looping effect or voice that the sound manager started: its source, the volume it was asked
/// for, and what to run when it ends. A value, so starting a sound makes no object: an ended effect's or
/// voice's source goes back to the manager, which plays a later one on it under a new lease; this sound
/// then no longer counts as playing, whatever plays on the source next. Two values are equal when they
/// are the same start of a sound.
/// </summary>
public readonly record struct PlayingAudio
{
    private readonly SourceLease lease;
    private readonly int number;
    private readonly Action callBack;

    internal PlayingAudio(string name, SourceLease lease, Action callBack, float uniqueVolume)
    {
        ArgumentNullException.ThrowIfNull(lease);
        Name = name ?? "";
        this.lease = lease;
        number = lease.Number;
        this.callBack = callBack ?? Util.ActionExtensions.EmptyAction;
        UniqueVolume = uniqueVolume;
    }

    /// <summary>The clip's own name: what the per-clip limit counts.</summary>
    public string Name { get; }

    public AudioSource AudioSource => lease.Source;

    /// <summary>The volume given with the play call, before the kind's volume.</summary>
    public float UniqueVolume { get; }

    internal SourceLease Lease => lease;

    public bool IsPlaying => lease.Number == number && !lease.Source.IsDestroyed && lease.Source.IsPlaying;

    /// <summary>Runs the end callback (the manager lets the source go).</summary>
    public void PlayCallBack() => callBack();

    /// <summary>The source has gone back to the manager: this sound is over for good, whatever plays on it next.</summary>
    internal void Release()
    {
        if (lease.Number == number)
            lease.Number++;
    }

    public void Stop() => lease.Source.Stop();

    /// <summary>Sets the source to the play call's volume times <paramref name="volume"/> (the kind's volume, faded or not).</summary>
    public void ChangeVolume(float volume) => lease.Source.Volume = UniqueVolume * volume;

    public void ChangeMute(bool mute) => lease.Source.Mute = mute;
}

/// <summary>A source of the sound manager and how many sounds it has played: a sound holds the number it started under.</summary>
internal sealed class SourceLease(AudioSource source)
{
    public AudioSource Source { get; } = source;

    public int Number { get; set; }
}
