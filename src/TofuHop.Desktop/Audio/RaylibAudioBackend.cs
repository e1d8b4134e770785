using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using TofuHop.Audio;
using TofuHop.Engine.Audio;

namespace TofuHop.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device, run from the game's thread.
///
/// A voice that does not loop plays an alias of its clip's Sound (aliases share the samples but
/// have their own volume, pitch and cursor). Raylib cannot seek a Sound, so a start part-way in
/// plays a Sound cut from the clip at that point. A looping voice plays a Music stream over the
/// clip encoded as WAV in unmanaged memory, which loops without a gap and can seek.
///
/// Raylib cannot say where a Sound is, so every voice keeps its own <see cref="VoiceClock"/> in real
/// time, and that clock is what the game sees (position, end of the sound). A device that runs ahead
/// (the null device does) or a little behind never changes when a sound ends for the game; a sound
/// that the clock has finished is left to play out its last milliseconds on the device.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // Raylib pans with a sine law: centred, each channel gets 0.5·0.5·(3 − 0.25) = 0.6875 of the
    // volume. Dividing by it gives volume 1 the clip's own level.
    private const float CentrePanGain = 0.6875f;

    // Starts closer than this to the beginning play the whole alias: cutting a fresh Sound for a
    // few milliseconds is not worth an upload.
    private const double CutThresholdSeconds = 0.02;

    // A finished sound gets this long on the device to play out before it is freed regardless.
    private const double DrainSeconds = 1.0;

    // Music streams are fed once a frame: a buffer of ~170 ms rides out slow frames.
    private const int StreamBufferFrames = 8192;

    // Raylib mixes into 32-bit float stereo frames; the device's rate is usually this.
    private const int DeviceChannels = 2;
    private const int DeviceRate = 48000;

    private static ReadOnlySpan<byte> WavFileType => ".wav\0"u8;

    // The one device of the process has one mix, and its limiter runs on the device's own thread.
    private static readonly MixLimiter Limiter = new(DeviceRate);

    private readonly Func<double> clock;
    private readonly bool ownsDevice;
    private readonly Dictionary<AudioClip, ClipData> clips = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<(Voice Voice, double Until)> draining = new();
    private readonly List<AudioSource> finished = new();
    private bool outputPaused;
    private bool disposed;

    private RaylibAudioBackend(bool ownsDevice, Func<double> clock)
    {
        this.ownsDevice = ownsDevice;
        this.clock = clock;
    }

    public string Name => "raylib";

    /// <summary>
    /// Opens the default sound device, or returns null when there is none (nothing to close then).
    /// <paramref name="realSeconds"/> is the clock voices run on; a monotonic stopwatch by default.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(Func<double>? realSeconds = null)
    {
        // Someone else opened the device: share it and leave it open when we go.
        var alreadyOpen = Raylib.IsAudioDeviceReady();
        if (!alreadyOpen)
        {
            // Without a sound card ALSA and raylib each report the failed probe in many lines; the
            // caller says it once instead.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var alsa = QuietAlsa(true);
            Raylib.InitAudioDevice();
            if (alsa)
                QuietAlsa(false);
            // The level the window runs at.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!Raylib.IsAudioDeviceReady())
            return null;
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        if (!alreadyOpen)
            Raylib.AttachAudioMixedProcessor(&LimitMix);
        if (realSeconds == null)
        {
            var watch = Stopwatch.StartNew();
            realSeconds = () => watch.Elapsed.TotalSeconds;
        }
        return new RaylibAudioBackend(!alreadyOpen, realSeconds);
    }

    public void Play(AudioSource source, AudioClip clip, double position, VoiceSettings settings)
    {
        if (disposed)
            return;
        var now = clock();
        if (voices.TryGetValue(source, out var voice) && (voice.Clip != clip || voice.Streamed != settings.Loop))
        {
            Release(voice);
            voice = null;
        }
        if (voice == null)
        {
            voice = new Voice(clip, settings.Loop);
            voices[source] = voice;
        }
        else
        {
            StopNative(voice);
        }
        voice.Volume = settings.Volume;
        voice.Clock.Start(now, position, settings.Pitch, settings.Loop);
        voice.Clock.SetOutputPaused(now, outputPaused);
        Sync(voice, now);
    }

    public void Stop(AudioSource source)
    {
        if (disposed || !voices.Remove(source, out var voice))
            return;
        Release(voice);
    }

    public void Pause(AudioSource source) => Change(source, (v, now) => v.Clock.SetPaused(now, true));

    public void Resume(AudioSource source) => Change(source, (v, now) => v.Clock.SetPaused(now, false));

    public void SetPitch(AudioSource source, float pitch) => Change(source, (v, now) =>
    {
        v.Clock.SetPitch(now, pitch);
        // Raylib ignores a pitch of 0; the clock then holds the voice (paused) instead.
        if (v.Clock.Pitch > 0f)
            ApplyPitch(v);
    });

    public void SetLoop(AudioSource source, bool loop) => Change(source, (v, now) =>
    {
        v.Clock.SetLoop(now, loop);
        if (v.Streamed)
        {
            v.Music.Looping = loop;
        }
        else if (loop)
        {
            ConvertToStream(v, now);
        }
    });

    public void Seek(AudioSource source, double position) => Change(source, (v, now) =>
    {
        v.Clock.Seek(now, position);
        if (v.Streamed && v.Native is NativeState.Playing or NativeState.Paused)
            Raylib.SeekMusicStream(v.Music, (float)v.Clock.Position(now));
        else
            StopNative(v);
    });

    public void SetVolume(AudioSource source, float volume)
    {
        if (disposed || !voices.TryGetValue(source, out var v))
            return;
        v.Volume = volume;
        ApplyVolume(v);
    }

    public double GetPosition(AudioSource source) =>
        !disposed && voices.TryGetValue(source, out var v) ? v.Clock.Position(clock()) : 0.0;

    public bool IsPlaying(AudioSource source) =>
        !disposed && voices.TryGetValue(source, out var v) && !v.Clock.IsFinished(clock());

    public void SetOutputPaused(bool paused)
    {
        if (disposed)
            return;
        outputPaused = paused;
        foreach (var source in voices.Keys)
            Change(source, (v, now) => v.Clock.SetOutputPaused(now, paused));
        foreach (var (voice, _) in draining)
            SetNativePaused(voice, paused);
    }

    public void Update()
    {
        if (disposed)
            return;
        var now = clock();
        finished.Clear();
        foreach (var (source, voice) in voices)
        {
            if (voice.Clock.IsFinished(now))
            {
                finished.Add(source);
                continue;
            }
            Sync(voice, now);
            if (voice.Streamed && voice.Native == NativeState.Playing)
                Raylib.UpdateMusicStream(voice.Music);
        }
        foreach (var source in finished)
        {
            voices.Remove(source, out var voice);
            draining.Add((voice!, now + DrainSeconds));
        }
        Drain(now);
    }

    public void ReleaseClip(AudioClip clip)
    {
        if (disposed)
            return;
        foreach (var (source, voice) in voices.ToArray())
        {
            if (voice.Clip == clip)
                Stop(source);
        }
        for (var i = draining.Count - 1; i >= 0; i--)
        {
            if (draining[i].Voice.Clip == clip)
            {
                Release(draining[i].Voice);
                draining.RemoveAt(i);
            }
        }
        if (clips.Remove(clip, out var data))
            data.Free();
    }

    /// <summary>Stops every voice, frees every Sound and stream and closes the device (when we opened it).</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        foreach (var voice in voices.Values)
            Release(voice);
        voices.Clear();
        foreach (var (voice, _) in draining)
            Release(voice);
        draining.Clear();
        // Aliases and streams first (above), then the samples they borrowed.
        foreach (var data in clips.Values)
            data.Free();
        clips.Clear();
        disposed = true;
        if (ownsDevice)
        {
            Raylib.DetachAudioMixedProcessor(&LimitMix);
            Raylib.CloseAudioDevice();
        }
    }

    // Sends ALSA's error lines to a handler that drops them (or back to ALSA's own printer); false
    // where there is no ALSA.
    private static bool QuietAlsa(bool quiet)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
            return false;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            return false;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        set(quiet ? &IgnoreAlsaError : null);
        return true;
    }

    // ALSA's handler takes a printf format and its arguments after it; reading none of them is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }

    // Every buffer the device is about to play, after raylib has mixed all voices into it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames) =>
        Limiter.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);

    /// <summary>Catch the device up, apply the change, then set the device to follow the new state.</summary>
    private void Change(AudioSource source, Action<Voice, double> change)
    {
        if (disposed || !voices.TryGetValue(source, out var voice))
            return;
        var now = clock();
        change(voice, now);
        Sync(voice, now);
    }

    /// <summary>Makes the device follow the voice's clock.</summary>
    private void Sync(Voice voice, double now)
    {
        var running = voice.Clock.IsRunning(now);
        switch (voice.Native)
        {
            case NativeState.Idle when running:
                StartNative(voice, voice.Clock.Position(now));
                break;
            case NativeState.Playing when !running:
                SetNativePaused(voice, true);
                break;
            case NativeState.Paused when running:
                SetNativePaused(voice, false);
                break;
        }
    }

    private void StartNative(Voice voice, double position)
    {
        voice.Native = NativeState.Silent;
        if (voice.Streamed)
        {
            if (PrepareStream(voice, position))
                StartStream(voice);
            return;
        }

        if (position < CutThresholdSeconds)
        {
            if (!voice.HasAlias && !TryAlias(voice))
                return;
            voice.OnCut = false;
        }
        else
        {
            if (!TryUpload(voice.Clip, (int)(position * voice.Clip.Frequency), out voice.Cut))
                return;
            voice.OnCut = true;
        }
        ApplyVolume(voice, force: true);
        ApplyPitch(voice, force: true);
        Raylib.PlaySound(voice.CurrentSound);
        voice.Native = NativeState.Playing;
    }

    /// <summary>Loads the voice's stream if needed and sets it up at <paramref name="position"/>, filled and ready to start.</summary>
    private bool PrepareStream(Voice voice, double position)
    {
        if (!voice.HasMusic && !TryLoadMusic(voice))
            return false;
        voice.Music.Looping = voice.Clock.Loop;
        Raylib.SetMusicVolume(voice.Music, voice.Volume / CentrePanGain);
        if (voice.Clock.Pitch > 0f)
            Raylib.SetMusicPitch(voice.Music, voice.Clock.Pitch);
        if (position >= CutThresholdSeconds)
            Raylib.SeekMusicStream(voice.Music, (float)position);
        // Fill the stream before it starts, or the mixer may play its empty buffers first.
        Raylib.UpdateMusicStream(voice.Music);
        return true;
    }

    private static void StartStream(Voice voice)
    {
        Raylib.PlayMusicStream(voice.Music);
        Raylib.UpdateMusicStream(voice.Music);
        voice.Native = NativeState.Playing;
    }

    /// <summary>
    /// A Sound cannot loop: the voice goes on from where it is as a stream. The stream is made ready
    /// first (encoding and loading take a while) and swapped in right as the Sound stops: the mixer
    /// may run between any two raylib calls, and would otherwise play a stretch with neither.
    /// </summary>
    private void ConvertToStream(Voice voice, double now)
    {
        var running = voice.Clock.IsRunning(now);
        var ready = PrepareStream(voice, voice.Clock.Position(now));
        ReleaseSound(voice);
        voice.Streamed = true;
        if (ready && running)
            StartStream(voice);
    }

    private void ApplyVolume(Voice voice, bool force = false)
    {
        if (!force && voice.Native is not (NativeState.Playing or NativeState.Paused))
            return;
        var gain = voice.Volume / CentrePanGain;
        if (voice.Streamed)
            Raylib.SetMusicVolume(voice.Music, gain);
        else
            Raylib.SetSoundVolume(voice.CurrentSound, gain);
    }

    private static void ApplyPitch(Voice voice, bool force = false)
    {
        if (!force && voice.Native is not (NativeState.Playing or NativeState.Paused))
            return;
        if (voice.Clock.Pitch <= 0f)
            return;
        if (voice.Streamed)
            Raylib.SetMusicPitch(voice.Music, voice.Clock.Pitch);
        else
            Raylib.SetSoundPitch(voice.CurrentSound, voice.Clock.Pitch);
    }

    private static void SetNativePaused(Voice voice, bool paused)
    {
        if (paused && voice.Native == NativeState.Playing)
        {
            if (voice.Streamed)
                Raylib.PauseMusicStream(voice.Music);
            else
                Raylib.PauseSound(voice.CurrentSound);
            voice.Native = NativeState.Paused;
        }
        else if (!paused && voice.Native == NativeState.Paused)
        {
            if (voice.Streamed)
                Raylib.ResumeMusicStream(voice.Music);
            else
                Raylib.ResumeSound(voice.CurrentSound);
            voice.Native = NativeState.Playing;
        }
    }

    /// <summary>Frees finished voices once the device has played them out (or after a while regardless).</summary>
    private void Drain(double now)
    {
        for (var i = draining.Count - 1; i >= 0; i--)
        {
            var (voice, until) = draining[i];
            if (voice.Native == NativeState.Paused && now < until)
                continue;
            var sounding = voice.Native == NativeState.Playing && (voice.Streamed
                ? Raylib.IsMusicStreamPlaying(voice.Music)
                : Raylib.IsSoundPlaying(voice.CurrentSound));
            if (sounding && now < until)
            {
                if (voice.Streamed)
                    Raylib.UpdateMusicStream(voice.Music);
                continue;
            }
            Release(voice);
            draining.RemoveAt(i);
        }
    }

    private static void StopNative(Voice voice)
    {
        if (voice.Native is NativeState.Playing or NativeState.Paused)
        {
            if (voice.Streamed)
                Raylib.StopMusicStream(voice.Music);
            else
                Raylib.StopSound(voice.CurrentSound);
        }
        if (voice.OnCut)
        {
            Raylib.UnloadSound(voice.Cut);
            voice.Cut = default;
            voice.OnCut = false;
        }
        voice.Native = NativeState.Idle;
    }

    private static void Release(Voice voice)
    {
        StopNative(voice);
        ReleaseSound(voice);
        if (voice.HasMusic)
        {
            Raylib.UnloadMusicStream(voice.Music);
            voice.Music = default;
            voice.HasMusic = false;
        }
    }

    /// <summary>Stops and frees the voice's Sounds (alias and cut), leaving its stream alone.</summary>
    private static void ReleaseSound(Voice voice)
    {
        if (!voice.Streamed)
            StopNative(voice);
        if (voice.HasAlias)
        {
            Raylib.UnloadSoundAlias(voice.Alias);
            voice.Alias = default;
            voice.HasAlias = false;
        }
    }

    private ClipData DataOf(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var data))
        {
            data = new ClipData();
            clips[clip] = data;
        }
        return data;
    }

    private bool TryAlias(Voice voice)
    {
        var data = DataOf(voice.Clip);
        if (!data.SoundTried)
        {
            data.SoundTried = true;
            data.HasSound = TryUpload(voice.Clip, 0, out data.Sound);
        }
        // An alias of an invalid Sound crashes raylib: only alias what loaded.
        if (!data.HasSound)
            return false;
        voice.Alias = Raylib.LoadSoundAlias(data.Sound);
        voice.HasAlias = Raylib.IsSoundValid(voice.Alias);
        return voice.HasAlias;
    }

    private bool TryLoadMusic(Voice voice)
    {
        if (voice.Clip.Samples == 0)
            return false;
        var data = DataOf(voice.Clip);
        if (data.Wav == null)
        {
            // The stream decodes from this memory for as long as it plays: it must not move or go.
            var bytes = WavCodec.Encode(voice.Clip);
            data.Wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            data.WavLength = bytes.Length;
            bytes.CopyTo(new Span<byte>(data.Wav, bytes.Length));
        }
        fixed (byte* type = WavFileType)
            voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavLength);
        // IsMusicValid says yes to streams without a buffer: look for ourselves.
        var music = voice.Music;
        if (music.CtxData == null || music.FrameCount == 0 || music.Stream.Buffer == IntPtr.Zero)
        {
            if (music.CtxData != null)
                Raylib.UnloadMusicStream(music);
            voice.Music = default;
            return false;
        }
        voice.HasMusic = true;
        return true;
    }

    /// <summary>Uploads the clip from <paramref name="fromFrame"/> on as a new Sound; false when there is nothing to play or raylib refused.</summary>
    private static bool TryUpload(AudioClip clip, int fromFrame, out Sound sound)
    {
        sound = default;
        var frames = clip.Samples - fromFrame;
        if (fromFrame < 0 || frames <= 0)
            return false;
        var samples = clip.Data.Span[(fromFrame * clip.Channels)..];
        fixed (float* data = samples)
        {
            // Our own memory, pinned for the call: raylib copies it into the Sound, and a hand-made
            // Wave is never passed to UnloadWave (that would free memory raylib did not allocate).
            var wave = new Wave
            {
                SampleCount = (uint)frames, // frames, whatever the field's name says
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (Raylib.IsSoundValid(sound))
            return true;
        sound = default;
        return false;
    }

    private enum NativeState
    {
        /// <summary>Nothing on the device; starts when the clock runs.</summary>
        Idle,
        Playing,
        Paused,

        /// <summary>Nothing to sound (empty clip or a failed upload) until the next start or seek.</summary>
        Silent,
    }

    /// <summary>What one clip has on the device: its Sound (for aliases) and its WAV bytes (for streams).</summary>
    private sealed class ClipData
    {
        public Sound Sound;
        public bool SoundTried;
        public bool HasSound;
        public byte* Wav;
        public int WavLength;

        public void Free()
        {
            if (HasSound)
                Raylib.UnloadSound(Sound);
            HasSound = false;
            if (Wav != null)
                NativeMemory.Free(Wav);
            Wav = null;
        }
    }

    private sealed class Voice(AudioClip clip, bool streamed)
    {
        public readonly AudioClip Clip = clip;
        public readonly VoiceClock Clock = new((double)clip.Samples / clip.Frequency);
        public bool Streamed = streamed;
        public Sound Alias;
        public bool HasAlias;
        public Sound Cut;
        public bool OnCut;
        public Music Music;
        public bool HasMusic;
        public NativeState Native;
        public float Volume;

        public Sound CurrentSound => OnCut ? Cut : Alias;
    }
}
