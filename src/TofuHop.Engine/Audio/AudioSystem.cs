using TofuHop.Engine.Core;

namespace TofuHop.Engine.Audio;

/// <summary>
/// The app's audio: its backend (the null one until the host plugs in a device), its clips by path,
/// and the sources that have a voice. Each frame it lets the backend catch up, marks sources whose
/// clip has run out as stopped and passes on mixer volume changes.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly App app;
    private readonly List<AudioSource> tracked = new();
    private readonly List<AudioSource> scratch = new();
    private IAudioBackend backend;
    private bool shutDown;

    internal AudioSystem(App app)
    {
        this.app = app;
        backend = new NullAudioBackend(app);
        Clips = new AudioClipLibrary();
        app.AddFrameSystem(this);
        app.PauseChanged += OnAppPauseChanged;
        app.Quitting += Shutdown;
        if (app.IsPaused)
            backend.SetOutputPaused(true);
    }

    public IAudioBackend Backend => backend;

    /// <summary>Clips by resource path ("Sounds/SE/jump").</summary>
    public AudioClipLibrary Clips { get; }

    /// <summary>Sources with a voice (playing or paused).</summary>
    public int ActiveSourceCount => tracked.Count;

    /// <summary>
    /// Switches to another backend; playing and paused sources go on in the new one where they were.
    /// The old backend is disposed. After <see cref="Shutdown"/> the new backend is disposed instead.
    /// </summary>
    public void SetBackend(IAudioBackend next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (next == backend)
            return;
        if (shutDown)
        {
            next.Dispose();
            return;
        }
        var previous = backend;
        next.SetOutputPaused(app.IsPaused);
        backend = next;
        foreach (var s in tracked.ToArray())
            s.MoveVoice(previous, next);
        previous.Dispose();
    }

    /// <summary>Stops every voice on <paramref name="clip"/> and lets the backend free it.</summary>
    public void ReleaseClip(AudioClip clip)
    {
        foreach (var s in tracked.ToArray())
        {
            if (s.Clip == clip)
                s.Stop();
        }
        backend.ReleaseClip(clip);
    }

    /// <summary>Closes the device (the app is quitting); later sounds go to a silent backend.</summary>
    public void Shutdown()
    {
        if (shutDown)
            return;
        var previous = backend;
        backend = new NullAudioBackend(app);
        foreach (var s in tracked.ToArray())
            s.MoveVoice(previous, backend);
        shutDown = true;
        previous.Dispose();
    }

    /// <summary>
    /// Voices move in real time, not game time: a time scale of 0 (a stopped game clock while a video
    /// is offered) does not slow or stop sound. Only the app's pause holds it.
    /// </summary>
    public void Advance(float scaledDelta, float realDelta)
    {
        backend.Update();
        scratch.Clear();
        scratch.AddRange(tracked);
        foreach (var s in scratch)
        {
            if (!backend.IsPlaying(s))
            {
                tracked.Remove(s);
                s.VoiceEnded();
            }
            else
            {
                s.SyncVolume();
            }
        }
    }

    internal void Track(AudioSource source)
    {
        if (!tracked.Contains(source))
            tracked.Add(source);
    }

    internal void Untrack(AudioSource source) => tracked.Remove(source);

    private void OnAppPauseChanged(bool paused) => backend.SetOutputPaused(paused);
}
