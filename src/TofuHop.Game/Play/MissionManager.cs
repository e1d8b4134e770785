using TofuHop.Widgets;
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Engine.UI;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// The mission scene's controller: a fixed row of blocks with the mission's avatar, background, jump
/// power and gravity. Landings score as in a normal run (<see cref="RunLandings"/>); a miss ends the
/// mission with no continue and no reward avatar and leaves best and total score alone. Landing on
/// the mission's last block clears it: the clear banner, the mark kept in the settings file, the
/// zoom-out, then the title again.
/// </summary>
public sealed class MissionManager : SingletonComponent<MissionManager>, IRunScene
{
    /// <summary>Cache tag of the mission the title chose for the next mission scene.</summary>
    public const string MissionIdCacheTag = "MissionId";

    /// <summary>Cache tag of a mission to open once the title is up (the command line's --mission).</summary>
    public const string OpenAtStartCacheTag = "MissionAtStart";

    /// <summary>Fixed factors of the zoom-out over the stack (the normal run's defaults).</summary>
    public const float ResultCameraSizeMagnification = 1.143f;
    public const float ResultCameraPositionMagnification = 0.762f;

    /// <summary>Game seconds the clear banner shows before the zoom-out begins.</summary>
    public const float ClearBannerSeconds = 1.5f;

    public float resultCameraDelayTime = GameManager.DefaultResultCameraDelayTime;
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
    public GravityManager gravityManager = null!;
    public RunPause runPause = null!;
    public Button startButton = null!;

    /// <summary>The banner shown when the mission is cleared (hidden until then).</summary>
    public GameObject clearBanner = null!;

    /// <summary>Optional: the way back to the title while the mission waits for its start.</summary>
    public Button? backButton;

    /// <summary>Optional: the text that shows the stage; "{0}" is the stage number.</summary>
    public Text? stageText;

    public string stageTextFormat = "{0}";

    /// <summary>The mission card's objects, hidden when the mission starts.</summary>
    public RectTransform[] uiObjectArray = Array.Empty<RectTransform>();

    private MissionData missionData = null!;
    private AvatarData? backgroundData;
    private GameState state = GameState.None;
    private RunLandings landings = null!;
    private bool isOpening = true;
    private bool isPause;
    private bool isCleared;
    private bool isLeaving;
    private bool isDuplicate;
    private bool isMisconfigured;
    private bool isPointLoaded;
    private bool isStarted;
    private int tapActionFrame = -1;
    private RunReport? runReport;
    private PlayServices services = null!;

    public GameState State => state;

    /// <summary>The mission played (null until the scene starts).</summary>
    public MissionData? MissionData => missionData;

    /// <summary>The mission's background row.</summary>
    public AvatarData? BackgroundData => backgroundData;

    /// <summary>The last block was landed on.</summary>
    public bool IsCleared => isCleared;

    public bool IsOpening => isOpening;

    public bool IsPause => isPause;

    public bool IsFever => landings?.IsFever ?? false;

    public int ComboCounter => landings?.ComboCounter ?? 0;

    Girl IRunScene.Girl => girl;

    TofuManager IRunScene.Tofus => tofuManager;

    TimeManager IRunScene.Clock => timeManager;

    Button? IRunScene.StartButton => startButton;

    /// <summary>The shipped missions in table order.</summary>
    public static List<MissionData> Missions() =>
        SpreadsheetDataManager.ExistsInstance
            ? SpreadsheetDataManager.Instance!.GetBaseDataList<MissionData>(Const.MissionDataSheet)
            : new List<MissionData>();

    /// <summary>Hands <paramref name="missionId"/> to the next mission scene and loads it.</summary>
    public static void Open(int missionId)
    {
        LocalCacheManager.Save(MissionIdCacheTag, missionId);
        App.Current.GetService<ISceneTransitions>().LoadScene(GameScenes.Mission);
    }

    /// <summary>Asks the title to open <paramref name="missionId"/> as soon as it is up (the app's cache; call it inside the app).</summary>
    public static void RequestAtStart(int missionId) => LocalCacheManager.Save(OpenAtStartCacheTag, missionId);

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
        landings = new RunLandings(girl, tofuManager, scoreManager, cameraPivot, backgroundManager, pointManager, timeManager, services.Sound);
        clearBanner.SetActive(false);
        startButton.OnClick.AddListener(OnBeginJump);
        backButton?.OnClick.AddListener(BackToTitle);
        StartCoroutine(Opening());
    }

    private IEnumerator<Wait?> Opening()
    {
        yield return Wait.Frames(2);
        isOpening = false;
        ChangeState(GameState.Waiting);
    }

    protected override void OnEnable()
    {
        if (isDuplicate || isMisconfigured || isStarted)
            return;
        isStarted = true;
        SceneStart();
    }

    private void SceneStart()
    {
        var missions = Missions();
        var chosen = LocalCacheManager.Load(MissionIdCacheTag, 0);
        var mission = missions.Find(m => m.id == chosen);
        if (mission == null)
        {
            if (chosen != 0)
                App.Log.Warning($"Mission {chosen} is not in the mission table; the first mission is played.");
            mission = missions.Count > 0 ? missions[0] : null;
        }
        if (mission == null)
        {
            App.Log.Error("The mission table is empty: the title comes back.");
            isLeaving = true;
            services.Transitions.LoadScene(GameScenes.Main);
            return;
        }
        ChangeMission(mission);
        var gameData = services.Record.GameData;
        pointManager.ChangePoint(gameData.point);
        isPointLoaded = true;
        if (gameData.highScore <= 0)
            scoreManager.HideHighScore();
        else
            scoreManager.ShowHighScore();
        if (stageText != null)
            stageText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, stageTextFormat, mission.stage);
    }

    /// <summary>Dresses the scene for <paramref name="mission"/>: the girl's avatar, the background and its blocks, the gravity.</summary>
    public void ChangeMission(MissionData mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        missionData = mission;
        var catalogue = GameManager.Catalogue();
        var avatar = catalogue.Find(r => r.id == mission.avatarId && r.Category == AvatarCategory.Avatar);
        if (avatar != null)
            girl.ChangeAvatar(avatar);
        else
        {
            App.Log.Warning($"Mission {mission.id}: avatar {mission.avatarId} is not in the catalogue; the record's avatar is worn.");
            girl.ChangeAvatar();
        }
        backgroundData = catalogue.Find(r => r.id == mission.backgroundId && r.Category == AvatarCategory.Background);
        if (backgroundData != null)
            backgroundManager.ChangeBackground(backgroundData);
        else
        {
            App.Log.Warning($"Mission {mission.id}: background {mission.backgroundId} is not in the catalogue; the default background stands in.");
            backgroundData = catalogue.Find(r => r.id == Const.DefaultBackgroundId);
            if (backgroundData != null)
                backgroundManager.ChangeBackground(backgroundData);
        }
        tofuManager.ChangeAvatar();
        if (mission.gravity < 0f)
            gravityManager.ChangeGravity(mission.gravity);
        else
            gravityManager.Reset();
    }

    protected override void Update()
    {
        if (state == GameState.Waiting)
        {
            // The keyboard's start control, as on the title.
            var input = App.Input;
            if (!DialogManager.IsShowing && (input.IsKeyPressed(Key.Space) || input.IsKeyPressed(Key.Enter)))
                OnBeginJump();
            return;
        }
        if (state == GameState.Jumping && tapActionFrame >= 0 && Time.FrameCount != tapActionFrame && RunLandings.CheckTap(App, runPause))
            girl.Jump();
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
        if (isDuplicate || isMisconfigured)
            return;
        SaveData();
        // The mission's pull ends with its scene, whatever the order the scene's objects go in.
        if (gravityManager != null && !gravityManager.IsDestroyed)
            gravityManager.Reset();
    }

    /// <summary>The start control: the mission's blocks begin.</summary>
    public void OnBeginJump()
    {
        if (state != GameState.Waiting || isMisconfigured || isLeaving)
            return;
        runReport = new RunReport(pointManager.OwnPoint);
        ChangeState(GameState.Jumping);
    }

    public void ChangeState(GameState nextState)
    {
        if (nextState == state)
            return;
        state = nextState;
        switch (nextState)
        {
            case GameState.Jumping:
                foreach (var ui in uiObjectArray)
                    ui.GameObject.SetActive(false);
                // No continue check: a mission's miss is final.
                girl.Begin(LandingGround, JumpSucceeded, JumpFailed, ActionExtensions.EmptyAction);
                if (missionData.jumpPower > 0f)
                    girl.ChangeJumpPower(missionData.jumpPower);
                scoreManager.HideHighScore();
                scoreManager.ShowScore();
                tofuManager.InitializeMission(missionData, backgroundData!);
                tofuManager.BeginSpawnMission();
                tapActionFrame = Time.FrameCount;
                break;
            case GameState.Result:
                tapActionFrame = -1;
                RecordResult();
                StartCoroutine(ResultSequence());
                break;
        }
    }

    /// <summary>The girl came down on top of a block; the mission's last one clears it.</summary>
    public void JumpSucceeded()
    {
        if (state != GameState.Jumping || !landings.CheckNewBlock())
            return;
        landings.ScoreLanding(runReport);
        var blocks = tofuManager.ChooseableSpawnDataList.Count;
        if (blocks > 0 && tofuManager.LandedTofuCount >= blocks)
        {
            isCleared = true;
            ChangeState(GameState.Result);
        }
    }

    /// <summary>The girl hit a block: the mission is missed.</summary>
    public void JumpFailed()
    {
        if (state != GameState.Jumping)
            return;
        landings.Miss();
        ChangeState(GameState.Result);
    }

    public void LandingGround() => tofuManager.LandingGround();

    /// <summary>The end of the mission: the title again (its scene start announces anything won by counters).</summary>
    public void TransitionToMain()
    {
        var report = runReport;
        runReport = null;
        if (report != null)
            RunHistory.Of(App).Finish(report, scoreManager.Score, pointManager.OwnPoint);
        if (App.QuitRequested)
            return;
        isLeaving = true;
        services.Transitions.LoadScene(GameScenes.Main);
    }

    public void SaveData() => RunLandings.SaveRecord(services, pointManager, isPointLoaded);

    private void BackToTitle()
    {
        if (state != GameState.Waiting || isLeaving)
            return;
        isLeaving = true;
        services.Transitions.LoadScene(GameScenes.Main);
    }

    /// <summary>
    /// A finished mission counts as a play; best and total score are the normal runs' alone. A clear is
    /// marked in the settings file. Both go to storage at once, whatever happens after.
    /// </summary>
    private void RecordResult()
    {
        var record = services.Record;
        var gameData = record.GameData;
        gameData.playCount++;
        gameData.point = pointManager.OwnPoint;
        record.SaveGameData();
        if (isCleared)
        {
            MissionRecord.MarkCleared(missionData.id);
            clearBanner.SetActive(true);
            App.Log.Info($"Mission {missionData.id} (stage {missionData.stage}) cleared with {scoreManager.Score} points.");
        }
        else
        {
            App.Log.Info($"Mission {missionData.id} (stage {missionData.stage}) missed at block {tofuManager.LandedTofuCount + 1} of {tofuManager.ChooseableSpawnDataList.Count}.");
        }
    }

    private IEnumerator<Wait?> ResultSequence()
    {
        var zoom = landings.TakeResultZoom(ResultCameraSizeMagnification, ResultCameraPositionMagnification);
        yield return Wait.Seconds(isCleared ? ClearBannerSeconds : resultCameraDelayTime);
        yield return Wait.For(landings.ZoomOut(zoom, resultCameraMoveTime));
        yield return Wait.Seconds(resultCameraWaitTime);
        TransitionToMain();
    }

    private bool CheckRequired() => RequiredReferences.Check(this, "the mission controller",
        (canvas, nameof(canvas)), (backgroundManager, nameof(backgroundManager)), (scoreManager, nameof(scoreManager)),
        (tofuManager, nameof(tofuManager)), (cameraPivot, nameof(cameraPivot)), (girl, nameof(girl)),
        (pointManager, nameof(pointManager)), (timeManager, nameof(timeManager)), (gravityManager, nameof(gravityManager)),
        (runPause, nameof(runPause)), (startButton, nameof(startButton)), (clearBanner, nameof(clearBanner)));
}
