using TofuHop.Engine.Audio;
using TofuHop.Util;

namespace TofuHop.Audio;

public sealed partial class SoundManager
{
    /// <summary>Plays the track at <paramref name="filePath"/>; ignored when the current music path contains it.</summary>
    public void PlayBGM(string filePath, float volume = 1f, bool loop = true)
    {
        if (bgmFilePath.Contains(filePath, StringComparison.Ordinal))
            return;
        bgmFilePath = filePath;
        PlayBGM(LoadAudioClip(filePath, SoundType.BGM), volume, loop);
    }

    /// <summary>Starts <paramref name="clip"/> from its beginning; ignored when the music source already holds it.</summary>
    public void PlayBGM(AudioClip? clip, float volume = 1f, bool loop = true)
    {
        var source = EnsureBGMSource();
        if (source.Clip == clip)
            return;
        pauseTime = 0f;
        uniqueBGMVolume = volume;
        source.Time = 0f;
        source.Stop();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = uniqueBGMVolume * bgmVolume;
        source.Mute = !enabledBGM;
        source.Play();
        source.OutputAudioMixerGroup = defaultBGMAudioMixer;
    }

    /// <summary>
    /// Fades the current music out over half of <paramref name="interval"/>, then the new track in over
    /// the other half (always looping); with no music so far the track starts at once.
    /// </summary>
    public void ChangeFadeBGM(string filePath, float interval, float volume = 1f, bool loop = true)
    {
        if (bgmFilePath.Contains(filePath, StringComparison.Ordinal))
            return;
        if (bgmFilePath.Length > 0)
        {
            FadeOut(interval * 0.5f, () =>
            {
                PlayBGM(filePath, volume, true);
                FadeIn(interval * 0.5f, ActionExtensions.EmptyAction);
            });
        }
        else
        {
            PlayBGM(filePath, volume, loop);
        }
    }

    public void StopBGM()
    {
        if (bgmSource == null)
            return;
        bgmFilePath = "";
        bgmSource.Stop();
        bgmSource.Clip = null;
    }

    public void PauseBGM() => bgmSource?.Pause();

    public void UnPauseBGM() => bgmSource?.UnPause();

    /// <summary>Pauses the music and remembers where it was.</summary>
    public void PauseTimeBGM()
    {
        if (bgmSource == null)
            return;
        pauseTime = bgmSource.Time;
        bgmSource.Pause();
    }

    /// <summary>Continues the music at the place <see cref="PauseTimeBGM"/> remembered.</summary>
    public void UnPauseTimeBGM()
    {
        if (bgmSource == null)
            return;
        bgmSource.UnPause();
        bgmSource.Time = pauseTime;
    }

    public void ReplayBGM()
    {
        if (bgmSource == null)
            return;
        bgmSource.Stop();
        bgmSource.Play();
    }

    /// <summary>The music's own volume factor, through the app's <see cref="ISoundService"/>.</summary>
    public void ChangeVolumeUniqueBGM(float volume) => Sound.ChangeVolumeUniqueBGM(volume);

    /// <summary>The music's own volume factor on this manager's source, which the built-in <see cref="SoundService"/> sets.</summary>
    internal void ChangeVolumeUniqueBGMHere(float volume)
    {
        uniqueBGMVolume = volume;
        if (bgmSource != null)
            bgmSource.Volume = uniqueBGMVolume * bgmVolume;
    }

    public void ChangeBGMAudioMixerGroup(AudioMixerGroup? group)
    {
        if (bgmSource != null)
            bgmSource.OutputAudioMixerGroup = group;
    }

    public void ResetBGMAudioMixerGroup() => ChangeBGMAudioMixerGroup(defaultBGMAudioMixer);

    private AudioSource EnsureBGMSource()
    {
        if (bgmSource == null || bgmSource.IsDestroyed)
            bgmSource = GameObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        return bgmSource;
    }
}
