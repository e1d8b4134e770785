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
    /// <summary>Game seconds from the miss to the zoom-out: past the hit animation's event at 0.6 s.</summary>
    public const float ResultCameraDelayTime = 1.1f;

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

        var managers = new GameObject("GameManager");
        var (scoreManager, pointManager) = PlayHudContent.AddManagers(managers, hud, tofuManager, world.CameraPivot);
        var backgroundManager = world.BackgroundManager;
        tofuManager.ScoreSource = () => scoreManager.Score;
        tofuManager.DefaultTofuSource = () => backgroundManager.DefaultTofu;

        var gameManager = managers.AddComponent<GameManager>(g =>
        {
            g.resultCameraDelayTime = ResultCameraDelayTime;
            g.settingsButton = title.SettingsButton;
            g.startButton = title.StartButton;
            g.uiObjectArray = new[] { title.Logo, title.ButtonRow, (RectTransform)title.StartButton.Transform };
            g.canvas = canvas;
            g.newAvatarBadgeObject = title.NewAvatarBadge;
            g.gachaBadgeObject = title.GachaBadge;
            g.MoreGameButton = title.MoreGamesButton;
            g.titleImageArray = title.Logos;
            g.backgroundManager = backgroundManager;
            g.scoreManager = scoreManager;
            g.tofuManager = tofuManager;
            g.cameraPivot = world.CameraPivot;
            g.girl = girl;
            g.adRewardTofuIcon = title.AdRewardTofuIcon;
            g.pointManager = pointManager;
            g.timeManager = world.TimeManager;
        });
        title.CollectionButton.OnClick.AddListener(gameManager.OnOpenAvatarDialog);
        title.GachaButton.OnClick.AddListener(gameManager.OnTransitionGacha);
        title.MoreGamesButton.OnClick.AddListener(gameManager.OnMoreGames);
        foreach (var button in new[] { title.StartButton, title.SettingsButton, title.CollectionButton, title.GachaButton, title.MoreGamesButton })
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
