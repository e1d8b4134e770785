using TofuHop.Widgets;
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// The play scene's controller: the run. It owns the run's states, the combo and fever counters, tells a
/// new block from the same block landed on again, writes the run's result into the record when the run
/// ends, runs the zoom-out over the stack and loads the scene afresh for the next run. The title screen
/// (<see cref="TitleMenu"/>), the offers after a miss (<see cref="EndOfRunOffers"/>) and the standstill
/// while the app is away (<see cref="RunPause"/>) are components of their own that this one drives.
/// </summary>
public sealed class GameManager : SingletonComponent<GameManager>, IAvatarStage, IRunScene
{
    // Keys of the encrypted flag store.
    public const string NewAvatarBadgeKey = "newAvatarBadgeObject";
    public const string GachaBadgeKey = "gachaBadgeObject";
    public const string StageGameCountKey = "Stagegamecount";

    /// <summary>The camera pivot's height on the title screen, and after the collection dialog.</summary>
    public const float TitleCameraHeight = 2.52f;

    /// <summary>Runs started on this device before the one that sends the tenth-run event.</summary>
    public const int TenthRunCount = 9;

    /// <summary>Game seconds from the miss to the zoom-out: past the hit animation's event at 0.6 s, so an offer comes first.</summary>
    public const float DefaultResultCameraDelayTime = 1.1f;

    public float resultCameraSizeMagnification = 1.143f;
    public float resultCameraPositionMagnification = 0.762f;
    public float resultCameraDelayTime = DefaultResultCameraDelayTime;
    public float resultCameraMoveTime = 1f;
    public float resultCameraWaitTime = 3f;

    // Required: the scene sets every one of these; a missing one is named in the log once and the controller stays off.
    public Canvas canvas = null!;
    public BackgroundManager backgroundManager = null!;
    public ScoreManager scoreManager = null!;
    public TofuManager tofuManager = null!;
    public CameraPivot cameraPivot = null!;
    public Girl girl = null!;
    public PointManager pointManager = null!;
    public TimeManager timeManager = null!;
    public TitleMenu titleMenu = null!;
    public EndOfRunOffers endOfRunOffers = null!;
    public RunPause runPause = null!;

    /// <summary>Optional: what a landing shows at the girl's feet.</summary>
    public LandingFeedback? landingFeedback;

    /// <summary>Optional: the freeze, shake and flash of a hit.</summary>
    public HitImpact? hitImpact;

    /// <summary>Optional: the card over the zoom-out; with it a tap goes on to the title at once.</summary>
    public ResultCard? resultCard;

    private int bestBeforeRun;

    /// <summary>Optional: the icon a run shows once the girl has landed on the reward block.</summary>
    public GameObject? adRewardTofuIcon;

    private GameState state = GameState.None;
    private RunLandings landings = null!;
    private bool isOpening = true;
    private Routine? resultRoutine;
    private bool isSucceededAdRewardTofu;
    private bool isPause;
    private RunReport? runReport;
    private RunResult? runResult;
    private bool isDuplicate;
    private bool isMisconfigured;
    private bool isPointLoaded;
    private bool isStarted;
    private bool isDailyRun;
    private int tapActionFrame = -1;
    private PlayServices services = null!;

    public GameState State => state;

    /// <summary>The run in progress is the day's challenge: its score leaves the best score alone.</summary>
    public bool IsDailyRun => isDailyRun;

    public bool IsFever => landings?.IsFever ?? false;

    public bool IsPrevPerfect => landings?.IsPrevPerfect ?? false;

    /// <summary>Just landings in a row so far, minus one.</summary>
    public int ComboCounter => landings?.ComboCounter ?? 0;

    public bool IsOpening => isOpening;

    public bool IsPause => isPause;

    public bool IsSucceededAdRewardTofu => isSucceededAdRewardTofu;

    /// <summary>How many times this scene's continue check has run.</summary>
    public int ContinueTime => endOfRunOffers.ContinueTime;

    public float LastLandedHeight => landings?.LastLandedHeight ?? 0f;

    Girl IRunScene.Girl => girl;

    TofuManager IRunScene.Tofus => tofuManager;

    TimeManager IRunScene.Clock => timeManager;

    Button? IRunScene.StartButton => titleMenu?.startButton;

    /// <summary>The counters of the run in progress (null on the title screen).</summary>
    public RunReport? CurrentRun => runReport;

    /// <summary>The run's result as it stands in the record (null until the run's first miss).</summary>
    public RunResult? Result => runResult;

    protected override void Awake()
    {
        if (CheckInstance())
        {
            isDuplicate = true;
            return;
        }
        if (!CheckRequired())
        {
            isMisconfigured = true;
            Enabled = false;
            return;
        }
        services = PlayServices.Of(App);
        landings = new RunLandings(girl, tofuManager, scoreManager, cameraPivot, backgroundManager, pointManager, timeManager, services.Sound) { Feedback = landingFeedback, Impact = hitImpact };
        if (services.Record.ExistsGameData())
            services.Notifications.Enable();
        else
            services.Notifications.RegisterNotification();
        StartCoroutine(Opening());
    }

    private IEnumerator<Wait?> Opening()
    {
        yield return Wait.Frames(2);
        isOpening = false;
        ChangeState(GameState.Waiting);
    }

    // The scene start: every component of the scene has woken by now (the scene's objects wake together,
    // all of them before any is enabled), and the scene has not been drawn yet, so its first frame shows it dressed.
    protected override void OnEnable()
    {
        if (isDuplicate || isMisconfigured || isStarted)
            return;
        isStarted = true;
        SceneStart();
    }

    private void SceneStart()
    {
        girl.ChangeAvatar();
        backgroundManager.ChangeBackground();
        tofuManager.ChangeAvatar();
        if (CheckGetAvatar(false))
            return;
        var gameData = services.Record.GameData;
        pointManager.ChangePoint(gameData.point);
        isPointLoaded = true;
        titleMenu.Dress(gameData);
        if (gameData.highScore <= 0)
            scoreManager.HideHighScore();
        else
            scoreManager.ShowHighScore();
        services.Language.ApplyTermLanguage();
    }

    protected override void Update()
    {
        if (state == GameState.Jumping && tapActionFrame >= 0)
            TapAction();
    }

    protected override void OnApplicationPause(bool paused)
    {
        isPause = paused;
        if (paused && !isOpening && !isMisconfigured)
            SaveData();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        tapActionFrame = -1;
        // A duplicate that removed itself, or a controller that never ran, saves nothing.
        if (!isDuplicate && !isMisconfigured)
        {
            KeepUnfinishedRun();
            SaveData();
        }
    }

    // The app closed between the miss and the title (the offer, the zoom-out): the run is over all the same.
    private void KeepUnfinishedRun()
    {
        if (runReport == null || runResult == null)
            return;
        var report = runReport;
        runReport = null;
        report.Finish(scoreManager.Score, pointManager.OwnPoint);
        RunRecords.Keep(App, report, services.Clock);
    }

    /// <summary>The start control of the title screen (the start button, Space or Enter): a run begins.</summary>
    public void OnBeginJump()
    {
        if (state != GameState.Waiting || isMisconfigured)
            return;
        var analytics = services.Analytics;
        analytics.DesignEvent(49, "Stage", "game", "count");
        var flags = services.Flags;
        if (flags != null)
        {
            var n = flags.GetInt(StageGameCountKey);
            flags.SetInt(StageGameCountKey, n + 1);
            services.SaveFlags();
            if (n == TenthRunCount)
                analytics.LogEventToken(Services.ZorpelAnalyticsManager.TenthRunToken);
        }
        runReport = new RunReport(pointManager.OwnPoint);
        bestBeforeRun = services.Record.GameData.highScore;
        runResult = null;
        LocalCacheManager.Remove(ShareBestButton.NewBestScoreTag);
        ChangeState(GameState.Jumping);
    }

    /// <summary>The collection picked <paramref name="avatarData"/>: an avatar goes to the girl, a background to the scene.</summary>
    public void ChangeAvatar(AvatarData avatarData)
    {
        ArgumentNullException.ThrowIfNull(avatarData);
        if (avatarData.Category == AvatarCategory.Avatar)
        {
            girl.ChangeAvatar(avatarData);
            tofuManager.ChangeAvatar();
        }
        else
        {
            backgroundManager.ChangeBackground(avatarData);
        }
    }

    /// <summary>The title's settings button.</summary>
    public void OpenSettingsDialog() => titleMenu.OpenSettingsDialog();

    /// <summary>The title's collection button.</summary>
    public void OnOpenAvatarDialog() => titleMenu.OnOpenAvatarDialog();

    /// <summary>The title's gacha button (and the collection's way to the gacha).</summary>
    public void OnTransitionGacha() => titleMenu.OnTransitionGacha();

    public void ChangeState(GameState nextState)
    {
        if (nextState == state)
            return;
        state = nextState;
        switch (nextState)
        {
            case GameState.Waiting:
                tofuManager.PrepareWhileWaiting();
                break;
            case GameState.Jumping:
                titleMenu.SetVisible(false);
                var watch = RunWatch.Of(App);
                var planned = watch.Planned;
                var dailySeed = watch.PlannedDailySeed;
                watch.Planned = null;
                watch.PlannedDailySeed = null;
                // Every random choice of the run follows from its own seed, whatever the title used before.
                var seed = planned?.Seed ?? dailySeed ?? App.Random.Range(1, int.MaxValue);
                App.Random.Reseed(seed);
                tofuManager.ReseedFromApp();
                girl.Begin(LandingGround, JumpSucceeded, JumpFailed, CheckEnd);
                scoreManager.HideHighScore();
                scoreManager.ShowScore();
                tofuManager.Initialize();
                if (planned != null)
                    tofuManager.SetRewardBlockAllowed(planned.RewardBlock);
                var gameData = services.Record.GameData;
                isDailyRun = planned?.Daily ?? dailySeed != null;
                watch.RaiseStarted(new RunConditions(seed, gameData.avatarId, gameData.backgroundId, tofuManager.IsSpawnableAdRewardTofu, isDailyRun));
                tofuManager.BeginSpawn();
                SetTapAction();
                break;
            case GameState.Continue:
                this.SafeStopRoutine(resultRoutine);
                resultRoutine = null;
                resultCard?.Hide();
                tofuManager.Continue();
                RunWatch.Of(App).RaiseContinued();
                tapActionFrame = -1;
                StartCoroutine(ContinueNextFrame());
                state = GameState.Jumping;
                break;
            case GameState.Result:
                tapActionFrame = -1;
                RecordResult();
                resultRoutine = StartCoroutine(ResultSequence());
                // The next run's blocks, while the result shows (the best may have just grown).
                tofuManager.PrepareWhileWaiting();
                break;
        }
    }

    /// <summary>
    /// A tap that lands on no UI element (Space always counts: it never presses a button). Nothing under a
    /// dialog or over a run that stands still is a tap for the girl.
    /// </summary>
    public bool CheckTap() => RunLandings.CheckTap(App, runPause);

    private void TapAction()
    {
        // The tap that pressed the start button (down and up in one frame) is the button's, though the button has gone by now.
        if (Time.FrameCount == tapActionFrame)
            return;
        if (CheckTap())
            girl.Jump();
    }

    private void SetTapAction() => tapActionFrame = Time.FrameCount;

    private IEnumerator<Wait?> ContinueNextFrame()
    {
        yield return Wait.NextFrame;
        girl.Continue();
        SetTapAction();
    }

    /// <summary>The girl came down on top of a block.</summary>
    public void JumpSucceeded()
    {
        if (!landings.CheckNewBlock())
            return;

        if (tofuManager.CheckAdRewardTofu())
        {
            isSucceededAdRewardTofu = true;
            adRewardTofuIcon?.SetActive(true);
        }

        landings.ScoreLanding(runReport);
    }

    /// <summary>The girl hit a block: the run ends.</summary>
    public void JumpFailed()
    {
        landings.Miss();
        RunWatch.Of(App).RaiseMissed();
        ChangeState(GameState.Result);
    }

    /// <summary>The girl's hit animation reached its event: the end-of-run offers take their turn.</summary>
    public void CheckEnd() => endOfRunOffers.CheckEnd();

    /// <summary>The girl landed on the table.</summary>
    public void LandingGround() => tofuManager.LandingGround();

    /// <summary>The end of a run: a random look if asked for, then the title again (or the gacha stage).</summary>
    public void TransitionToMain()
    {
        var gameData = services.Record.GameData;
        // Best, total and run count went into the record at the miss (RecordResult).
        if (gameData.isRandomAvatar)
            gameData.avatarId = RandomOwned(AvatarCategory.Avatar, gameData.avatarId);
        if (gameData.isRandomBackground)
            gameData.backgroundId = RandomOwned(AvatarCategory.Background, gameData.backgroundId);

        var report = runReport;
        runReport = null;
        if (report != null)
        {
            RunWatch.Of(App).RaiseFinished(scoreManager.Score);
            RunHistory.Of(App).Finish(report, scoreManager.Score, pointManager.OwnPoint);
            RunRecords.Keep(App, report, services.Clock);
        }

        // The app closes after this run: the record is saved as the scene goes, and the stack stays in view.
        if (App.QuitRequested)
            return;
        if (!endOfRunOffers.RunBeforeLeaving())
            services.Transitions.LoadScene(GameScenes.Main);
    }

    /// <summary>Announces the items won by counters; true when the scene is leaving for the gacha stage.</summary>
    public bool CheckGetAvatar(bool isStageOnly)
    {
        var gameData = services.Record.GameData;
        if (gameData.IsTodayFirstLogin)
            gameData.CountLoginDay();
        var won = Catalogue().FindAll(r => !gameData.HasAvatar(r) && r.CheckGetAvatar(gameData) && !gameData.HasShowAvatar(r));
        if (won.Count == 0)
            return false;
        var first = won[0];
        if (first.Category == AvatarCategory.Avatar)
        {
            if (isStageOnly)
                return false;
            canvas.GameObject.SetActive(false);
            GetAvatarDialogManager.ShowDialog(first, () =>
            {
                canvas.GameObject.SetActive(true);
                services.Record.GameData.AddShowAvatar(first);
                CheckGetAvatar(false);
            }, () =>
            {
                // Not shown, so not marked: the title comes back and the offer waits for a later visit.
                canvas.GameObject.SetActive(true);
                App.Log.Info($"Avatar {first.id.ToString(System.Globalization.CultureInfo.InvariantCulture)} stays unannounced; it is offered again later.");
            });
        }
        else if (first.Category == AvatarCategory.Background)
        {
            canvas.GameObject.SetActive(false);
            var transitions = services.Transitions;
            void ToGacha()
            {
                LocalCacheManager.Save(Const.TransitionFromMainTag, true);
                transitions.LoadScene(GameScenes.Gacha);
            }
            // Without the fade overlay the switch happens at once.
            var fade = FadeManager.ExistsInstance ? FadeManager.Instance : null;
            if (fade == null)
                ToGacha();
            else if (isOpening)
                StartCoroutine(FadeOutToGachaAfterOpening(fade, ToGacha));
            else
                fade.FadeOut(0.5f, ToGacha);
        }
        return won.Exists(r => r.Category == AvatarCategory.Background);
    }

    // A scene that leaves for the gacha stage as it opens waits for the launch's fade-in: that fade
    // would replace the fade-out and drop its switch, leaving a title without buttons for ever.
    private static IEnumerator<Wait?> FadeOutToGachaAfterOpening(FadeManager fade, Action toGacha)
    {
        yield return Wait.Frames(3);
        while (IsAlive(fade) && fade.IsFading)
            yield return null;
        if (IsAlive(fade))
            fade.FadeOut(0.5f, toGacha);
        else
            toGacha();
    }

    /// <summary>Writes the record: the time of this save and the coin counter go into it first.</summary>
    public void SaveData() => RunLandings.SaveRecord(services, pointManager, isPointLoaded);

    /// <summary>
    /// The run's result goes into the record and to storage at once, whatever happens after (the app
    /// closed during the offer or the zoom-out). A continued run that misses again adds only what it
    /// gained since: the total gets the final score once, the best is the larger; every miss counts as a play.
    /// The time of the last play is left to the scene's own save, as before.
    /// </summary>
    private void RecordResult()
    {
        var record = services.Record;
        var gameData = record.GameData;
        var score = scoreManager.Score;
        runResult ??= new RunResult();
        gameData.CountPlay();
        gameData.AddTotalScore(score - runResult.ScoreAdded);
        runResult.ScoreAdded = score;
        // The day's challenge keeps its own best (DailyChallenge); the record's best is for normal runs.
        if (!isDailyRun && gameData.highScore < score)
        {
            var old = gameData.highScore;
            gameData.highScore = score;
            services.Analytics.UpdateHighScore(old, score, gameData.dailyLoginCount, 0);
            LocalCacheManager.Save(ShareBestButton.NewBestScoreTag, score);
        }
        gameData.point = pointManager.OwnPoint;
        record.SaveGameData();
    }

    /// <summary>The end of a run: wait, zoom out over the stack, the two events, wait, back to the title.</summary>
    private IEnumerator<Wait?> ResultSequence()
    {
        var zoom = landings.TakeResultZoom(resultCameraSizeMagnification, resultCameraPositionMagnification);

        yield return Wait.Seconds(resultCameraDelayTime);
        if (resultCard != null)
            resultCard.Show(scoreManager.Score, bestBeforeRun, pointManager.OwnPoint - (runReport?.CoinsAtStart ?? pointManager.OwnPoint));
        var zoomRoutine = landings.ZoomOut(zoom, resultCameraMoveTime);
        // With the card up, a tap goes on at once, during the zoom or the wait after it.
        var tapped = false;
        while (!tapped && zoomRoutine.MoveNext())
        {
            yield return zoomRoutine.Current;
            tapped = TappedToGoOn();
        }

        var analytics = services.Analytics;
        analytics.DesignEvent(49, "Stage", "game", "finish");
        analytics.DesignEvent(48, "Stage", "game", "level_" + (tofuManager.LandedTofuCount + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var waited = 0f;
        while (!tapped && waited < resultCameraWaitTime)
        {
            yield return Wait.NextFrame;
            waited += Time.DeltaTime;
            tapped = TappedToGoOn();
        }
        resultRoutine = null;
        TransitionToMain();
    }

    private bool TappedToGoOn() => resultCard != null && resultCard.IsShown && CheckTap();

    private int RandomOwned(AvatarCategory category, int currentId)
    {
        var gameData = services.Record.GameData;
        var owned = Catalogue().FindAll(r => r.Category == category && gameData.HasAvatar(r) && r.id != currentId);
        var chosen = owned.RandomChoose();
        return chosen?.id ?? currentId;
    }

    internal static List<AvatarData> Catalogue() =>
        SpreadsheetDataManager.ExistsInstance
            ? SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet)
            : new List<AvatarData>();

    private bool CheckRequired() => RequiredReferences.Check(this, "the play controller",
        (canvas, nameof(canvas)), (backgroundManager, nameof(backgroundManager)), (scoreManager, nameof(scoreManager)),
        (tofuManager, nameof(tofuManager)), (cameraPivot, nameof(cameraPivot)), (girl, nameof(girl)),
        (pointManager, nameof(pointManager)), (timeManager, nameof(timeManager)), (titleMenu, nameof(titleMenu)),
        (endOfRunOffers, nameof(endOfRunOffers)), (runPause, nameof(runPause)));
}
