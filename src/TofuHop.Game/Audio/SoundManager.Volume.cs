using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Audio;

public sealed partial class SoundManager
{
    public float GetVolume(SoundType type) => type switch
    {
        SoundType.BGM => bgmVolume,
        SoundType.Voice => voiceVolume,
        _ => seVolume,
    };

    public bool IsEnabled(SoundType type) => type switch
    {
        SoundType.BGM => enabledBGM,
        SoundType.Voice => enabledVoice,
        _ => enabledSE,
    };

    /// <summary>Sets the kind's switch for sounds started from now on; nothing is stored and nothing playing changes.</summary>
    public void EnabledSound(SoundType type, bool enabled)
    {
        switch (type)
        {
            case SoundType.BGM:
                enabledBGM = enabled;
                break;
            case SoundType.Voice:
                enabledVoice = enabled;
                break;
            default:
                enabledSE = enabled;
                break;
        }
    }

    public void ChangeVolume(SoundType type, float volume)
    {
        switch (type)
        {
            case SoundType.BGM:
                ChangeVolumeBGM(volume);
                break;
            case SoundType.Voice:
                ChangeVolumeVoice(volume);
                break;
            default:
                ChangeVolumeSE(volume);
                break;
        }
    }

    /// <summary>Music volume; at 0 the music is muted and above 0 it is heard again, whatever the music switch says.</summary>
    public void ChangeVolumeBGM(float volume)
    {
        bgmVolume = volume;
        if (bgmSource == null)
            return;
        bgmSource.Volume = uniqueBGMVolume * volume;
        bgmSource.Mute = uniqueBGMVolume * volume <= 0f;
    }

    public void ChangeVolumeSE(float volume)
    {
        seVolume = volume;
        foreach (var entry in seSourceList)
            entry.ChangeVolume(volume);
        foreach (var entry in seLoopSourceDic.Values)
            entry.ChangeVolume(volume);
    }

    public void ChangeVolumeVoice(float volume)
    {
        voiceVolume = volume;
        foreach (var entry in voiceSourceList)
            entry.ChangeVolume(volume);
    }

    public void SaveVolumeBGM() => SaveVolumeBGM(bgmVolume);

    public void SaveVolumeBGM(float volume)
    {
        KeyedStorageManager.Save(SettingsFile, VolumeBGMTag, volume);
        ChangeVolumeBGM(volume);
    }

    public void SaveVolumeSE() => SaveVolumeSE(seVolume);

    public void SaveVolumeSE(float volume)
    {
        KeyedStorageManager.Save(SettingsFile, VolumeSETag, volume);
        ChangeVolumeSE(volume);
    }

    public void SaveVolumeVoice() => SaveVolumeVoice(voiceVolume);

    public void SaveVolumeVoice(float volume)
    {
        KeyedStorageManager.Save(SettingsFile, VolumeVoiceTag, volume);
        ChangeVolumeVoice(volume);
    }

    public void SaveEnabledBGM(bool enabled)
    {
        KeyedStorageManager.Save(SettingsFile, EnabledBGMTag, enabled);
        enabledBGM = enabled;
        if (bgmSource != null)
            bgmSource.Mute = !enabled;
    }

    /// <summary>Stores the effects switch and applies it to the effects playing now; looping effects keep their own mute.</summary>
    public void SaveEnabledSE(bool enabled)
    {
        KeyedStorageManager.Save(SettingsFile, EnabledSETag, enabled);
        enabledSE = enabled;
        foreach (var entry in seSourceList)
            entry.ChangeMute(!enabledSE);
    }

    /// <summary>Mutes what plays now by the switches: music, effects and voices; looping effects stay as they are.</summary>
    public void UpdateMute()
    {
        if (bgmSource != null)
            bgmSource.Mute = !enabledBGM;
        foreach (var entry in seSourceList)
            entry.ChangeMute(!enabledSE);
        foreach (var entry in voiceSourceList)
            entry.ChangeMute(!enabledVoice);
    }

    /// <summary>Everything rises from silence to its volume over <paramref name="duration"/> game seconds (factor p²).</summary>
    public Routine FadeIn(float duration, Action? callback = null) => Fade(duration, p => p * p, callback);

    /// <summary>Everything falls to silence over <paramref name="duration"/> game seconds (factor 1 − p²).</summary>
    public Routine FadeOut(float duration, Action? callback = null) => Fade(duration, p => 1f - p * p, callback);

    /// <summary>
    /// Scales every playing sound by <paramref name="lerpToVolume"/> of the fade's progress (0 to 1,
    /// smoothed game time). The kind volumes stay as they are, so sounds started later are unfaded.
    /// </summary>
    public Routine Fade(float duration, Func<float, float> lerpToVolume, Action? callback = null)
    {
        ArgumentNullException.ThrowIfNull(lerpToVolume);
        return this.CallLerpSmooth(duration, p => ApplyFade(lerpToVolume(p)), callback ?? ActionExtensions.EmptyAction);
    }

    private void ApplyFade(float factor)
    {
        if (bgmSource != null)
            bgmSource.Volume = factor * uniqueBGMVolume * bgmVolume;
        foreach (var entry in seSourceList)
            entry.ChangeVolume(factor * seVolume);
        foreach (var entry in seLoopSourceDic.Values)
            entry.ChangeVolume(factor * seVolume);
        foreach (var entry in voiceSourceList)
            entry.ChangeVolume(factor * voiceVolume);
    }
}
