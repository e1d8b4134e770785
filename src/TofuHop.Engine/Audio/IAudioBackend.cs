namespace TofuHop.Engine.Audio;

/// <summary>
/// What makes sound: one voice per audio source, keyed by the source. Every call is made on the
/// game's thread; a call about a source without a voice does nothing. Positions are seconds into
/// the clip and move in real time, at the voice's pitch.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A short name for the log ("null", "raylib").</summary>
    string Name { get; }

    /// <summary>Starts the source's voice on <paramref name="clip"/> at <paramref name="position"/> seconds, replacing any voice it had.</summary>
    void Play(AudioSource source, AudioClip clip, double position, VoiceSettings settings);

    /// <summary>Ends the voice and forgets it.</summary>
    void Stop(AudioSource source);

    /// <summary>Holds the voice where it is, until <see cref="Resume"/>.</summary>
    void Pause(AudioSource source);

    void Resume(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    void SetPitch(AudioSource source, float pitch);

    void SetLoop(AudioSource source, bool loop);

    void Seek(AudioSource source, double position);

    /// <summary>Seconds into the clip, or 0 without a voice.</summary>
    double GetPosition(AudioSource source);

    /// <summary>The voice exists and has not reached its end (a paused voice counts as playing).</summary>
    bool IsPlaying(AudioSource source);

    /// <summary>The whole app went to the background (true) or came back: every voice holds, then goes on.</summary>
    void SetOutputPaused(bool paused);

    /// <summary>Once a frame, before the audio system reads positions: loop restarts, finished voices.</summary>
    void Update();

    /// <summary>The clip will not be played again: free what was uploaded for it. Voices on it stop.</summary>
    void ReleaseClip(AudioClip clip);
}
