/*
 * Wraps an audio backend so that a test can see whether the audio system closes it. Calls are
 * handed on unchanged, so voices, positions and timing are those of the inner backend. The probe
 * owns that backend and closes it along with itself, so nothing else should dispose it.
 */
using TofuHop.Engine.Audio;

namespace TofuHop.Engine.Tests.Audio;

/// <summary>A backend that plays through another and remembers whether it was closed.</summary>
internal sealed class DisposalProbe(IAudioBackend inner) : IAudioBackend
{
    public bool Disposed { get; private set; }

    public string Name => "probe";

    public void Play(AudioSource source, AudioClip clip, double position, VoiceSettings settings) => inner.Play(source, clip, position, settings);

    public void Stop(AudioSource source) => inner.Stop(source);

    public void Pause(AudioSource source) => inner.Pause(source);

    public void Resume(AudioSource source) => inner.Resume(source);

    public void SetVolume(AudioSource source, float volume) => inner.SetVolume(source, volume);

    public void SetPitch(AudioSource source, float pitch) => inner.SetPitch(source, pitch);

    public void SetLoop(AudioSource source, bool loop) => inner.SetLoop(source, loop);

    public void Seek(AudioSource source, double position) => inner.Seek(source, position);

    public double GetPosition(AudioSource source) => inner.GetPosition(source);

    public bool IsPlaying(AudioSource source) => inner.IsPlaying(source);

    public void SetOutputPaused(bool paused) => inner.SetOutputPaused(paused);

    public void Update() => inner.Update();

    public void ReleaseClip(AudioClip clip) => inner.ReleaseClip(clip);

    /// <summary>
    /// The flag is set first, so it records the call even if closing the inner backend throws.
    /// Nothing sets it back to false.
    /// </summary>
    public void Dispose()
    {
        Disposed = true;
        inner.Dispose();
    }
}
