using TofuHop.Engine.Core;

namespace TofuHop.Engine.Animation;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on game time: clip behaviours are told when the playhead
/// enters and leaves their clips, and signal markers fire exactly once each time the playhead
/// crosses them (in time order within a frame; at one instant clip ends come first, then starts,
/// then signals). Setting <see cref="PlaybackTime"/> jumps without firing the signals it skips.
/// </summary>
/// <remarks>
/// A disabled or inactive player is simply not advanced: it keeps its time and state and raises
/// nothing; it goes on when it is active again. <see cref="PlayOnAwake"/> plays it when it first wakes.
/// </remarks>
public sealed class TimelinePlayer : Behaviour
{
    private readonly List<Entry> entries = new();
    private readonly Dictionary<string, Action> bound = new();
    private TimelineClip[] clips = Array.Empty<TimelineClip>();
    private bool[] active = Array.Empty<bool>();
    private SignalMarker[] markers = Array.Empty<SignalMarker>();
    private TimelineAsset? asset;
    private double time;
    private bool fresh;
    private int version;

    public TimelineAsset? Asset
    {
        get => asset;
        set
        {
            if (asset == value)
                return;
            if (State != TimelinePlayState.Stopped)
                Stop();
            asset = value;
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    public TimelineWrapMode WrapMode { get; set; } = TimelineWrapMode.None;

    public TimelineUpdateMode UpdateMode { get; set; } = TimelineUpdateMode.GameTime;

    public TimelinePlayState State { get; private set; } = TimelinePlayState.Stopped;

    public bool IsPlaying => State == TimelinePlayState.Playing;

    public double Duration => asset?.Duration ?? 0.0;

    /// <summary>Seconds from the sequence's start. Setting it jumps: clips follow, skipped signals stay silent.</summary>
    public double PlaybackTime
    {
        get => time;
        set
        {
            if (double.IsNaN(value) || double.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A timeline time is a finite number of seconds.");
            time = Math.Clamp(value, 0.0, Math.Max(0.0, Duration));
            fresh = false;
            version++;
            if (State != TimelinePlayState.Stopped)
                SyncClips(time, startsAtTime: true);
        }
    }

    public event Action<TimelinePlayer>? Played;

    public event Action<TimelinePlayer>? Paused;

    /// <summary>Raised by <see cref="Stop"/> and when a non-wrapping sequence reaches its end.</summary>
    public event Action<TimelinePlayer>? Stopped;

    public event Action<TimelinePlayer, SignalMarker>? SignalEmitted;

    /// <summary>Runs <paramref name="handler"/> whenever a marker named <paramref name="signal"/> fires on this player.</summary>
    public void BindSignal(string signal, Action handler)
    {
        bound[signal] = bound.TryGetValue(signal, out var existing) ? existing + handler : handler;
    }

    public void UnbindSignal(string signal) => bound.Remove(signal);

    public void Play(TimelineAsset sequence)
    {
        Asset = sequence;
        Play();
    }

    /// <summary>
    /// Starts from <see cref="PlaybackTime"/> (the beginning, unless it was set while stopped), or resumes
    /// when paused; nothing when already playing. Signals at the starting time fire on the first advance.
    /// </summary>
    public void Play()
    {
        if (asset == null)
        {
            App.Log.Warning($"TimelinePlayer on '{Name}': Play without a timeline asset.");
            return;
        }
        if (State == TimelinePlayState.Playing)
            return;
        if (State == TimelinePlayState.Paused)
        {
            Resume();
            return;
        }
        Snapshot();
        var mine = ++version;
        State = TimelinePlayState.Playing;
        time = Math.Clamp(time, 0.0, Math.Max(0.0, Duration));
        fresh = true;
        SyncClips(time, startsAtTime: false);
        if (version == mine)
            Played?.Invoke(this);
    }

    public void Pause()
    {
        if (State != TimelinePlayState.Playing)
            return;
        State = TimelinePlayState.Paused;
        version++;
        Paused?.Invoke(this);
    }

    public void Resume()
    {
        if (State != TimelinePlayState.Paused)
            return;
        State = TimelinePlayState.Playing;
        version++;
        Played?.Invoke(this);
    }

    /// <summary>Ends the active clips, goes back to the start and raises <see cref="Stopped"/>.</summary>
    public void Stop()
    {
        if (State == TimelinePlayState.Stopped)
            return;
        version++;
        EndAllClips();
        State = TimelinePlayState.Stopped;
        time = 0.0;
        fresh = false;
        Stopped?.Invoke(this);
    }

    /// <summary>Moves the playhead on by <paramref name="seconds"/> (what the frame system does each frame).</summary>
    public void Advance(double seconds)
    {
        if (State != TimelinePlayState.Playing || asset == null || !(seconds >= 0.0))
            return;
        var mine = ++version;
        var duration = Duration;
        var t0 = time;
        var t1 = t0 + seconds;
        var inclusive = fresh;
        fresh = false;
        // A pass per loop; a sequence too short to loop meaningfully plays once.
        for (var pass = 0; pass < 1000; pass++)
        {
            if (t1 < duration)
            {
                time = t1;
                if (!Process(t0, t1, inclusive, mine))
                    return;
                UpdateClips(mine);
                return;
            }
            time = duration;
            if (!Process(t0, duration, inclusive, mine))
                return;
            switch (WrapMode)
            {
                case TimelineWrapMode.Hold:
                    UpdateClips(mine);
                    return;
                case TimelineWrapMode.Loop when duration > 1e-6:
                    if (!EndAllClips(mine))
                        return;
                    t1 -= duration;
                    t0 = 0.0;
                    time = 0.0;
                    inclusive = true;
                    continue;
                default:
                    if (!EndAllClips(mine))
                        return;
                    State = TimelinePlayState.Stopped;
                    time = 0.0;
                    version++;
                    Stopped?.Invoke(this);
                    return;
            }
        }
    }

    internal void SystemStep(float scaledDelta, float realDelta)
    {
        if (!IsActiveAndEnabled || State != TimelinePlayState.Playing)
            return;
        var dt = UpdateMode switch
        {
            TimelineUpdateMode.GameTime => scaledDelta,
            TimelineUpdateMode.UnscaledGameTime => realDelta,
            _ => 0f,
        };
        if (dt > 0f)
            Advance(dt);
    }

    internal override void EngineAwake()
    {
        if (PlayOnAwake && asset != null && State == TimelinePlayState.Stopped)
            Play();
    }

    internal override void EngineActiveChanged(bool isActive)
    {
        var systems = AnimationSystems.Install(App);
        if (isActive)
            systems.Timelines.Add(this);
        else
            systems.Timelines.Remove(this);
    }

    internal override void EngineDestroy()
    {
        AnimationSystems.Install(App).Timelines.Remove(this);
    }

    private void Snapshot()
    {
        var clipList = new List<TimelineClip>();
        var markerList = new List<SignalMarker>();
        foreach (var track in asset!.Tracks)
        {
            if (track.Muted)
                continue;
            clipList.AddRange(track.Clips);
            markerList.AddRange(track.Markers);
        }
        clips = clipList.ToArray();
        active = new bool[clips.Length];
        markers = markerList.ToArray();
    }

    // Collects what happens in the window, sorts it by time and runs it; false when a callback took over the player.
    private bool Process(double t0, double t1, bool inclusive, int mine)
    {
        entries.Clear();
        for (var i = 0; i < clips.Length; i++)
        {
            var c = clips[i];
            if (active[i])
            {
                if (c.End <= t1)
                    entries.Add(new Entry(c.End, EntryKind.End, i));
            }
            else if (Crosses(c.Start, t0, t1, inclusive))
            {
                entries.Add(new Entry(c.Start, EntryKind.Start, i));
                if (c.End <= t1)
                    entries.Add(new Entry(c.End, c.Duration <= 0.0 ? EntryKind.EndOfEmpty : EntryKind.End, i));
            }
        }
        for (var i = 0; i < markers.Length; i++)
        {
            if (Crosses(markers[i].Time, t0, t1, inclusive))
                entries.Add(new Entry(markers[i].Time, EntryKind.Signal, i));
        }
        if (entries.Count == 0)
            return true;
        // A few entries a step: sorted in place by insertion, code of the engine's own that the title's
        // warm-up compiles (the framework's sort over this struct is compiled at its first use, mid-frame).
        for (var i = 1; i < entries.Count; i++)
        {
            var entry = entries[i];
            var j = i - 1;
            for (; j >= 0 && EntryComparer.Instance.Compare(entries[j], entry) > 0; j--)
                entries[j + 1] = entries[j];
            entries[j + 1] = entry;
        }
        foreach (var e in entries)
        {
            switch (e.Kind)
            {
                case EntryKind.Start:
                    active[e.Index] = true;
                    StartClip(clips[e.Index]);
                    break;
                case EntryKind.Signal:
                    Emit(markers[e.Index]);
                    break;
                default:
                    active[e.Index] = false;
                    EndClip(clips[e.Index]);
                    break;
            }
            if (version != mine || IsDestroyed)
                return false;
        }
        return true;
    }

    private static bool Crosses(double at, double t0, double t1, bool inclusive) => (inclusive ? at >= t0 : at > t0) && at <= t1;

    private void UpdateClips(int mine)
    {
        for (var i = 0; i < clips.Length; i++)
        {
            if (!active[i] || clips[i].Behaviour == null)
                continue;
            try
            {
                clips[i].Behaviour!.OnClipUpdate(this, clips[i], time - clips[i].Start);
            }
            catch (Exception e)
            {
                App.Log.Exception(e, $"Timeline clip '{clips[i].Name}' update on '{Name}'");
            }
            if (version != mine)
                return;
        }
    }

    private bool EndAllClips(int mine)
    {
        for (var i = 0; i < clips.Length; i++)
        {
            if (!active[i])
                continue;
            active[i] = false;
            EndClip(clips[i]);
            if (version != mine)
                return false;
        }
        return true;
    }

    private void EndAllClips()
    {
        for (var i = 0; i < clips.Length; i++)
        {
            if (!active[i])
                continue;
            active[i] = false;
            EndClip(clips[i]);
        }
    }

    // After a jump: exactly the clips that contain the time are active.
    private void SyncClips(double at, bool startsAtTime)
    {
        for (var i = 0; i < clips.Length; i++)
        {
            var c = clips[i];
            var inside = (startsAtTime ? c.Start <= at : c.Start < at) && at < c.End;
            if (inside == active[i])
                continue;
            active[i] = inside;
            if (inside)
                StartClip(c);
            else
                EndClip(c);
        }
    }

    private void StartClip(TimelineClip clip)
    {
        try
        {
            clip.Behaviour?.OnClipStart(this, clip);
        }
        catch (Exception e)
        {
            App.Log.Exception(e, $"Timeline clip '{clip.Name}' start on '{Name}'");
        }
    }

    private void EndClip(TimelineClip clip)
    {
        try
        {
            clip.Behaviour?.OnClipEnd(this, clip);
        }
        catch (Exception e)
        {
            App.Log.Exception(e, $"Timeline clip '{clip.Name}' end on '{Name}'");
        }
    }

    private void Emit(SignalMarker marker)
    {
        try
        {
            marker.Handler?.Invoke(this);
            if (bound.TryGetValue(marker.Name, out var handler))
                handler();
            SignalEmitted?.Invoke(this, marker);
        }
        catch (Exception e)
        {
            App.Log.Exception(e, $"Timeline signal '{marker.Name}' on '{Name}'");
        }
    }

    private enum EntryKind
    {
        End,
        Start,
        EndOfEmpty,
        Signal,
    }

    private readonly record struct Entry(double Time, EntryKind Kind, int Index);

    private sealed class EntryComparer
    {
        public static readonly EntryComparer Instance = new();

        public int Compare(Entry a, Entry b)
        {
            var c = a.Time.CompareTo(b.Time);
            if (c != 0)
                return c;
            c = a.Kind.CompareTo(b.Kind);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        }
    }
}
