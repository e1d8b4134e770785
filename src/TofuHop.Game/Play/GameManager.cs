using System.Numerics;
using TofuHop.Audio;
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Services;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// The play scene's controller: the title screen and the run. It owns the run's states, the combo and
/// fever counters, tells a new block from the same block landed on again, runs the end of a run (the
/// continue or reward-avatar offer, the zoom-out over the stack, the record's counters) and the
/// title screen's buttons, and loads the scene afresh for the next run.
/// </summary>
public sealed class GameManager : SingletonComponent<GameManager>
{
    // Keys of the encrypted flag store.
    public const string NewAvatarBadgeKey = "newAvatarBadgeObject";
    public const string GachaBadgeKey = "gachaBadgeObject";
    public const string StageGameCountKey = "Stagegamecount";

    /// <summary>The camera pivot's height on the title screen, and after the collection dialog.</summary>
    public const float TitleCameraHeight = 2.52f;

    /// <summary>Runs started on this device before the one that sends the tenth-run event.</summary>
    public const int TenthRunCount = 9;

    public float resultCameraSizeMagnification = 1.143f;
    public float resultCameraPositionMagnification = 0.762f;

    /// <summary>Game seconds from the miss to the zoom-out; longer than the hit animation takes to raise its event (0.6 s), so an offer comes first.</summary>
    public float resultCameraDelayTime = 1.2f;

    public float resultCameraMoveTime = 1f;
    public float resultCameraWaitTime = 3f;
    public Button? settingsButton;
    public RectTransform[] uiObjectArray = Array.Empty<RectTransform>();
    public Canvas? canvas;
    public GameObject? newAvatarBadgeObject;
    public GameObject? gachaBadgeObject;
    public Button? MoreGameButton;

    /// <summary>The title logo in Japanese (0), English (1) and Chinese (2); one shows.</summary>
    public GameObject[] titleImageArray = Array.Empty<GameObject>();

    public BackgroundManager? backgroundManager;
    public ScoreManager? scoreManager;
    public TofuManager? tofuManager;
    public CameraPivot? cameraPivot;
    public Girl? girl;
    public GameObject? adRewardTofuIcon;

    /// <summary>The scene's coin counter and clock (when not set, the scene's singletons).</summary>
    public PointManager? pointManager;
    public TimeManager? timeManager;

    /// <summary>The title screen's start control, bound to <see cref="OnBeginJump"/>.</summary>
    public Button? startButton;

    private GameState state = GameState.None;
    private Action updateAction = ActionExtensions.EmptyAction;
    private bool isPrevPerfect;
    private int comboCounter;
    private bool isFever;
    private bool isOpening = true;
    private Routine? resultRoutine;
    private bool isSucceededAdRewardTofu;
    private float lastLandedHeight;
    private int continue_time;
    private bool isPause;
    private RunReport? runReport;
    private bool isDuplicate;
    private bool isPointLoaded;
    private bool isStarted;
    private int tapActionFrame = -1;

    public GameState State => state;

    public bool IsFever => isFever;

    public bool IsPrevPerfect => isPrevPerfect;

    /// <summary>Just landings in a row so far, minus one.</summary>
    public int ComboCounter => comboCounter;

    public bool IsOpening => isOpening;

    public bool IsPause => isPause;

    public bool IsSucceededAdRewardTofu => isSucceededAdRewardTofu;

    public int ContinueTime => continue_time;

    public float LastLandedHeight => lastLandedHeight;

    /// <summary>The counters of the run in progress (null on the title screen).</summary>
    public RunReport? CurrentRun => runReport;

    private PointManager? Points => pointManager != null ? pointManager : PointManager.ExistsInstance ? PointManager.Instance : null;

    private TimeManager? Clock => timeManager != null ? timeManager : TimeManager.ExistsInstance ? TimeManager.Instance : null;

    private static GameData GameData => GameDataManager.GameData;

    protected override void Awake()
    {
        if (CheckInstance())
        {
            isDuplicate = true;
            return;
        }
        // The daily reminder hooks in here (enable when a record exists, else register) once it is built.
        this.CallWaitForFrame(2, () =>
        {
            isOpening = false;
            ChangeState(GameState.Waiting);
        });
        settingsButton?.OnClick.AddListener(OpenSettingsDialog);
        startButton?.OnClick.AddListener(OnBeginJump);
        ShowTitleImage();
    }

    // The scene start: every component of the scene has woken by now (the scene's objects wake together,
    // all of them before any is enabled), and the scene has not been drawn yet, so its first frame shows it dressed.
    protected override void OnEnable()
    {
        if (isDuplicate || isStarted)
            return;
        isStarted = true;
        SceneStart();
    }

    private void SceneStart()
    {
        continue_time = 0;
        girl?.ChangeAvatar();
        backgroundManager?.ChangeBackground();
        tofuManager?.ChangeAvatar();
        if (CheckGetAvatar(false))
            return;
        var gameData = GameData;
        var points = Points;
        if (points != null)
        {
            points.ChangePoint(gameData.point);
            isPointLoaded = true;
        }
        if (gameData.newAvatarIdList is { Count: > 0 })
            newAvatarBadgeObject?.SetActive(true);
        if (gameData.point >= GameLogic.GachaCost(gameData.gachaCount))
            gachaBadgeObject?.SetActive(Catalogue().Exists(r => r.AcquisitionCondition == AcquisitionCondition.Gacha && !gameData.HasAvatar(r)));
        var flags = Flags;
        if (flags != null)
        {
            if (flags.GetInt(NewAvatarBadgeKey) == 0)
                newAvatarBadgeObject?.SetActive(true);
            if (flags.GetInt(GachaBadgeKey) == 0)
                gachaBadgeObject?.SetActive(true);
        }
        if (gameData.highScore <= 0)
            scoreManager?.HideHighScore();
        else
            scoreManager?.ShowHighScore();
        if (LanguageManager.ExistsInstance)
        {
            TermLocalization.CurrentLanguage = LanguageManager.ToTermLanguage(LanguageManager.Instance!.GetDeviceLanguageDataType());
        }
    }

    protected override void Update() => updateAction();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            isPause = true;
            if (!isOpening)
                SaveData();
        }
        else
        {
            isPause = false;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        updateAction = ActionExtensions.EmptyAction;
        // A duplicate that removed itself saves nothing; the scene's own controller saves as it goes.
        if (!isDuplicate)
            SaveData();
    }

    /// <summary>The start control of the title screen: a run begins.</summary>
    public void OnBeginJump()
    {
        if (state != GameState.Waiting)
            return;
        ZorpelAnalyticsManager.DesignEvent(49, "Stage", "game", "count");
        var flags = Flags;
        if (flags != null)
        {
            var n = flags.GetInt(StageGameCountKey);
            flags.SetInt(StageGameCountKey, n + 1);
            SaveFlags(flags);
            if (n == TenthRunCount)
                ZorpelAnalyticsManager.LogEventToken(ZorpelAnalyticsManager.TenthRunToken);
        }
        runReport = new RunReport(Points?.OwnPoint ?? 0);
        ChangeState(GameState.Jumping);
    }

    /// <summary>The collection picked <paramref name="avatarData"/>: an avatar goes to the girl, a background to the scene.</summary>
    public void ChangeAvatar(AvatarData avatarData)
    {
        ArgumentNullException.ThrowIfNull(avatarData);
        if (avatarData.Category == AvatarCategory.Avatar)
        {
            girl?.ChangeAvatar(avatarData);
            tofuManager?.ChangeAvatar();
        }
        else
        {
            backgroundManager?.ChangeBackground(avatarData);
        }
    }

    /// <summary>Hides the title's buttons while the settings dialog is up.</summary>
    public void OpenSettingsDialog()
    {
        SetTitleUI(false);
        SettingsDialogManager.ShowDialog(() => SetTitleUI(true));
    }

    /// <summary>The collection button: the girl moves above the collection panel while it is open.</summary>
    public void OnOpenAvatarDialog()
    {
        var flags = Flags;
        if (flags != null)
        {
            flags.SetInt(NewAvatarBadgeKey, 1);
            SaveFlags(flags);
        }
        ZorpelAnalyticsManager.DesignEvent(49, "Behavior", "skin", "click");
        canvas?.GameObject.SetActive(false);
        var screen = App.Screen;
        var ratio = screen.Width > 0 ? screen.Height / (float)screen.Width : CameraPivot.ReferenceAspect;
        SetCameraHeight(ratio >= CameraPivot.ReferenceAspect ? -5.67f : ratio * -8.19f / CameraPivot.ReferenceAspect + 2.52f);
        AvatarDialogManager.ShowDialog(() =>
        {
            canvas?.GameObject.SetActive(true);
            SetCameraHeight(TitleCameraHeight);
            newAvatarBadgeObject?.SetActive(GameData.newAvatarIdList is { Count: > 0 });
        });
    }

    /// <summary>The gacha button (and the collection's way to the gacha).</summary>
    public void OnTransitionGacha()
    {
        var flags = Flags;
        if (flags != null)
        {
            flags.SetInt(GachaBadgeKey, 1);
            SaveFlags(flags);
        }
        ZorpelAnalyticsManager.DesignEvent(49, "Behavior", "tofushop", "click");
        TransitionManager.Instance?.LoadScene(GameScenes.Gacha);
    }

    /// <summary>The publisher's more-games button: its page from the shipped settings, in the browser.</summary>
    public void OnMoreGames()
    {
        var url = DataKey.Config.MoreGamesUrl;
        if (string.IsNullOrEmpty(url))
        {
            App.Log.Info("More games: no address in the shipped settings; nothing opens.");
            return;
        }
        // Only a web page: the setting is opened by the system's handler, which would run anything else too.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var page) || (page.Scheme != Uri.UriSchemeHttps && page.Scheme != Uri.UriSchemeHttp))
        {
            App.Log.Warning($"More games: \"{url}\" in the shipped settings is not a web address; nothing opens.");
            return;
        }
        var opener = App.TryGetService<Engine.Platform.IUrlOpener>();
        if (opener == null)
        {
            App.Log.Warning("More games: this host cannot open addresses.");
            return;
        }
        opener.Open(page.AbsoluteUri);
    }

    public void ChangeState(GameState nextState)
    {
        if (nextState == state)
            return;
        state = nextState;
        switch (nextState)
        {
            case GameState.Waiting:
                break;
            case GameState.Jumping:
                SetTitleUI(false);
                girl?.Begin(LandingGround, JumpSucceeded, JumpFailed, CheckEnd);
                scoreManager?.HideHighScore();
                scoreManager?.ShowScore();
                tofuManager?.Initialize();
                tofuManager?.BeginSpawn();
                SetTapAction();
                break;
            case GameState.Continue:
                this.SafeStopRoutine(resultRoutine);
                resultRoutine = null;
                tofuManager?.Continue();
                this.CallWaitForOneFrame(() =>
                {
                    girl?.Continue();
                    SetTapAction();
                });
                state = GameState.Jumping;
                break;
            case GameState.Result:
                BeginResult();
                break;
        }
    }

    /// <summary>A tap that lands on no UI element (Space always counts: it never presses a button).</summary>
    public bool CheckTap()
    {
        var input = App.Input;
        if (!input.PointerDown)
            return false;
        return input.PointerDownFromKey || !EventSystem.Current.IsPointerOverUI(input.PointerDownPosition);
    }

    private void TapAction()
    {
        // The tap that pressed the start button (down and up in one frame) is the button's, though the button has gone by now.
        if (Time.FrameCount == tapActionFrame)
            return;
        if (CheckTap())
            girl?.Jump();
    }

    private void SetTapAction()
    {
        tapActionFrame = Time.FrameCount;
        updateAction = TapAction;
    }

    /// <summary>The girl came down on top of a block.</summary>
    public void JumpSucceeded()
    {
        if (girl == null || tofuManager == null)
            return;
        var y = girl.Transform.Position.Y;
        if (MathF.Abs(lastLandedHeight - y) < tofuManager.TofuSize * 0.5f)
        {
            girl.Landing(tofuManager.LandingSameTofu(), true);
            return;
        }
        lastLandedHeight = y;

        if (tofuManager.CheckAdRewardTofu())
        {
            isSucceededAdRewardTofu = true;
            adRewardTofuIcon?.SetActive(true);
        }

        var comboBonus = 0;
        if (tofuManager.CheckJust())
        {
            if (isPrevPerfect)
            {
                comboBonus = GameLogic.ComboBonusScore(comboCounter);
                comboCounter++;
                if (!isFever && GameLogic.CheckFever(comboCounter))
                {
                    isFever = true;
                    girl.BeginFever();
                    backgroundManager?.BeginFever();
                    runReport?.FeverBegan();
                }
            }
            var combo = Math.Min(comboCounter + 1, 12);
            if (SoundManager.ExistsInstance)
                SoundManager.Instance!.PlaySE(SoundManager.SEFolder + "combo_" + combo.ToString("00", System.Globalization.CultureInfo.InvariantCulture), 0, 1, 1);
            Points?.AddPoint();
            isPrevPerfect = true;
            runReport?.JustLanded(comboCounter + 1);
            tofuManager.Bonus();
        }
        else
        {
            isPrevPerfect = false;
            comboCounter = 0;
            EndFever();
        }

        var h = cameraPivot != null ? cameraPivot.Transform.Position.Y : 0f;
        scoreManager?.AddScore(comboBonus, h);
        GameLogic.ChangeTimeScale(scoreManager?.Score ?? 0);
        girl.Landing(tofuManager.LandingTofu(), false);
        cameraPivot?.Climb(tofuManager.TofuSize);
    }

    /// <summary>The girl hit a block: the run ends.</summary>
    public void JumpFailed()
    {
        Clock?.Reset();
        isPrevPerfect = false;
        comboCounter = 0;
        tofuManager?.HitTofu();
        EndFever();
        ChangeState(GameState.Result);
    }

    /// <summary>The girl's hit animation reached its event: offer the reward avatar or a continue, if one may be offered.</summary>
    public void CheckEnd()
    {
        if (isSucceededAdRewardTofu)
        {
            OfferRewardAvatar();
            return;
        }

        continue_time++;
        if (ZorpelUtils.OnlineParametersIntByZorpelSDK(ZorpelOnlineParam.AdsRvReviveTimes) < continue_time)
            return;
        if ((scoreManager?.Score ?? 0) < ZorpelUtils.OnlineParametersIntByZorpelSDK(ZorpelOnlineParam.AdsRvLimitPoints))
            return;
        if (!ZorpelAdManager.IsReadyVideo)
            return;

        Clock?.Stop();
        ZorpelAnalyticsManager.DesignEvent(49, "Ad", "revive", "impression");
        ContinueDialogManager.ShowDialog(ShowContinueVideo, ResetClock);
    }

    /// <summary>The girl landed on the table.</summary>
    public void LandingGround() => tofuManager?.LandingGround();

    /// <summary>The end of a run: the record's counters, a random look if asked for, then the title again (or the gacha stage).</summary>
    public void TransitionToMain()
    {
        var gameData = GameData;
        var score = scoreManager?.Score ?? 0;
        if (gameData.highScore < score)
        {
            var old = gameData.highScore;
            gameData.highScore = score;
            AnalyticsManager.UpdateHighScore(old, score, gameData.dailyLoginCount, 0);
        }
        gameData.totalScore += score;
        if (gameData.isRandomAvatar)
            gameData.avatarId = RandomOwned(AvatarCategory.Avatar, gameData.avatarId);
        if (gameData.isRandomBackground)
            gameData.backgroundId = RandomOwned(AvatarCategory.Background, gameData.backgroundId);

        var report = runReport;
        runReport = null;
        if (report != null)
            RunHistory.Of(App).Finish(report, score, Points?.OwnPoint ?? report.CoinsAtStart);

        // The app closes after this run: the record is saved as the scene goes, and the stack stays in view.
        if (App.QuitRequested)
            return;
        if (!CheckGetAvatar(true))
            TransitionManager.Instance?.LoadScene(GameScenes.Main);
    }

    /// <summary>Announces the items won by counters; true when the scene is leaving for the gacha stage.</summary>
    public bool CheckGetAvatar(bool isStageOnly)
    {
        var gameData = GameData;
        if (gameData.IsTodayFirstLogin)
            gameData.dailyLoginCount++;
        var won = Catalogue().FindAll(r => !gameData.HasAvatar(r) && r.CheckGetAvatar(gameData) && !gameData.HasShowAvatar(r));
        if (won.Count == 0)
            return false;
        var first = won[0];
        if (first.Category == AvatarCategory.Avatar)
        {
            if (isStageOnly)
                return false;
            canvas?.GameObject.SetActive(false);
            GetAvatarDialogManager.ShowDialog(first, () =>
            {
                canvas?.GameObject.SetActive(true);
                GameData.AddShowAvatar(first);
                CheckGetAvatar(false);
            });
        }
        else if (first.Category == AvatarCategory.Background)
        {
            canvas?.GameObject.SetActive(false);
            var fade = FadeManager.ExistsInstance ? FadeManager.Instance : null;
            void ToGacha()
            {
                LocalCacheManager.Save(Const.TransitionFromMainTag, true);
                TransitionManager.Instance?.LoadScene(GameScenes.Gacha);
            }
            if (fade != null)
                fade.FadeOut(0.5f, ToGacha);
            else
                ToGacha();
        }
        return won.Exists(r => r.Category == AvatarCategory.Background);
    }

    /// <summary>Writes the record: the time of this save and the coin counter go into it first.</summary>
    public void SaveData()
    {
        var gameData = GameData;
        gameData.lastPlayTime = GameClock.NowStamp;
        // A scene that left for the gacha stage at once never loaded the coins: its counter holds none of them.
        var points = pointManager != null ? pointManager : PointManager.ExistsInstance ? PointManager.Instance : null;
        if (points != null && isPointLoaded)
            gameData.point = points.OwnPoint;
        GameDataManager.SaveGameData();
    }

    private void BeginResult()
    {
        GameData.playCount++;
        if (cameraPivot == null || tofuManager == null)
        {
            updateAction = ActionExtensions.EmptyAction;
            resultRoutine = this.CallWaitForSeconds(resultCameraDelayTime + resultCameraMoveTime + resultCameraWaitTime, TransitionToMain);
            return;
        }
        var pivot = cameraPivot;
        var tofus = tofuManager;
        var sizeFrom = pivot.Size;
        var total = tofus.TotalTofuSize;
        var sizeTo = MathF.Max(total * resultCameraSizeMagnification, 20f) / pivot.SizeMagnification;
        var camPos = MathF.Max(total * resultCameraPositionMagnification, 2.5f);
        resultRoutine = this.CallWaitForSeconds(resultCameraDelayTime, () =>
        {
            resultRoutine = this.CallLerp(resultCameraMoveTime,
                t => pivot.ChangeSize(sizeFrom + (sizeTo - sizeFrom) * FloatExtentions.EaseInOutSinusoidal(t)),
                () =>
                {
                    ZorpelAnalyticsManager.DesignEvent(49, "Stage", "game", "finish");
                    ZorpelAnalyticsManager.DesignEvent(48, "Stage", "game", "level_" + (tofus.LandedTofuCount + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                    resultRoutine = this.CallWaitForSeconds(resultCameraWaitTime, TransitionToMain);
                });
            pivot.Move(camPos, resultCameraMoveTime);
            if (total < tofus.TofuSize * 13f)
                pivot.MoveBackground((1f - total / (13f * tofus.TofuSize)) * 7.5f, resultCameraMoveTime);
        });
        updateAction = ActionExtensions.EmptyAction;
    }

    private void EndFever()
    {
        if (!isFever)
            return;
        isFever = false;
        girl?.EndFever();
        backgroundManager?.EndFever();
    }

    private void ShowContinueVideo()
    {
        ZorpelAdManager.ShowVideo(AdManager.AdTypeContine, status =>
        {
            if (status == ZorpelVideoStatus.SUCCESS)
            {
                ResetClock();
                GameData.adCount++;
                runReport?.Continued();
                ChangeState(GameState.Continue);
                AnalyticsManager.ShowAd(AdManager.AdTypeContine);
                return;
            }
            AdManager.ShowFailurePopView(status, ResetClock);
        });
    }

    private void OfferRewardAvatar()
    {
        var gameData = GameData;
        var candidates = Catalogue().FindAll(r => r.AcquisitionCondition == AcquisitionCondition.AdRewardTofu && !gameData.HasAvatar(r));
        var item = candidates.RandomChooseRatio();
        if (item == null)
            return;
        Clock?.Stop();
        ZorpelAnalyticsManager.DesignEvent(49, "Ad", "getgift1", "impression");
        AdRewardAvatarDialogManager.ShowDialog(item, result =>
        {
            var answered = false;
            void Answer(bool value)
            {
                if (answered)
                    return;
                answered = true;
                result(value);
            }
            ZorpelAdManager.ShowVideo(AdManager.AdTypeAvatar, status =>
            {
                if (status == ZorpelVideoStatus.SUCCESS)
                {
                    var data = GameData;
                    data.AddAvatar(item);
                    data.ShowedAdReward(AdRewardType.Avatar);
                    data.adCount++;
                    AnalyticsManager.ShowAd(AdManager.AdTypeAvatar);
                    Answer(true);
                    return;
                }
                AdManager.ShowFailurePopView(status, () => Answer(false));
            });
        }, ResetClock);
    }

    private void ResetClock() => Clock?.Reset();

    private int RandomOwned(AvatarCategory category, int currentId)
    {
        var gameData = GameData;
        var owned = Catalogue().FindAll(r => r.Category == category && gameData.HasAvatar(r) && r.id != currentId);
        var chosen = owned.RandomChoose();
        return chosen?.id ?? currentId;
    }

    private void SetTitleUI(bool visible)
    {
        foreach (var ui in uiObjectArray)
            ui?.GameObject.SetActive(visible);
        MoreGameButton?.GameObject.SetActive(visible);
    }

    private void SetCameraHeight(float y)
    {
        if (cameraPivot == null)
            return;
        var p = cameraPivot.Transform.Position;
        cameraPivot.Transform.Position = new Vector3(p.X, y, p.Z);
    }

    private void ShowTitleImage()
    {
        if (titleImageArray.Length == 0)
            return;
        var language = LanguageManager.ExistsInstance ? LanguageManager.Instance!.GetDeviceLanguageDataType() : LanguageManager.ResolveLanguageDataType();
        var shown = language switch
        {
            LanguageDataType.Japan => 0,
            LanguageDataType.English => 1,
            _ => 2,
        };
        for (var i = 0; i < titleImageArray.Length; i++)
            titleImageArray[i]?.SetActive(i == shown);
    }

    private static List<AvatarData> Catalogue() =>
        SpreadsheetDataManager.ExistsInstance
            ? SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet)
            : new List<AvatarData>();

    private EncryptedPrefs? Flags => App.TryGetService<EncryptedPrefs>();

    private void SaveFlags(EncryptedPrefs flags)
    {
        try
        {
            flags.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A flag that is not kept only shows a badge once more or repeats a count; the game goes on.
            App.Log.Warning($"The device flags could not be written: {e.Message}");
        }
    }
}
