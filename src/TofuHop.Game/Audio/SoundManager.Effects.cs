using TofuHop.Engine.Audio;
using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Audio;

public sealed partial class SoundManager
{
    /// <summary>
    /// Plays an effect. With <paramref name="maxCount"/> of 1 or more, a request that would make more
    /// than that many instances of the clip restarts the oldest one instead (and nothing else of the
    /// request is used).
    /// </summary>
    /// <remarks>Goes through the app's <see cref="ISoundService"/>.</remarks>
    public void PlaySE(string filePath, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        Sound.PlaySE(filePath, maxCount, volume, pitch);

    /// <summary>The effect by path on this manager's sources, which the built-in <see cref="SoundService"/> asks for.</summary>
    internal void PlaySEHere(string filePath, int maxCount, float volume, float pitch) =>
        PlaySE(LoadAudioClip(filePath, SoundType.SE), maxCount, volume, pitch);

    public void PlaySE(AudioClip? clip, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        PlayOne(clip, null, maxCount, volume, pitch, voice: false);

    /// <summary>Plays an effect and runs <paramref name="callBack"/> when it has finished (never when the clip is missing or refused).</summary>
    public void PlaySE(string filePath, Action callBack, int maxCount = 0, float volume = 1f) =>
        PlaySE(LoadAudioClip(filePath, SoundType.SE), callBack, maxCount, volume, 1f);

    public void PlaySE(AudioClip? clip, Action callBack, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        PlayOne(clip, callBack, maxCount, volume, pitch, voice: false);

    /// <summary>Plays a voice by path, through the app's <see cref="ISoundService"/>.</summary>
    public void PlayVoice(string filePath, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        Sound.PlayVoice(filePath, maxCount, volume, pitch);

    /// <summary>The voice by path on this manager's sources, which the built-in <see cref="SoundService"/> asks for.</summary>
    internal void PlayVoiceHere(string filePath, int maxCount, float volume, float pitch) =>
        PlayVoice(LoadAudioClip(filePath, SoundType.Voice), maxCount, volume, pitch);

    /// <summary>The app's sound service; the built-in one is put on the app when nothing else was.</summary>
    private static ISoundService Sound
    {
        get
        {
            var app = App.Current;
            var sound = app.TryGetService<ISoundService>();
            if (sound == null)
            {
                sound = new SoundService();
                app.SetService(sound);
            }
            return sound;
        }
    }

    public void PlayVoice(AudioClip? clip, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        PlayOne(clip, null, maxCount, volume, pitch, voice: true);

    /// <summary>Plays a voice; <paramref name="callBack"/> runs when it has finished, or at once when it cannot play.</summary>
    public void PlayVoice(string filePath, Action callBack, int maxCount = 0, float volume = 1f) =>
        PlayVoice(LoadAudioClip(filePath, SoundType.Voice), callBack, maxCount, volume, 1f);

    public void PlayVoice(AudioClip? clip, Action callBack, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        PlayOne(clip, callBack, maxCount, volume, pitch, voice: true);

    /// <summary>
    /// Starts a looping effect kept under <paramref name="filePath"/> exactly as given, or returns the
    /// one already kept there. Loops play even while effects are refused and end only by <see cref="StopSELoop(string)"/>.
    /// </summary>
    public AudioSource? PlaySELoop(string filePath, float volume = 1f, float pitch = 1f)
    {
        if (seLoopSourceDic.TryGetValue(filePath, out var kept))
            return kept.AudioSource;
        var clip = LoadAudioClip(filePath, SoundType.SE);
        if (clip == null)
            return null;
        var lease = CreateSource(clip, seVolume * volume, pitch, !enabledSE, loop: true, defaultSEAudioMixer, spare: false);
        seLoopSourceDic[filePath] = new PlayingAudio(clip.Name, lease, ActionExtensions.EmptyAction, volume);
        return lease.Source;
    }

    /// <summary>Stops every effect; their callbacks do not run.</summary>
    public void StopSE() => StopAndForget(seSourceList);

    public void StopSELoop()
    {
        foreach (var entry in seLoopSourceDic.Values)
            ReleaseLoop(entry);
        seLoopSourceDic.Clear();
    }

    public void StopSELoop(string filePath)
    {
        if (seLoopSourceDic.Remove(filePath, out var entry))
            ReleaseLoop(entry);
    }

    /// <summary>Stops every voice; their callbacks do not run.</summary>
    public void StopVoice() => StopAndForget(voiceSourceList);

    public void StopAll()
    {
        StopBGM();
        StopSE();
        StopSELoop();
        StopVoice();
    }

    /// <summary>Fades everything out over <paramref name="interval"/> seconds, then stops it all.</summary>
    public void StopAllFade(float interval) => FadeOut(interval, StopAll);

    // Voices and effects alike; only the voice keeps its promise to call back when it cannot play.
    private void PlayOne(AudioClip? clip, Action? callBack, int maxCount, float volume, float pitch, bool voice)
    {
        if (clip == null || isPausing)
        {
            if (voice)
                callBack?.Invoke();
            return;
        }
        var list = voice ? voiceSourceList : seSourceList;
        if (FindCountOverPlayingAudio(clip.Name, maxCount, list) is { } found)
        {
            found.AudioSource.Stop();
            found.AudioSource.Play();
            return;
        }
        var kindVolume = voice ? voiceVolume : seVolume;
        var enabled = voice ? enabledVoice : enabledSE;
        var group = voice ? defaultVoiceAudioMixer : defaultSEAudioMixer;
        var lease = CreateSource(clip, kindVolume * volume, pitch, !enabled, loop: false, group, spare: true);
        list.Add(new PlayingAudio(clip.Name, lease, callBack ?? ActionExtensions.EmptyAction, volume));
    }

    /// <summary>The oldest instance of the clip once <paramref name="maxCount"/> of them play; none without a limit (below 1).</summary>
    private static PlayingAudio? FindCountOverPlayingAudio(string name, int maxCount, List<PlayingAudio> list)
    {
        if (maxCount < 1)
            return null;
        var count = 0;
        foreach (var entry in list)
        {
            if (entry.Name != name)
                continue;
            count++;
            if (count >= maxCount)
                return FirstNamed(name, list);
        }
        return null;
    }

    // A loop, not a search with a lambda: the lambda's closure was made on every play, limited or not.
    private static PlayingAudio? FirstNamed(string name, List<PlayingAudio> list)
    {
        foreach (var entry in list)
        {
            if (entry.Name == name)
                return entry;
        }
        return null;
    }

    // A looping effect's source is handed to the caller, so it never comes from the spares nor goes back to them.
    private SourceLease CreateSource(AudioClip clip, float volume, float pitch, bool mute, bool loop, AudioMixerGroup? group, bool spare)
    {
        var lease = spare ? TakeSpare() : null;
        if (lease != null)
            lease.Source.Enabled = true;
        else
            lease = new SourceLease(GameObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false));
        var source = lease.Source;
        source.Stop();
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Mute = mute;
        source.Loop = loop;
        source.OutputAudioMixerGroup = group;
        source.Play();
        return lease;
    }

    private SourceLease? TakeSpare()
    {
        while (spareSources.TryPop(out var lease))
        {
            if (!lease.Source.IsDestroyed)
                return lease;
        }
        return null;
    }

    private void StopAndForget(List<PlayingAudio> list)
    {
        foreach (var entry in list)
        {
            entry.Stop();
            GiveBack(entry);
        }
        list.Clear();
    }

    // A stopped sound that nobody tracks any more would leave its source on the manager for good.
    private static void ReleaseLoop(PlayingAudio entry)
    {
        entry.Stop();
        entry.Release();
        EngineObject.Destroy(entry.AudioSource);
    }

    /// <summary>An ended effect's or voice's source waits switched off, without its clip, for the next one.</summary>
    private void GiveBack(PlayingAudio entry)
    {
        entry.Release();
        var source = entry.AudioSource;
        if (source.IsDestroyed)
            return;
        source.Stop();
        source.Clip = null;
        source.OutputAudioMixerGroup = null;
        source.Enabled = false;
        spareSources.Push(entry.Lease);
    }
}
