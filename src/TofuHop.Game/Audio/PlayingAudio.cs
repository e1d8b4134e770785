using TofuHop.Engine.Audio;

namespace TofuHop.Audio;

/// <summary>
/// One effect, looping effect or voice that the sound manager started: its source, the volume it was asked
/// for, and what to run when it ends. An ended effect's or voice's source goes back to the manager, which
/// plays a later one on it; the entry then no longer counts as playing.
/// </summary>
public sealed class PlayingAudio
{
    private readonly string name;
    private readonly AudioSource audioSource;
    private readonly Action callBack;
    private readonly float uniqueVolume;
    private bool released;

    public PlayingAudio(string name, AudioSource audioSource, Action callBack, float uniqueVolume)
    {
        ArgumentNullException.ThrowIfNull(audioSource);
        this.name = name ?? "";
        this.audioSource = audioSource;
        this.callBack = callBack ?? Util.ActionExtensions.EmptyAction;
        this.uniqueVolume = uniqueVolume;
    }

    /// <summary>The clip's own name: what the per-clip limit counts.</summary>
    public string Name => name;

    public AudioSource AudioSource => audioSource;

    /// <summary>The volume given with the play call, before the kind's volume.</summary>
    public float UniqueVolume => uniqueVolume;

    public bool IsPlaying => !released && !audioSource.IsDestroyed && audioSource.IsPlaying;

    /// <summary>Runs the end callback (the manager lets the source go).</summary>
    public void PlayCallBack() => callBack();

    /// <summary>The source has gone back to the manager: this sound is over for good, whatever plays on it next.</summary>
    internal void Release() => released = true;

    public void Stop() => audioSource.Stop();

    /// <summary>Sets the source to the play call's volume times <paramref name="volume"/> (the kind's volume, faded or not).</summary>
    public void ChangeVolume(float volume) => audioSource.Volume = uniqueVolume * volume;

    public void ChangeMute(bool mute) => audioSource.Mute = mute;
}
