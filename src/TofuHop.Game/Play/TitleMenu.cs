using System.Numerics;
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// The title screen's controls: the start control (the button, Space or Enter), the settings, collection,
/// gacha and more-games buttons, the "new" badges on two of them and the logo in the game's language.
/// It hides itself while a run is on and while the settings dialog is open.
/// </summary>
public sealed class TitleMenu : Behaviour
{
    // Required: the scene sets these.
    public GameManager game = null!;
    public Button startButton = null!;
    public Button settingsButton = null!;
    public Button collectionButton = null!;
    public Button gachaButton = null!;
    public GameObject newAvatarBadgeObject = null!;
    public GameObject gachaBadgeObject = null!;

    /// <summary>Optional: the publisher's more-games button; hidden like <see cref="uiObjectArray"/>.</summary>
    public Button? MoreGameButton;

    /// <summary>The title's objects hidden during a run and while the settings dialog is open.</summary>
    public RectTransform[] uiObjectArray = Array.Empty<RectTransform>();

    /// <summary>Optional: the records button, which opens the records screen.</summary>
    public Button? recordsButton;

    /// <summary>Optional: the missions list; while it is open the keyboard does not start a run.</summary>
    public MissionList? missionList;

    /// <summary>Optional: the daily challenge's button and its line (the day's best, the days in a row).</summary>
    public Button? dailyButton;

    public Text? dailyInfo;

    /// <summary>The title logo in Japanese (0), English (1) and Chinese (2); one shows.</summary>
    public GameObject[] titleImageArray = Array.Empty<GameObject>();

    private PlayServices services = null!;
    private bool isReady;
    private Routine? collectionFit;

    protected override void Awake()
    {
        var missing = new List<string>();
        void Need(object? value, string name)
        {
            if (value == null)
                missing.Add(name);
        }
        Need(game, nameof(game));
        Need(startButton, nameof(startButton));
        Need(settingsButton, nameof(settingsButton));
        Need(collectionButton, nameof(collectionButton));
        Need(gachaButton, nameof(gachaButton));
        Need(newAvatarBadgeObject, nameof(newAvatarBadgeObject));
        Need(gachaBadgeObject, nameof(gachaBadgeObject));
        if (missing.Count > 0)
        {
            App.Log.Error($"TitleMenu on '{GameObject.Name}': the scene did not set {string.Join(", ", missing)}; the title's controls do nothing.");
            Enabled = false;
            return;
        }
        services = PlayServices.Of(App);
        isReady = true;
        startButton.OnClick.AddListener(game.OnBeginJump);
        settingsButton.OnClick.AddListener(OpenSettingsDialog);
        collectionButton.OnClick.AddListener(OnOpenAvatarDialog);
        gachaButton.OnClick.AddListener(OnTransitionGacha);
        MoreGameButton?.OnClick.AddListener(OnMoreGames);
        recordsButton?.OnClick.AddListener(OpenRecordsDialog);
        dailyButton?.OnClick.AddListener(OnDaily);
        ShowTitleImage();
    }

    protected override void Update()
    {
        // The keyboard's start control; Space and Enter never press a button, so this is their only way in.
        if (game.State != GameState.Waiting || DialogManager.IsShowing || missionList is { IsOpen: true })
            return;
        if (DailyChallenge.Of(App).TakeRequest())
        {
            OnDaily();
            return;
        }
        var input = App.Input;
        if (input.IsKeyPressed(Key.Space) || input.IsKeyPressed(Key.Enter))
            game.OnBeginJump();
    }

    /// <summary>The daily button: today's challenge starts.</summary>
    public void OnDaily() => DailyChallenge.Of(App).Begin(game);

    private void DressDaily()
    {
        if (dailyInfo == null)
            return;
        var today = DailyChallenge.Today(App);
        var record = DailyChallenge.Record(App);
        var language = services.Language;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        dailyInfo.Value = string.Format(culture, language.GetWordUI(UIWordId.DailyBestFormat), record.BestOf(today)) + "\n"
            + string.Format(culture, language.GetWordUI(UIWordId.DailyStreakFormat), record.StreakOn(today));
    }

    /// <summary>The badges from the record and the device flags (the scene start).</summary>
    public void Dress(GameData gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        if (!isReady)
            return;
        DressDaily();
        if (gameData.newAvatarIdList is { Count: > 0 })
            newAvatarBadgeObject.SetActive(true);
        if (gameData.point >= GameLogic.GachaCost(gameData.gachaCount))
            gachaBadgeObject.SetActive(GameManager.Catalogue().Exists(r => r.AcquisitionCondition == AcquisitionCondition.Gacha && !gameData.HasAvatar(r)));
        var flags = services.Flags;
        if (flags == null)
            return;
        if (flags.GetInt(GameManager.NewAvatarBadgeKey) == 0)
            newAvatarBadgeObject.SetActive(true);
        if (flags.GetInt(GameManager.GachaBadgeKey) == 0)
            gachaBadgeObject.SetActive(true);
    }

    /// <summary>Shows or hides the title's objects and the more-games button.</summary>
    public void SetVisible(bool visible)
    {
        foreach (var ui in uiObjectArray)
            ui.GameObject.SetActive(visible);
        MoreGameButton?.GameObject.SetActive(visible);
    }

    /// <summary>Hides the title's buttons while the settings dialog is up.</summary>
    public void OpenSettingsDialog()
    {
        SetVisible(false);
        SettingsDialogManager.ShowDialog(() => SetVisible(true));
    }

    /// <summary>The records button: the title's buttons make way while the records screen is up.</summary>
    public void OpenRecordsDialog()
    {
        SetVisible(false);
        RecordsDialogManager.ShowDialog(() => SetVisible(true));
    }

    /// <summary>The collection button: the girl moves above the collection panel while it is open.</summary>
    public void OnOpenAvatarDialog()
    {
        SetFlag(GameManager.NewAvatarBadgeKey);
        services.Analytics.DesignEvent(49, "Behavior", "skin", "click");
        game.canvas.GameObject.SetActive(false);
        // The title's view comes back as it was: on a screen wider than the reference it is not the stock height.
        var titleHeight = game.cameraPivot.Transform.Position.Y;
        var screen = App.Screen;
        var ratio = screen.Width > 0 ? screen.Height / (float)screen.Width : CameraPivot.ReferenceAspect;
        // A first guess for the frame before the panel is up; the fit below replaces it.
        SetCameraHeight(ratio >= CameraPivot.ReferenceAspect ? -5.67f : ratio * -8.19f / CameraPivot.ReferenceAspect + 2.52f);
        var titleSize = game.cameraPivot.Size;
        var isOpen = true;
        collectionFit = StartCoroutine(FitAboveCollection(() => isOpen, titleSize));
        AvatarDialogManager.ShowDialog(() =>
        {
            isOpen = false;
            this.SafeStopRoutine(collectionFit);
            game.canvas.GameObject.SetActive(true);
            game.cameraPivot.ChangeSize(titleSize);
            SetCameraHeight(titleHeight);
            newAvatarBadgeObject.SetActive(services.Record.GameData.newAvatarIdList is { Count: > 0 });
        });
    }

    /// <summary>
    /// While the collection is open: once its panel is up, and again whenever the girl changes her look,
    /// the camera puts her whole in the room above the panel.
    /// </summary>
    private IEnumerator<Wait?> FitAboveCollection(Func<bool> isOpen, float titleSize)
    {
        GameObject? fittedLook = null;
        var warned = false;
        while (isOpen())
        {
            var panel = CollectionCamera.OpenPanel(App);
            var pivot = game.cameraPivot;
            var look = game.girl.avatarPivot is { ChildCount: > 0 } p ? p.GetChild(0).GameObject : game.girl.GameObject;
            if (panel != null && pivot.targetCamera != null && look != fittedLook && CollectionCamera.GirlBox(game.girl) is { } box)
            {
                fittedLook = look;
                var camera = pivot.targetCamera;
                var fit = CollectionCamera.Fit(box, CollectionCamera.PanelTop(panel), camera.PixelRect, titleSize, pivot.SizeMagnification);
                if (fit is { } f)
                {
                    pivot.ChangeSize(f.Size);
                    SetCameraHeight(f.Height - (camera.Transform.Position.Y - pivot.Transform.Position.Y));
                }
                else if (!warned)
                {
                    warned = true;
                    App.Log.Info("Collection: the panel leaves no room above it on this screen; the girl stays where the first guess put her.");
                }
            }
            yield return null;
        }
    }

    /// <summary>The gacha button (and the collection's way to the gacha).</summary>
    public void OnTransitionGacha()
    {
        SetFlag(GameManager.GachaBadgeKey);
        services.Analytics.DesignEvent(49, "Behavior", "tofushop", "click");
        services.Transitions.LoadScene(GameScenes.Gacha);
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

    private void SetFlag(string key)
    {
        var flags = services.Flags;
        if (flags == null)
            return;
        flags.SetInt(key, 1);
        services.SaveFlags();
    }

    private void SetCameraHeight(float y)
    {
        var pivot = game.cameraPivot.Transform;
        var p = pivot.Position;
        pivot.Position = new Vector3(p.X, y, p.Z);
    }

    private void ShowTitleImage()
    {
        var shown = services.Language.GetDeviceLanguageDataType() switch
        {
            LanguageDataType.Japan => 0,
            LanguageDataType.English => 1,
            _ => 2,
        };
        for (var i = 0; i < titleImageArray.Length; i++)
            titleImageArray[i].SetActive(i == shown);
    }
}
