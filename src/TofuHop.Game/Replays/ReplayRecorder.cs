using System.Numerics;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Engine.Storage;
using TofuHop.Play;

namespace TofuHop.Replays;

/// <summary>
/// Records every normal run as it is played: it stands in front of the host's input (every event goes
/// through unchanged and is noted with its frame), notes each frame's real seconds and the clocks where
/// the run began, and when the run ends keeps it through <see cref="ReplayStore"/>. Missions are not
/// recorded; neither is a run being played back.
/// </summary>
public sealed class ReplayRecorder : IInputSource, IFrameSystem
{
    private readonly App app;
    private readonly IInputSource? inner;
    private readonly List<InputEvent> frameEvents = new();
    private readonly List<ReplayEvent> events = new();
    private readonly List<float> deltas = new();
    private readonly List<int> continues = new();
    private ClockState frameClocks;
    private Vector2 framePointer;
    private ClockState startClocks;
    private Vector2 startPointer;
    private RunConditions? conditions;
    private int startFrame;
    private int lastDeltaFrame = -1;
    private ulong stateHash;

    private ReplayRecorder(App app, IInputSource? inner)
    {
        this.app = app;
        this.inner = inner;
    }

    /// <summary>The last run kept, for tests and the player's title (null before the first).</summary>
    public ReplayFile? LastKept { get; private set; }

    public bool Recording => conditions != null;

    /// <summary>Puts the recorder in front of the host's input (which must be set) and follows the runs.</summary>
    public static ReplayRecorder Install(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var recorder = new ReplayRecorder(app, app.InputSource);
        app.InputSource = recorder;
        app.AddFrameSystem(recorder);
        app.SetService(recorder);
        var watch = RunWatch.Of(app);
        watch.Started += recorder.OnStarted;
        watch.Continued += recorder.OnContinued;
        watch.Missed += recorder.OnMissed;
        watch.Finished += recorder.OnFinished;
        return recorder;
    }

    public void Poll(List<InputEvent> list)
    {
        // Before this frame's events: where the clocks and the pointer stand when a run starts in it.
        frameClocks = app.CaptureClocks();
        framePointer = app.Input.PointerPosition;
        var from = list.Count;
        inner?.Poll(list);
        frameEvents.Clear();
        for (var i = from; i < list.Count; i++)
            frameEvents.Add(list[i]);
        if (conditions != null)
            Note(list, from);
    }

    public void Advance(float scaledDelta, float realDelta)
    {
        if (conditions != null)
            NoteDelta(realDelta);
    }

    private void Note(List<InputEvent> list, int from)
    {
        var frame = app.Time.FrameCount - startFrame;
        for (var i = from; i < list.Count && events.Count < ReplayFile.MaxEvents; i++)
            events.Add(new ReplayEvent(frame, list[i]));
    }

    private void NoteDelta(float realDelta)
    {
        if (lastDeltaFrame == app.Time.FrameCount)
            return;
        lastDeltaFrame = app.Time.FrameCount;
        deltas.Add(realDelta);
        // A run longer than a replay may hold is not recorded.
        if (deltas.Count > ReplayFile.MaxFrames)
        {
            app.Log.Info("Replays: this run is longer than a replay holds; it is not recorded.");
            conditions = null;
        }
    }

    private bool IsPlayback => app.TryGetService<ReplayPlayer>() != null;

    private void OnStarted(RunConditions started)
    {
        if (IsPlayback)
            return;
        conditions = started;
        startFrame = app.Time.FrameCount;
        startClocks = frameClocks;
        startPointer = framePointer;
        events.Clear();
        deltas.Clear();
        continues.Clear();
        stateHash = RunStateHash.Empty;
        lastDeltaFrame = -1;
        foreach (var e in frameEvents)
            events.Add(new ReplayEvent(0, e));
    }

    private void OnContinued()
    {
        if (conditions != null)
            continues.Add(app.Time.FrameCount - startFrame);
    }

    private void OnMissed()
    {
        if (conditions == null || !GameManager.ExistsInstance)
            return;
        stateHash = RunStateHash.Add(stateHash, GameManager.Instance!, app.Time.FrameCount - startFrame);
    }

    private void OnFinished(int score)
    {
        if (conditions == null)
            return;
        NoteDelta(app.Time.UnscaledDeltaTime);
        var replay = new ReplayFile
        {
            GameVersion = DataKey.Config.AppVersion,
            Conditions = conditions,
            Clocks = startClocks,
            Pointer = startPointer,
            Deltas = deltas.ToArray(),
            Events = events.ToArray(),
            Continues = continues.ToArray(),
            Score = score,
            StateHash = stateHash,
        };
        conditions = null;
        LastKept = replay;
        var folder = app.TryGetService<DataFolder>();
        if (folder == null)
            return;
        void Report(ReplayStore.KeepOutcome kept)
        {
            foreach (var w in kept.Warnings)
                app.Log.Warning(w);
            if (kept.Failure != null)
                app.Log.Warning($"Replays: the run could not be kept in {folder.File(ReplayStore.FolderName)}: {kept.Failure.Message}");
            else
                app.Log.Info(kept.Rank > 0
                    ? $"Replays: the run (score {score}) is kept as the last and as best {kept.Rank}."
                    : $"Replays: the run (score {score}) is kept as the last.");
        }
        var store = new ReplayStore(folder);
        // The files are read and written off the frame: the title comes back without waiting for them.
        var writer = app.TryGetService<SaveWriter>();
        if (writer != null)
        {
            store.KeepInBackground(replay, writer, Report);
            return;
        }
        try
        {
            Report(new ReplayStore.KeepOutcome(store.Keep(replay, app.Log), Array.Empty<string>(), null));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(new ReplayStore.KeepOutcome(0, Array.Empty<string>(), e));
        }
    }
}
