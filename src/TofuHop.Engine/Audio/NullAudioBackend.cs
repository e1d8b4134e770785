using TofuHop.Engine.Core;

namespace TofuHop.Engine.Audio;

/// <summary>
/// Sound without a sound card: voices make no noise but still "play" for the clip's length ÷ pitch
/// in real time (looping ones forever), so game logic that waits for the end of a sound behaves the
/// same with or without a device. The default backend of every app.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Func<double> clock;
    private readonly Dictionary<AudioSource, Voice> voices = new();
    // Voices that ended, kept to start again for a play of the same clip, and the sources found finished this update.
    private readonly List<Voice> spare = new();
    private readonly List<AudioSource> ended = new();
    private bool outputPaused;

    private const int MostSpareVoices = 32;

    /// <summary>Voices run on the app's real-time clock (<see cref="Time.RealtimeSinceStartup"/>).</summary>
    public NullAudioBackend(App app)
        : this(() => app.Time.RealtimeSinceStartup)
    {
    }

    /// <summary>Voices run on <paramref name="realSeconds"/>.</summary>
    public NullAudioBackend(Func<double> realSeconds) => clock = realSeconds;

    public string Name => "null";

    /// <summary>Voices held now (playing or paused, not yet found finished).</summary>
    public int VoiceCount => voices.Count;

    public void Play(AudioSource source, AudioClip clip, double position, VoiceSettings settings)
    {
        var now = clock();
        if (voices.Remove(source, out var playing))
            Keep(playing);
        var voice = TakeSpare(clip) ?? new Voice(clip);
        voice.Clock.Start(now, position, settings.Pitch, settings.Loop);
        voice.Clock.SetOutputPaused(now, outputPaused);
        voice.Volume = settings.Volume;
        voices[source] = voice;
    }

    public void Stop(AudioSource source)
    {
        if (voices.Remove(source, out var voice))
            Keep(voice);
    }

    public void Pause(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v))
            v.Clock.SetPaused(clock(), true);
    }

    public void Resume(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v))
            v.Clock.SetPaused(clock(), false);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (voices.TryGetValue(source, out var v))
            v.Volume = volume;
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (voices.TryGetValue(source, out var v))
            v.Clock.SetPitch(clock(), pitch);
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        if (voices.TryGetValue(source, out var v))
            v.Clock.SetLoop(clock(), loop);
    }

    public void Seek(AudioSource source, double position)
    {
        if (voices.TryGetValue(source, out var v))
            v.Clock.Seek(clock(), position);
    }

    public double GetPosition(AudioSource source) =>
        voices.TryGetValue(source, out var v) ? v.Clock.Position(clock()) : 0.0;

    public bool IsPlaying(AudioSource source) =>
        voices.TryGetValue(source, out var v) && !v.Clock.IsFinished(clock());

    /// <summary>The volume the voice would sound at, or null without a voice (for tests of volume routing).</summary>
    public float? GetVolume(AudioSource source) => voices.TryGetValue(source, out var v) ? v.Volume : null;

    public void SetOutputPaused(bool paused)
    {
        outputPaused = paused;
        var now = clock();
        foreach (var v in voices.Values)
            v.Clock.SetOutputPaused(now, paused);
    }

    public void Update()
    {
        var now = clock();
        ended.Clear();
        foreach (var (source, v) in voices)
        {
            if (v.Clock.IsFinished(now))
                ended.Add(source);
        }
        foreach (var s in ended)
            Stop(s);
        ended.Clear();
    }

    public void ReleaseClip(AudioClip clip)
    {
        foreach (var (source, v) in voices.ToArray())
        {
            if (v.Clip == clip)
                voices.Remove(source);
        }
        spare.RemoveAll(v => v.Clip == clip);
    }

    public void Dispose()
    {
        voices.Clear();
        spare.Clear();
    }

    private void Keep(Voice voice)
    {
        if (spare.Count < MostSpareVoices)
            spare.Add(voice);
    }

    // A voice of the clip that ended, if one waits (its clock starts over in Play).
    private Voice? TakeSpare(AudioClip clip)
    {
        for (var i = spare.Count - 1; i >= 0; i--)
        {
            var v = spare[i];
            if (v.Clip != clip)
                continue;
            spare.RemoveAt(i);
            return v;
        }
        return null;
    }

    private sealed class Voice(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;

        public VoiceClock Clock { get; } = new(clip.LengthSeconds);

        public float Volume { get; set; }
    }
}
