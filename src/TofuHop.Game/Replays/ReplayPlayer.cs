using System.Globalization;
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Play;
using TofuHop.Shell;

namespace TofuHop.Replays;

/// <summary>
/// Plays a recorded run back: once the title waits it dresses the girl and the scenery as recorded,
/// puts the clocks where the run began and hands the game the recorded events frame by frame, with the
/// recorded frame lengths; the run takes the recorded seed and the recorded continues in place of the
/// videos. The host's own input is read and dropped. When the run ends it compares the score and the
/// state with the recording, says which in one line, and closes the game.
/// </summary>
public sealed class ReplayPlayer : IInputSource, IFrameSystem
{
    /// <summary>Frames the title is left standing before the run starts (the title's entrance is over by then).</summary>
    public const int TitleFrames = 30;

    /// <summary>Frames past the recorded end before a run that does not end is called a mismatch.</summary>
    public const int SpareFrames = 60 * 30;

    private readonly App app;
    private readonly IInputSource? inner;
    private readonly ReplayFile replay;
    private readonly List<InputEvent> dropped = new();
    private int titleFrames;
    private bool dressed;
    private int injectFrame = -1;
    private int startFrame = -1;
    private int nextEvent;
    private int misses;
    private int pendingContinueFrame = -1;
    private ulong stateHash = RunStateHash.Empty;
    private GameManager? stepsAddedTo;

    private ReplayPlayer(App app, ReplayFile replay)
    {
        this.app = app;
        this.replay = replay;
        inner = app.InputSource;
    }

    public ReplayVerdict Verdict { get; private set; }

    /// <summary>The verdict in one line for the player.</summary>
    public string VerdictLine { get; private set; } = "";

    public int ReplayedScore { get; private set; }

    /// <summary>The chained state at the misses of the replayed run.</summary>
    public ulong ReplayedStateHash => stateHash;

    /// <summary>Null when this game can play <paramref name="replay"/>, else the one line saying why not.</summary>
    public static string? CheckVersion(ReplayFile replay, string gameVersion)
    {
        ArgumentNullException.ThrowIfNull(replay);
        return replay.GameVersion == gameVersion
            ? null
            : $"it was recorded by version {replay.GameVersion} of the game; this is version {gameVersion}, which plays runs differently";
    }

    /// <summary>Puts the player in front of the host's input (which must be set). Install it before the game starts.</summary>
    public static ReplayPlayer Install(App app, ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(replay);
        var player = new ReplayPlayer(app, replay);
        app.InputSource = player;
        app.FrameDeltaSource = player.FrameDelta;
        app.AddFrameSystem(player);
        app.SetService(player);
        var watch = RunWatch.Of(app);
        watch.Started += player.OnStarted;
        watch.Missed += player.OnMissed;
        watch.Finished += player.OnFinished;
        app.Log.Info($"Replay: a run of score {replay.Score}, {replay.Frames} frames, seed {replay.Conditions.Seed.ToString(CultureInfo.InvariantCulture)}.");
        return player;
    }

    private float FrameDelta(float hostDelta)
    {
        var frame = app.Time.FrameCount;
        var from = startFrame >= 0 ? startFrame : injectFrame;
        if (from < 0 || frame < from || Verdict != ReplayVerdict.Unfinished)
            return hostDelta;
        var k = frame - from;
        return k < replay.Deltas.Count ? replay.Deltas[k] : replay.Deltas[^1];
    }

    public void Poll(List<InputEvent> events)
    {
        dropped.Clear();
        inner?.Poll(dropped);
        var frame = app.Time.FrameCount;
        if (frame == injectFrame)
        {
            app.RestoreClocks(replay.Clocks);
            events.Add(InputEvent.Move(replay.Pointer));
            startFrame = frame;
        }
        if (startFrame < 0 || Verdict != ReplayVerdict.Unfinished)
            return;
        var k = frame - startFrame;
        while (nextEvent < replay.Events.Count && replay.Events[nextEvent].Frame <= k)
            events.Add(replay.Events[nextEvent++].Event);
    }

    public void Advance(float scaledDelta, float realDelta)
    {
        if (Verdict != ReplayVerdict.Unfinished)
            return;
        var frame = app.Time.FrameCount;
        if (startFrame < 0)
        {
            WaitOnTitle(frame);
            return;
        }
        var game = GameManager.ExistsInstance ? GameManager.Instance : null;
        if (frame == startFrame && game?.CurrentRun == null)
        {
            Decide(ReplayVerdict.NoLongerMatches, "the replay no longer matches this version of the game: its first taps did not start a run");
            return;
        }
        if (frame == pendingContinueFrame && game != null)
        {
            pendingContinueFrame = -1;
            // As the continue video's success does.
            game.timeManager.Reset();
            game.CurrentRun?.Continued();
            game.ChangeState(GameState.Continue);
        }
        if (frame - startFrame > replay.Frames + SpareFrames)
            Decide(ReplayVerdict.NoLongerMatches, $"the replay no longer matches this version of the game: the run did not end within {replay.Frames + SpareFrames} frames");
    }

    private void WaitOnTitle(int frame)
    {
        if (injectFrame >= 0 || !GameManager.ExistsInstance)
            return;
        var game = GameManager.Instance!;
        if (game.State != GameState.Waiting || DialogManager.IsShowing)
        {
            titleFrames = 0;
            return;
        }
        if (!dressed)
        {
            dressed = true;
            Dress(game);
        }
        if (++titleFrames >= TitleFrames)
            injectFrame = frame + 1;
    }

    /// <summary>The recorded look and scenery, worn through the collection's own path.</summary>
    private void Dress(GameManager game)
    {
        var data = GameDataManager.GameData;
        foreach (var id in new[] { replay.Conditions.AvatarId, replay.Conditions.BackgroundId })
        {
            var row = GameManager.Catalogue().Find(r => r.id == id);
            if (row == null)
            {
                app.Log.Warning($"Replay: the catalogue has no item {id}; the run is played with what the title wears.");
                continue;
            }
            data.AddAvatar(row);
            if (row.Category == AvatarCategory.Avatar)
                data.avatarId = id;
            else
                data.backgroundId = id;
            game.ChangeAvatar(row);
        }
        data.isRandomAvatar = false;
        data.isRandomBackground = false;
        RunWatch.Of(app).Planned = replay.Conditions;
    }

    private void OnStarted(RunConditions conditions)
    {
        if (!GameManager.ExistsInstance)
            return;
        var game = GameManager.Instance!;
        if (stepsAddedTo != game)
        {
            stepsAddedTo = game;
            game.endOfRunOffers.AddAtHit(new EndOfRunStep("Replay", () => AtHit(game)), EndOfRunOffers.RewardBlockStep);
        }
    }

    /// <summary>In place of the offers: a recorded continue comes on its frame, else the run ends as recorded.</summary>
    private bool AtHit(GameManager game)
    {
        var index = misses - 1;
        if (index >= 0 && index < replay.Continues.Count)
        {
            game.timeManager.Stop();
            pendingContinueFrame = startFrame + replay.Continues[index];
        }
        return true;
    }

    private void OnMissed()
    {
        if (startFrame < 0 || !GameManager.ExistsInstance)
            return;
        misses++;
        stateHash = RunStateHash.Add(stateHash, GameManager.Instance!, app.Time.FrameCount - startFrame);
    }

    private void OnFinished(int score)
    {
        if (startFrame < 0 || Verdict != ReplayVerdict.Unfinished)
            return;
        ReplayedScore = score;
        if (score == replay.Score && stateHash == replay.StateHash)
            Decide(ReplayVerdict.Matches, $"the replay matches: score {score}, the same final state");
        else
            Decide(ReplayVerdict.NoLongerMatches, score == replay.Score
                ? $"the replay no longer matches this version of the game: score {score} as recorded, but the run ended in another state"
                : $"the replay no longer matches this version of the game: recorded score {replay.Score}, replayed {score}");
    }

    private void Decide(ReplayVerdict verdict, string line)
    {
        Verdict = verdict;
        VerdictLine = line;
        if (verdict == ReplayVerdict.Matches)
            app.Log.Info("Replay: " + line + ".");
        else
            app.Log.Warning("Replay: " + line + ".");
        app.Quit();
    }
}
