using TofuHop.Widgets;
using System.Globalization;
using TofuHop.Audio;
using TofuHop.Data;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Services;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Collection;

/// <summary>
/// The gacha scene, in one of two roles. As the shop, coins buy a random avatar from the gacha avatars
/// not owned yet (each draw costs more than the last) and a video pays coins once every 30 minutes. As
/// the stage, it presents a newly won background with its block and leaves again, so that several
/// backgrounds won at once each get their own pass through the scene before the title comes back.
/// The record is saved right after every draw, every staged background and every paid video.
/// </summary>
public sealed class GachaManager : SingletonComponent<GachaManager>
{
    public const float FadeInInterval = 0.5f;
    public const string GachaTrigger = "Gacha";

    public Button? gachaButton;
    public Button? backButton;
    public Text? costText;
    public Text? nameText;
    public Text? acquisitionConditionText;
    public Image? acquisitionConditionImage;
    public Button? adRewardButton;
    public Text? adRewardText;
    public Text? adRewardResultText;
    public GameObject[] adRewardResultEffect = Array.Empty<GameObject>();
    public Text? adRewardRemainingTimeText;

    /// <summary>The background staging sequence; its end runs <see cref="OnEndGetStage"/>.</summary>
    public TimelinePlayer? director;

    /// <summary>The draw sequence; it runs <see cref="OnShowedAvatar"/> and <see cref="OnEndGacha"/>. Without one both run at once.</summary>
    public TimelinePlayer? drawDirector;

    public Animator? oyajiAnimtor;
    public Animator? presentAnimtor;
    public Transform? avatarPivot;
    public Transform? tofuPivot;
    public GameObject? shatter;
    public PointManager? pointManager;
    public Color alphaNormal = new(0f, 0f, 0f, 0.5882353f);
    public Color alphaMin = new(0f, 0f, 0f, 0f);

    private Animator? avatarAnimator;
    private Routine? countdownRoutine;
    private bool isPause;
    private bool isDuplicate;
    private bool isShop;
    private bool isDrawing;
    private bool isLeaving;
    private bool isShowingVideo;
    private AvatarData? stagedRow;
    private AvatarData? lastPrize;
    private Action<bool>? backAction;

    /// <summary>Set by the collection dialog before it switches here to present background 1002.</summary>
    public static bool showVideoGetTofu
    {
        get => App.Current.Static<Flags>().ShowVideoGetTofu;
        set => App.Current.Static<Flags>().ShowVideoGetTofu = value;
    }

    /// <summary>The scene runs as the shop (not as a stage).</summary>
    public bool IsShop => isShop;

    /// <summary>A draw's animation runs.</summary>
    public bool IsDrawing => isDrawing;

    /// <summary>The background being staged in this pass, if any.</summary>
    public AvatarData? StagedRow => stagedRow;

    /// <summary>The prize of the last draw in this pass, if any.</summary>
    public AvatarData? LastPrize => lastPrize;

    /// <summary>The drawn avatar's instance.</summary>
    public Animator? AvatarAnimator => avatarAnimator;

    /// <summary>The coin video's countdown is running.</summary>
    public bool IsCountingDown => countdownRoutine is { IsRunning: true };

    private PointManager? Points => pointManager != null ? pointManager : PointManager.ExistsInstance ? PointManager.Instance : null;

    private static GameData GameData => GameDataManager.GameData;

    protected override void Awake()
    {
        if (CheckInstance())
        {
            isDuplicate = true;
            return;
        }
        var notOwned = NotOwned();
        if (showVideoGetTofu)
        {
            showVideoGetTofu = false;
            var video = notOwned.Find(r => r.id == AvatarData.VideoBackgroundId && r.Category == AvatarCategory.Background);
            FadeInFromMain();
            if (video != null)
            {
                GetStage(video);
                return;
            }
            App.Log.Warning("The gacha stage was asked for the video background, which is owned already or not in the catalogue; the shop opens.");
        }
        else
        {
            var won = notOwned.Find(r => r.Category == AvatarCategory.Background && r.CheckGetAvatar(GameData));
            if (won != null)
            {
                FadeInFromMain();
                GetStage(won);
                return;
            }
        }
        SetUpShop();
    }

    protected override void Start()
    {
        if (isDuplicate)
            return;
        Points?.ChangePoint(GameData.point);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            isPause = true;
            return;
        }
        if (!isPause)
            return;
        isPause = false;
        if (isShop)
            UpdateAdRewardButton();
    }

    protected override void OnDestroy()
    {
        if (backAction != null && BackButtonManager.ExistsInstance)
            BackButtonManager.Instance!.RemoveAction(backAction);
        backAction = null;
        base.OnDestroy();
    }

    /// <summary>The draw pool: the gacha avatars not owned yet, in table order.</summary>
    public static List<AvatarData> GetChooseableDataList()
    {
        var gameData = GameData;
        return Catalogue().FindAll(r => r.AcquisitionCondition == AcquisitionCondition.Gacha && !gameData.HasAvatar(r));
    }

    /// <summary>The draw button can be pressed now: a prize is left and the coins cover the next draw.</summary>
    public static bool CanDraw(GameData gameData, int pool) => pool > 0 && gameData.point >= GachaLogic.GachaCost(gameData.gachaCount);

    private void SetUpShop()
    {
        isShop = true;
        if (director != null)
            director.GameObject.SetActive(false);
        presentAnimtor?.GameObject.SetActive(false);
        acquisitionConditionImage?.GameObject.SetActive(false);
        if (nameText != null)
            nameText.Value = "";
        UpdateUI();
        adRewardButton?.OnClick.AddListener(ShowAd);
        if (BackButtonManager.ExistsInstance)
        {
            backAction = _ => TransitionToMain();
            BackButtonManager.Instance!.SetAction(backAction);
        }
    }

    private static void FadeInFromMain()
    {
        if (LocalCacheManager.Remove(Const.TransitionFromMainTag) && FadeManager.ExistsInstance)
            FadeManager.Instance!.FadeIn(FadeInInterval);
    }

    /// <summary>The shop's buttons for the record as it stands.</summary>
    public void UpdateUI()
    {
        backButton?.GameObject.SetActive(true);
        var pool = GetChooseableDataList();
        if (pool.Count == 0)
        {
            gachaButton?.GameObject.SetActive(false);
            adRewardButton?.GameObject.SetActive(false);
            shatter?.SetActive(true);
            return;
        }
        shatter?.SetActive(false);
        gachaButton?.GameObject.SetActive(true);
        adRewardButton?.GameObject.SetActive(true);
        var gameData = GameData;
        var cost = GachaLogic.GachaCost(gameData.gachaCount);
        if (gachaButton != null)
            gachaButton.Interactable = CanDraw(gameData, pool.Count);
        if (costText != null)
            costText.Value = cost.ToString("N0", CultureInfo.InvariantCulture);
        UpdateAdRewardButton();
    }

    /// <summary>The coin video button: pressable when a video is ready and the half-hour has passed; else the countdown.</summary>
    public void UpdateAdRewardButton()
    {
        this.SafeStopRoutine(countdownRoutine);
        countdownRoutine = null;
        SetCountdownPanel(false);
        if (adRewardButton == null)
            return;
        if (!ZorpelAdManager.IsReadyVideo)
        {
            adRewardButton.Interactable = false;
            return;
        }
        var gameData = GameData;
        var remaining = gameData.GetAdRewardRemainingTime(AdRewardType.GachaCoin);
        if (remaining <= 0f)
        {
            ZorpelAnalyticsManager.DesignEvent(49, "Ad", AdManager.AdTypeCoin, "impression");
            adRewardButton.Interactable = !isShowingVideo;
            if (adRewardText != null)
                adRewardText.Value = "+" + GachaLogic.GachaAdReward(gameData.adCount, gameData.gachaCount).ToString("N0", CultureInfo.InvariantCulture);
            return;
        }
        SetCountdownPanel(true);
        adRewardButton.Interactable = false;
        countdownRoutine = this.CallLerp(remaining, t =>
        {
            if (adRewardRemainingTimeText != null)
                adRewardRemainingTimeText.Value = ((1f - t) * remaining + 1f).ToTimerString();
        }, UpdateAdRewardButton);
    }

    private void SetCountdownPanel(bool shown)
    {
        var panel = adRewardRemainingTimeText?.Transform.Parent;
        panel?.GameObject.SetActive(shown);
    }

    /// <summary>The coin video button.</summary>
    public void ShowAd()
    {
        if (isShowingVideo || isDrawing || isLeaving)
            return;
        isShowingVideo = true;
        if (adRewardButton != null)
            adRewardButton.Interactable = false;
        ZorpelAdManager.ShowVideo(AdManager.AdTypeCoin, status =>
        {
            if (status is ZorpelVideoStatus.SHOW or ZorpelVideoStatus.CLOSE)
                return;
            isShowingVideo = false;
            if (IsDestroyed)
                return;
            if (status == ZorpelVideoStatus.SUCCESS)
            {
                ShowAdSuccess();
                return;
            }
            AdManager.ShowFailurePopView(status);
            UpdateAdRewardButton();
        });
    }

    /// <summary>A coin video paid: the coins, the counter, the timer, all kept at once.</summary>
    public void ShowAdSuccess()
    {
        var gameData = GameData;
        var reward = GachaLogic.GachaAdReward(gameData.adCount, gameData.gachaCount);
        if (adRewardResultText != null)
            adRewardResultText.Value = "+" + reward.ToString(CultureInfo.InvariantCulture);
        var points = Points;
        if (points != null)
        {
            points.AddPoint(reward);
            gameData.point = points.OwnPoint;
        }
        else
        {
            gameData.point = (int)Math.Min(int.MaxValue, (long)gameData.point + reward);
        }
        gameData.adCount++;
        gameData.ShowedAdReward(AdRewardType.GachaCoin);
        GameDataManager.SaveGameData();
        UpdateAdRewardButton();
        UpdateUI();
        foreach (var effect in adRewardResultEffect)
        {
            if (effect == null)
                continue;
            effect.SetActive(false);
            effect.SetActive(true);
        }
        AnalyticsManager.ShowAd(AdManager.AdTypeCoin);
    }

    /// <summary>The draw button.</summary>
    public void OnGacha()
    {
        ZorpelAnalyticsManager.DesignEvent(49, "Behavior", "tofushopPurchase", "click");
        if (isDrawing || isLeaving || !isShop)
            return;
        var gameData = GameData;
        var cost = GachaLogic.GachaCost(gameData.gachaCount);
        if (gameData.point < cost)
            return;
        var pool = GetChooseableDataList();
        if (pool.Count == 0)
            return;
        isDrawing = true;
        gachaButton?.GameObject.SetActive(false);
        backButton?.GameObject.SetActive(false);
        adRewardButton?.GameObject.SetActive(false);
        SetCountdownPanel(false);
        if (IsAlive(oyajiAnimtor) && oyajiAnimtor!.Controller != null)
            oyajiAnimtor.SetTrigger(GachaTrigger);
        presentAnimtor?.GameObject.SetActive(true);

        var prize = pool.RandomChooseRatio() ?? pool[0];
        lastPrize = prize;
        gameData.AddAvatar(prize);
        gameData.CountGacha();
        gameData.point -= cost;
        GameDataManager.SaveGameData();
        Points?.SubPoint(cost);

        if (nameText != null)
            nameText.Value = prize.Name;
        if (avatarPivot != null)
        {
            for (var i = avatarPivot.ChildCount - 1; i >= 0; i--)
                Destroy(avatarPivot.GetChild(i).GameObject);
            var template = prize.GetAvatarTemplate;
            avatarAnimator = template != null ? App.Resources.Instantiate(template, avatarPivot).GetComponent<Animator>() : null;
        }
        UpdateAdRewardButton();
        if (drawDirector != null)
        {
            drawDirector.Stop();
            drawDirector.Play();
        }
        else
        {
            OnShowedAvatar();
            OnEndGacha();
        }
    }

    /// <summary>The draw animation has shown the avatar: it shows itself off a frame later.</summary>
    public void OnShowedAvatar() => this.CallWaitForOneFrame(() =>
    {
        if (IsAlive(avatarAnimator))
            avatarAnimator!.SetTrigger(GetAvatarDialogManager.GetAvatarTrigger);
        App.TryGetService<ISoundService>()?.PlayVoice(GameSounds.Voice(GameSounds.VoiceNewAvatar), 1);
    });

    /// <summary>The draw animation has ended: the buttons come back with the next cost.</summary>
    public void OnEndGacha()
    {
        isDrawing = false;
        if (!isLeaving)
            UpdateUI();
    }

    /// <summary>Presents a won background: its name, how it was won, its first block; it is granted and kept at once.</summary>
    public void GetStage(AvatarData avatarData)
    {
        ArgumentNullException.ThrowIfNull(avatarData);
        stagedRow = avatarData;
        gachaButton?.GameObject.SetActive(false);
        backButton?.GameObject.SetActive(false);
        adRewardButton?.GameObject.SetActive(false);
        SetCountdownPanel(false);
        shatter?.SetActive(false);
        presentAnimtor?.GameObject.SetActive(false);
        if (nameText != null)
            nameText.Value = avatarData.Name;
        var isVideoBackground = avatarData.id == AvatarData.VideoBackgroundId;
        if (acquisitionConditionImage != null)
        {
            acquisitionConditionImage.GameObject.SetActive(true);
            acquisitionConditionImage.Color = isVideoBackground ? alphaMin : alphaNormal;
        }
        if (acquisitionConditionText != null)
            acquisitionConditionText.Value = isVideoBackground ? "" : avatarData.AcquisitionConditionText;
        var blocks = avatarData.GetTofuTemplateList;
        if (blocks.Count > 0 && tofuPivot != null)
        {
            var block = App.Resources.Instantiate(blocks[0], tofuPivot);
            block.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            // The block only stands on show here: it must not fall.
            if (block.GetComponent<IShowcaseBlock>() is { } showcase)
                showcase.StandOnShow();
            else if (block.GetComponent<Rigidbody2D>() is { } body)
                body.Simulated = false;
        }
        else
        {
            App.Log.Warning($"Background {avatarData.id.ToString(CultureInfo.InvariantCulture)} has no block to stage; it is granted without one.");
        }
        GameData.AddAvatar(avatarData);
        GameDataManager.SaveGameData();
        if (director != null)
        {
            director.GameObject.SetActive(true);
            director.Play();
        }
        else
        {
            OnEndGetStage();
        }
    }

    /// <summary>The staging sequence has ended.</summary>
    public void OnEndGetStage() => TransitionToMain();

    /// <summary>The back button: pops the scene's back action, which leaves.</summary>
    public void OnTransitionMain()
    {
        if (isDrawing)
            return;
        if (backAction != null && BackButtonManager.ExistsInstance && BackButtonManager.Instance!.Peek() == backAction)
            BackButtonManager.Instance.PopAction();
        else
            TransitionToMain();
    }

    /// <summary>On to the next won background, if any, in a fresh pass through this scene; else the title.</summary>
    public void TransitionToMain()
    {
        if (isLeaving)
            return;
        isLeaving = true;
        if (backAction != null && BackButtonManager.ExistsInstance)
            BackButtonManager.Instance!.RemoveAction(backAction);
        backAction = null;
        var gameData = GameData;
        var next = NotOwned().Find(r => r.Category == AvatarCategory.Background && r.CheckGetAvatar(gameData));
        if (!TransitionManager.ExistsInstance)
        {
            App.Log.Error("The gacha scene has no scene switcher to leave through.");
            return;
        }
        TransitionManager.Instance!.LoadScene(next != null ? GameScenes.Gacha : GameScenes.Main);
    }

    private static List<AvatarData> NotOwned()
    {
        var gameData = GameData;
        return Catalogue().FindAll(r => !gameData.HasAvatar(r));
    }

    private static List<AvatarData> Catalogue() =>
        SpreadsheetDataManager.ExistsInstance
            ? SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet)
            : new List<AvatarData>();

    private sealed class Flags
    {
        public bool ShowVideoGetTofu { get; set; }
    }
}
