using TofuHop.Engine.Audio;
using TofuHop.Engine.Core;

namespace TofuHop.Audio;

/// <summary>One effect, looping effect or voice that the sound manager started: its own source, the volume it was asked for, and what to run when it ends.</summary>
public sealed class PlayingAudio
{
    private readonly string name;
    private readonly AudioSource audioSource;
    private readonly Action callBack;
    private readonly float uniqueVolume;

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

    public bool IsPlaying => !audioSource.IsDestroyed && audioSource.IsPlaying;

    /// <summary>Runs the end callback, then lets the source go.</summary>
    public void PlayCallBack()
    {
        try
        {
            callBack();
        }
        finally
        {
            EngineObject.Destroy(audioSource);
        }
    }

    public void Stop() => audioSource.Stop();

    /// <summary>Sets the source to the play call's volume times <paramref name="volume"/> (the kind's volume, faded or not).</summary>
    public void ChangeVolume(float volume) => audioSource.Volume = uniqueVolume * volume;

    public void ChangeMute(bool mute) => audioSource.Mute = mute;
}
