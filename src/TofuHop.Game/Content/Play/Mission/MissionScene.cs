/*
 * Assembles the mission scene when the scene system calls Build under the name registered for it.
 * Build makes the world, the girl and the spawner first, then the canvas with its HUD, card and
 * banner, and last the managers, which need references to all of these. BuildCard and
 * BuildClearBanner only create UI and return the pieces; Build passes them to the MissionManager,
 * which drives them afterwards. The order matters: gravity is set before the world exists, and the
 * controller is created before the pause component that refers to it.
 */
using System.Numerics;
using TofuHop.Audio;
using TofuHop.Content.Play.Hud;
using TofuHop.Content.Play.Scenery;
using TofuHop.Content.Play.Title;
using TofuHop.Content.Sounds;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Play;
using TofuHop.Shell;
using static TofuHop.Content.Play.Mission.MissionUi;

namespace TofuHop.Content.Play.Mission;

/// <summary>
/// The mission scene: the play scene's camera rig, girl, spawner and HUD, with a mission card in place
/// of the title (the stage on a ribbon, the start button, a way back to the title) and the clear
/// banner, wired to the mission controller. The mission itself comes from the in-memory cache.
/// </summary>
public static class MissionScene
{
    public const string StartButtonName = "MissionStartButton";
    public const string BackButtonName = "MissionBackButton";
    public const string StageRibbonName = "MissionStage";
    public const string ClearBannerName = "MissionClearBanner";

    /// <summary>
    /// Shared by the button, its art, its label and the pointer's offset, so a change here moves
    /// them together.
    /// </summary>
    private static readonly Vector2 StartButtonSize = new(470f, 136f);

    /// <summary>The scene; its templates are the play scene's (registered with it).</summary>
    public static void Register(App app) => app.Scenes.Register(nameof(GameScenes.Mission), Build);

    public static void Build(Scene scene)
    {
        var app = App.Current;
        // The normal pull first: the scene's gravity manager keeps it as the one to go back to.
        app.Physics.Gravity = PlayContent.Gravity;

        // Comes before the HUD and managers because they take its camera pivot, and the controller
        // takes its background, time and gravity managers.
        var world = SceneryContent.Build();
        var girl = PlayContent.CreateGirl();
        var tofuManager = PlayContent.CreateTofuManager();

        var canvas = PlayHudContent.BuildCanvas();
        var hud = PlayHudContent.Build(canvas.Transform, null, world.CameraPivot.Transform);
        var card = BuildCard(canvas.Transform);
        var banner = BuildClearBanner(canvas.Transform);

        var managers = new GameObject(nameof(MissionManager));
        var (scoreManager, pointManager) = PlayHudContent.AddManagers(managers, hud, tofuManager, world.CameraPivot);
        var backgroundManager = world.BackgroundManager;
        // Passed as a function, so the spawner reads the score at the moment it asks, not the
        // value it had while the scene was being built.
        tofuManager.ScoreSource = () => scoreManager.Score;
        // Also read on demand, so a default block chosen after this line is still picked up.
        tofuManager.DefaultTofuSource = () => backgroundManager.DefaultTofu;

        var resumeOverlay = ResumeOverlay.Build(canvas.Transform);
        // Added bare and filled in below, because it and the pause component refer to each other:
        // the pause component needs this reference first, and the controller gets the pause
        // component back afterwards.
        var mission = managers.AddComponent<MissionManager>();
        var runPause = managers.AddComponent<RunPause>(p =>
        {
            p.mission = mission;
            p.resumeOverlay = resumeOverlay;
        });
        mission.canvas = canvas;
        mission.backgroundManager = backgroundManager;
        mission.scoreManager = scoreManager;
        mission.tofuManager = tofuManager;
        mission.cameraPivot = world.CameraPivot;
        mission.girl = girl;
        mission.pointManager = pointManager;
        mission.timeManager = world.TimeManager;
        mission.gravityManager = world.GravityManager;
        mission.runPause = runPause;
        mission.startButton = card.Start;
        mission.backButton = card.Back;
        mission.stageText = card.Stage;
        // The wording is looked up once, during the build, and given to the controller along with
        // the text it belongs to.
        mission.stageTextFormat = Word(UIWordId.MissionStageFormat);
        mission.clearBanner = banner;
        // Holds the same ribbon and two buttons that BuildCard made, so a new top-level piece of
        // the card must be added to its Hidden array to be treated with them.
        mission.uiObjectArray = card.Hidden;
        foreach (var button in new[] { card.Start, card.Back })
            button.OnClick.AddListener(ButtonSound);

        // Uses the same tune as the play scene.
        managers.AddComponent<SceneMusic>(m => m.path = SoundNames.BGM(SoundNames.MainTune));
    }

    /// <summary>
    /// Carries the card's pieces from BuildCard to Build. Hidden lists only the top-level
    /// rectangles; captions, labels and the pointer are their children and go with them.
    /// </summary>
    private sealed record Card(Button Start, Button Back, Text Stage, RectTransform[] Hidden);

    /// <summary>The stage on a ribbon where the title's logo stands, the start button, the back button in the corner.</summary>
    private static Card BuildCard(Transform canvas)
    {
        var ribbonSize = new Vector2(560f, 150f);
        // Anchored to the middle of the canvas's top edge and placed 330 below it, so it keeps
        // that distance on screens of different heights.
        var ribbon = Box(canvas, StageRibbonName, new Vector2(0.5f, 1f), new Vector2(0f, -330f), ribbonSize);
        ribbon.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = HudArt.Ribbon(ribbonSize, MissionArt.Face, MissionArt.Rim);
            i.RaycastTarget = false;
        });
        Label(ribbon, "Caption", new Vector2(0f, 96f), new Vector2(400f, 50f), Word(UIWordId.MissionButton), 38f, Color.White, MissionArt.Rim, 4f);
        // Starts as a single space, since the stage is not known here; the controller receives
        // this text through the card.
        var stage = Label(ribbon, "Stage", new Vector2(0f, 6f), new Vector2(420f, 100f), " ", 76f, Color.White, MissionArt.Rim, 6f);

        // Takes only the height from the title's start button, so the two stay level if that one
        // is moved; across, it is centred on the bottom edge.
        var start = MissionUi.SpriteButton(canvas, StartButtonName, new Vector2(0.5f, 0f), new Vector2(0f, TitleScreen.StartButtonCentre.Y), StartButtonSize, TitleArt.StartButton(StartButtonSize));
        Label(start.Transform, "Label", new Vector2(0f, 8f), StartButtonSize - new Vector2(110f, 30f), Word(UIWordId.TapToStart), 62f, Color.White, TitleArt.StartRim, 5f);
        // The offset across is 470 / 2 + 4 = 239, just past the button's right edge, so the
        // pointer overlaps the button's corner without covering the middle of the label.
        var pointer = Picture(start.Transform, "Pointer", TitleArt.Pointer(86f), new Vector2(StartButtonSize.X * 0.5f + 4f, -44f), new Vector2(86f, 86f));
        pointer.Transform.LocalEulerAngles = new Vector3(0f, 0f, 28f);
        // The animator is on the button itself, so the label and the pointer, as its children,
        // follow the pulse.
        start.GameObject.AddComponent<Animator>(a => a.Controller = TitleAnimations.Pulse());

        var back = MissionUi.SpriteButton(canvas, BackButtonName, new Vector2(0f, 1f), new Vector2(78f, -196f), new Vector2(96f, 96f),
            TitleArt.RoundButton(96f, TitleArt.SettingsFace), MissionArt.BackArrow(64f));
        return new Card(start, back, stage, new[] { ribbon, (RectTransform)start.Transform, (RectTransform)back.Transform });
    }

    /// <summary>"Mission clear!" on a ribbon over rays, in the middle of the screen; hidden until the last block.</summary>
    private static GameObject BuildClearBanner(Transform canvas)
    {
        var size = new Vector2(680f, 190f);
        var banner = Box(canvas, ClearBannerName, new Vector2(0.5f, 0.5f), new Vector2(0f, 240f), size);
        Picture(banner, "Rays", HudArt.Rays(300f, new Color(1f, 0.95f, 0.6f, 0.5f)), Vector2.Zero, new Vector2(600f, 600f));
        // The ribbon and words hang under this box while the rays hang on the banner directly, so
        // moving the box carries the words and ribbon together and leaves the rays in place.
        var bob = Box(banner, "Bob", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Picture(bob, "Ribbon", MissionArt.ClearRibbon(size), Vector2.Zero, size);
        Label(bob, "Words", new Vector2(0f, 4f), new Vector2(500f, 110f), Word(UIWordId.MissionClear), 72f, Color.White, MissionArt.BannerFold, 6f);
        banner.GameObject.AddComponent<Animator>(a => a.Controller = TitleAnimations.Float());
        // Switched off only once its children and animator are in place; the controller gets the
        // object itself and has to activate it to show the banner.
        banner.GameObject.SetActive(false);
        return banner.GameObject;
    }

    /// <summary>
    /// Added as an extra click listener on both card buttons, separate from what the controller
    /// does with them.
    /// </summary>
    private static void ButtonSound()
    {
        // The check makes a click silent, not an error, when no sound manager exists, and it is
        // what lets the next line treat Instance as not null.
        if (SoundManager.ExistsInstance)
            SoundManager.Instance!.PlaySE(SoundNames.SE(SoundNames.Button));
    }
}
