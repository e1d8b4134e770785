using TofuHop.Engine.Core;

namespace TofuHop.Engine.Audio;

/// <summary>
/// Plays one clip at a time through the app's audio backend. A source stops when its object is
/// disabled or destroyed; it keeps its place while the app is in the background and goes on after.
/// <see cref="IsPlaying"/> turns false once a frame (in the audio system's step, before LateUpdate)
/// after the clip has run out in real time.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float MaxPitch = 3f;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private bool loop;
    private AudioMixerGroup? group;
    private double cuePosition;
    private float pushedVolume = -1f;

    private enum VoiceState
    {
        Stopped,
        Playing,
        Paused,
    }

    private VoiceState state = VoiceState.Stopped;

    /// <summary>The clip to play; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value)
                return;
            Stop();
            clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    /// <summary>Speed of playback, 0 to <see cref="MaxPitch"/>: 2 plays twice as fast, so the clip ends in half the time.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxPitch);
            if (HasVoice)
                Backend.SetPitch(this, pitch);
        }
    }

    /// <summary>Silent but still playing: position and end of the clip go on as usual.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            PushVolume();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (HasVoice)
                Backend.SetLoop(this, loop);
        }
    }

    /// <summary>Play the clip each time the source becomes active and enabled (on by default).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The mixer group the source sounds through, or none (its own volume alone).</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => group;
        set
        {
            group = value;
            PushVolume();
        }
    }

    /// <summary>Playing (not paused, not stopped, not run out).</summary>
    public bool IsPlaying => state == VoiceState.Playing;

    /// <summary>
    /// Playback position in seconds of the clip. Set while stopped, it is where the next
    /// <see cref="Play"/> begins; set while playing or paused, it jumps there.
    /// </summary>
    public new float Time
    {
        get => HasVoice ? (float)Backend.GetPosition(this) : (float)cuePosition;
        set
        {
            var length = clip == null ? 0.0 : (double)clip.Samples / clip.Frequency;
            var position = float.IsNaN(value) ? 0.0 : Math.Clamp(value, 0.0, length);
            if (HasVoice)
                Backend.Seek(this, position);
            else
                cuePosition = position;
        }
    }

    /// <summary>Mute, own volume and the mixer groups together: what the backend is asked to sound at.</summary>
    internal float EffectiveVolume => mute ? 0f : volume * (group?.EffectiveVolume ?? 1f);

    private bool HasVoice => state != VoiceState.Stopped;

    private IAudioBackend Backend => App.Audio.Backend;

    /// <summary>
    /// Starts the clip from the beginning (or from the position set while stopped); a source that
    /// plays or is paused starts over. A disabled source or one without a clip plays nothing.
    /// </summary>
    public void Play()
    {
        if (IsDestroyed || !IsActiveAndEnabled)
        {
            if (!IsDestroyed)
                App.Log.Warning($"Audio source on '{Name}' is disabled: it plays nothing.");
            return;
        }
        if (clip == null)
            return;
        var start = state == VoiceState.Stopped ? cuePosition : 0.0;
        cuePosition = 0.0;
        pushedVolume = EffectiveVolume;
        Backend.Play(this, clip, start, new VoiceSettings(pushedVolume, pitch, loop));
        state = VoiceState.Playing;
        App.Audio.Track(this);
    }

    /// <summary>Stops and rewinds to the beginning.</summary>
    public void Stop()
    {
        cuePosition = 0.0;
        if (!HasVoice)
            return;
        state = VoiceState.Stopped;
        Backend.Stop(this);
        App.Audio.Untrack(this);
    }

    public void Pause()
    {
        if (state != VoiceState.Playing)
            return;
        state = VoiceState.Paused;
        Backend.Pause(this);
    }

    public void UnPause()
    {
        if (state != VoiceState.Paused)
            return;
        state = VoiceState.Playing;
        Backend.Resume(this);
    }

    /// <summary>The audio system found the voice at its end.</summary>
    internal void VoiceEnded()
    {
        state = VoiceState.Stopped;
        cuePosition = 0.0;
        Backend.Stop(this);
    }

    /// <summary>Keeps the backend's volume in step with mixer groups changed since the last frame.</summary>
    internal void SyncVolume()
    {
        var v = EffectiveVolume;
        if (v != pushedVolume)
            PushVolume();
    }

    /// <summary>The backend changed under the source: start its voice again where it was.</summary>
    internal void MoveVoice(IAudioBackend from, IAudioBackend to)
    {
        if (!HasVoice || clip == null)
            return;
        var position = from.GetPosition(this);
        from.Stop(this);
        pushedVolume = EffectiveVolume;
        to.Play(this, clip, position, new VoiceSettings(pushedVolume, pitch, loop));
        if (state == VoiceState.Paused)
            to.Pause(this);
    }

    internal override void EngineActiveChanged(bool active)
    {
        if (!active)
            Stop();
        else if (PlayOnAwake && state == VoiceState.Stopped && clip != null)
            Play();
    }

    internal override void EngineDestroy() => Stop();

    private void PushVolume()
    {
        if (!HasVoice)
            return;
        pushedVolume = EffectiveVolume;
        Backend.SetVolume(this, pushedVolume);
    }
}
