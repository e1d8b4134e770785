using TofuHop.Audio;
using TofuHop.Content.Play.Hud;
using TofuHop.Content.Play.Scenery;
using TofuHop.Content.Play.Title;
using TofuHop.Content.Sounds;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Shell;

namespace TofuHop.Content.Play;

/// <summary>
/// The play scene, title screen and runs in one: the camera rig over the scenery and the table, the
/// girl, the block spawner, the HUD (score, best score, coins, marker lines) and the title screen on one
/// canvas, the play controller wired to all of them, the publisher bootstrap and the music.
/// </summary>
public static class MainScene
{
    /// <summary>The scene and every template it makes things from.</summary>
    public static void Register(App app)
    {
        PlayContent.Register(app);
        SceneryContent.Register(app);
        PlayHudContent.Register(app);
        app.Scenes.Register(nameof(GameScenes.Main), Build);
    }

    public static void Build(Scene scene)
    {
        var app = App.Current;
        app.Physics.Gravity = PlayContent.Gravity;

        var world = SceneryContent.Build();
        var girl = PlayContent.CreateGirl();
        var tofuManager = PlayContent.CreateTofuManager();

        var canvas = PlayHudContent.BuildCanvas();
        var hud = PlayHudContent.Build(canvas.Transform, null, world.CameraPivot.Transform);
        var title = TitleScreen.Build(canvas.Transform);
        var missions = MissionListView.Build(canvas.Transform);
        var records = RecordsButton.Build(canvas.Transform);
        var daily = DailyButtonView.Build(canvas.Transform);

        var managers = new GameObject("GameManager");
        var (scoreManager, pointManager) = PlayHudContent.AddManagers(managers, hud, tofuManager, world.CameraPivot);
        var backgroundManager = world.BackgroundManager;
        tofuManager.ScoreSource = () => scoreManager.Score;
        tofuManager.DefaultTofuSource = () => backgroundManager.DefaultTofu;

        var resumeOverlay = ResumeOverlay.Build(canvas.Transform);

        var gameManager = managers.AddComponent<GameManager>();
        var missionList = managers.AddComponent<MissionList>(m =>
        {
            m.game = gameManager;
            m.openButton = missions;
            m.buildPanel = () =>
            {
                var built = MissionListView.BuildPanel(missions);
                foreach (var button in built.Entries.Select(e => e.button).Append(built.Close))
                    button.OnClick.AddListener(ButtonSound);
                return built;
            };
        });
        var titleMenu = managers.AddComponent<TitleMenu>(m =>
        {
            m.game = gameManager;
            m.startButton = title.StartButton;
            m.settingsButton = title.SettingsButton;
            m.collectionButton = title.CollectionButton;
            m.gachaButton = title.GachaButton;
            m.MoreGameButton = title.MoreGamesButton;
            m.uiObjectArray = new[] { title.Logo, title.ButtonRow, (RectTransform)title.StartButton.Transform, (RectTransform)missions.Transform, (RectTransform)records.Transform, (RectTransform)daily.Button.Transform };
            m.missionList = missionList;
            m.recordsButton = records;
            m.dailyButton = daily.Button;
            m.dailyInfo = daily.Info;
            m.newAvatarBadgeObject = title.NewAvatarBadge;
            m.gachaBadgeObject = title.GachaBadge;
            m.titleImageArray = title.Logos;
        });
        var offers = managers.AddComponent<EndOfRunOffers>(o => o.game = gameManager);
        var runPause = managers.AddComponent<RunPause>(p =>
        {
            p.game = gameManager;
            p.resumeOverlay = resumeOverlay;
        });
        gameManager.canvas = canvas;
        gameManager.backgroundManager = backgroundManager;
        gameManager.scoreManager = scoreManager;
        gameManager.tofuManager = tofuManager;
        gameManager.cameraPivot = world.CameraPivot;
        gameManager.girl = girl;
        gameManager.adRewardTofuIcon = title.AdRewardTofuIcon;
        gameManager.landingFeedback = LandingFeedbackContent.Build(managers, null, world.CameraPivot.Transform);
        gameManager.hitImpact = managers.AddComponent<HitImpact>(h =>
        {
            h.cameraTransform = world.Camera.Transform;
            h.flashImage = PlayHudContent.BuildFlash(canvas.Transform);
            h.timeManager = world.TimeManager;
        });
        gameManager.resultCard = ResultCardContent.Build(managers, canvas.Transform);
        // The zoom-out frames the tower to fill most of the view's height, centred on its middle.
        gameManager.resultCameraSizeMagnification = 0.6f;
        gameManager.resultCameraPositionMagnification = 0.5f;
        // The points rise from her feet now, not from a popup by the score.
        scoreManager.bonusScoreAnimator = null;
        scoreManager.bonusScoreText = null;
        hud.BonusScoreAnimator.GameObject.SetActive(false);
        gameManager.pointManager = pointManager;
        gameManager.timeManager = world.TimeManager;
        gameManager.titleMenu = titleMenu;
        gameManager.endOfRunOffers = offers;
        gameManager.runPause = runPause;
        foreach (var button in new[] { title.StartButton, title.SettingsButton, title.CollectionButton, title.GachaButton, title.MoreGamesButton, records, missions, daily.Button })
            button.OnClick.AddListener(ButtonSound);

        // The publisher's service starts with the first play scene and stays; later copies remove themselves.
        new GameObject(nameof(ZorpelManager)).AddComponent<ZorpelManager>();
        managers.AddComponent<SceneMusic>(m => m.path = SoundNames.BGM(SoundNames.MainTune));
    }

    private static void ButtonSound()
    {
        if (SoundManager.ExistsInstance)
            SoundManager.Instance!.PlaySE(SoundNames.SE(SoundNames.Button));
    }
}
