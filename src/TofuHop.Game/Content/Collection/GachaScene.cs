/*
 * Assembles the gacha scene in code and leaves its rules to GachaManager. Build makes the world
 * objects, then the canvas, then the two timeline players, and the managers last, because each
 * later group takes references to the earlier ones. The timelines move the box, avatar pivot and
 * staged block through captured transforms, and tell the manager about key moments by named
 * signals. The animators add motion on other properties: the keeper's idle and cheer, the box's
 * sway, and the pop of the reward text.
 */
using TofuHop.Widgets;
using System.Numerics;
using TofuHop.Audio;
using TofuHop.Collection;
using TofuHop.Content.Play;
using TofuHop.Content.Play.Hud;
using TofuHop.Content.Shell;
using TofuHop.Content.Sounds;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Play;
using TofuHop.Shell;

namespace TofuHop.Content.Collection;

/// <summary>
/// The gacha scene: a little tofu shop with its keeper behind the counter and the present box on it, the
/// coin panel, the draw button with the next cost, the coin-video button with its countdown, the back
/// button, and the "all collected" banner. Two sequences run on timeline players: the draw (the box
/// shakes, opens, the avatar pops out) and the staging of a won background (its block rises in a burst
/// of light under its name and how it was won).
/// </summary>
public static class GachaScene
{
    public const string DrawButtonName = "GachaDrawButton";
    public const string BackButtonName = "GachaBackButton";
    public const string VideoButtonName = "GachaVideoButton";
    public const string ShatterName = "GachaComplete";
    public const string CountdownName = "GachaCountdown";

    /// <summary>
    /// Each name ties a signal on a timeline to the handler bound at the end of Build. The string
    /// is the only link, so AddSignal and BindSignal must use the same constant on the same
    /// player's timeline.
    /// </summary>
    public const string ShowedAvatarSignal = nameof(GachaManager.OnShowedAvatar);
    public const string EndGachaSignal = nameof(GachaManager.OnEndGacha);
    public const string EndGetStageSignal = nameof(GachaManager.OnEndGetStage);

    /// <summary>Game seconds of the draw: the avatar shows at <see cref="DrawShowAt"/>.</summary>
    public const float DrawSeconds = 2.6f;
    /// <summary>
    /// One moment shared by four things: the end of the Shake clip, the start of the Open clip, the
    /// show signal and the fanfare. The Open clip gets the remaining 2.6 - 0.9 = 1.7 seconds, and
    /// its last motion needs 1.4 of them.
    /// </summary>
    public const float DrawShowAt = 0.9f;

    /// <summary>Game seconds a won background stays on show.</summary>
    public const float StageSeconds = 3.2f;

    /// <summary>
    /// Resting place of the present. Both draw clips work from it and the avatar pivot is set
    /// relative to it, so moving it moves the whole draw.
    /// </summary>
    private static readonly Vector3 BoxPosition = new(0.9f, -1.9f, 0f);
    /// <summary>
    /// Scale the avatar pivot settles at once the pop is over; DrawSequence goes 15 percent beyond
    /// it on the way.
    /// </summary>
    private const float AvatarScale = 1.5f;
    /// <summary>
    /// Height the staged block floats around. The rays sit 0.6 higher, so their centre is at y = 0.
    /// </summary>
    private const float StageHeight = -0.6f;
    private const float TofuScale = 1.1f;

    public static void Register(App app) => app.Scenes.Register(nameof(GameScenes.Gacha), Build);

    public static void Build(Scene scene)
    {
        // The draw's sounds are made while the shop is looked at, not at the tap that plays them.
        SoundContent.MakeAhead(App.Current, SoundNames.SE(SoundNames.GachaRoll), SoundNames.SE(SoundNames.GachaFanfare));
        var world = new GameObject("GachaWorld");
        new GameObject("Camera", world.Transform).AddComponent<Camera>(c =>
        {
            // Half the visible height in units: 13.34 units are in view, which the shop's 1360
            // pixels (13.6 units) cover.
            c.OrthographicSize = 6.67f;
            c.BackgroundColor = GachaArt.Wall;
        });
        // Sorting orders build the depth: shop -100, keeper -39 to -37, counter -30, rays -20, box
        // and lid -10 and -9, sparkles 20. The counter has to stay above the keeper's numbers to
        // hide his lower body.
        Drawn(world, "Shop", GachaArt.Shop(), -100, Vector3.Zero);

        // The child names are the paths that KeeperController's curves look up. The poses set here
        // (arms at 20 degrees, head at 2.2, body scale 1.2) equal the first keys of those curves;
        // change one side alone and the keeper jumps when a clip starts.
        var keeper = new GameObject("Keeper", world.Transform);
        keeper.Transform.LocalPosition = new Vector3(-1.7f, -1.6f, 0f);
        Drawn(keeper, "ArmL", GachaArt.KeeperArm(), -37, new Vector3(-0.95f, 1.4f, 0f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, -20f);
        Drawn(keeper, "ArmR", GachaArt.KeeperArm(), -37, new Vector3(0.95f, 1.4f, 0f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
        Drawn(keeper, "Body", GachaArt.KeeperBody(), -39, Vector3.Zero).Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        Drawn(keeper, "Head", GachaArt.KeeperHead(), -38, new Vector3(0f, 2.2f, 0f)).Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        var keeperAnimator = keeper.AddComponent<Animator>(a => a.Controller = KeeperController());

        Drawn(world, "Counter", GachaArt.Counter(), -30, new Vector3(0f, -1.9f, 0f));

        var rays = Drawn(world, "StageRays", GachaArt.Rays(3.2f * GachaArt.Ppu), -20, new Vector3(0f, StageHeight + 0.6f, 0f));
        // Hidden until the stage clip starts and switches the rays on.
        rays.SetActive(false);
        var tofuPivot = new GameObject("TofuPivot", world.Transform);
        tofuPivot.Transform.LocalPosition = new Vector3(0f, StageHeight, 0f);

        var present = new GameObject("Present", world.Transform);
        present.Transform.LocalPosition = BoxPosition;
        // The names matter: the sway curve addresses Box, and DrawSequence finds Lid by name while
        // the scene is being built.
        Drawn(present, "Box", GachaArt.BoxBody(), -10, Vector3.Zero);
        Drawn(present, "Lid", GachaArt.BoxLid(), -9, new Vector3(0f, 1.2f, 0f));
        var presentAnimator = present.AddComponent<Animator>(a => a.Controller = PresentController());
        // Starts hidden. The draw sequence moves and scales the present but does not activate it,
        // so it shows only once something else has switched it on.
        present.SetActive(false);

        var avatarPivot = new GameObject("AvatarPivot", world.Transform);
        avatarPivot.Transform.LocalPosition = BoxPosition + new Vector3(0f, 0.1f, 0f);
        // Scale zero hides the pivot and everything under it. The sparkles are its children, so
        // they grow out of the box together with the avatar.
        avatarPivot.Transform.LocalScale = Vector3.Zero;
        var sparkles = new GameObject("Sparkles", avatarPivot.Transform);
        for (var i = 0; i < 5; i++)
        {
            // Five sparkles stand 72 degrees apart on an ellipse around y = 0.8, turned by 0.3
            // radians so that none sits exactly at the side. The first lands at about (0.72,
            // 0.98).
            var a = MathF.PI * 2f * i / 5f + 0.3f;
            Drawn(sparkles, "Sparkle" + i, GachaArt.Sparkle(18f), 20, new Vector3(MathF.Cos(a) * 0.75f, 0.8f + MathF.Sin(a) * 0.6f, 0f));
        }

        // The canvas.
        var font = CollectionArt.Font;
        var canvas = RectTransform.CreateObject("GachaCanvas");
        canvas.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 0f);
        canvas.AddComponent<Canvas>(c => c.SortingOrder = 5);

        var ribbonSize = new Vector2(500f, 116f);
        var ribbon = Anchored(canvas.Transform, "TitleRibbon", new Vector2(0.5f, 1f), new Vector2(0f, -230f), ribbonSize);
        ribbon.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = CollectionArt.RibbonSprite(ribbonSize, CollectionArt.Ribbon, CollectionArt.RibbonDeep, 50f);
            i.RaycastTarget = false;
        });
        CollectionArt.Fitted(DialogKit.Label("Title", ribbon, new Vector2(0f, 6f), new Vector2(400f, 86f), CollectionArt.Word(UIWordId.GachaTitle), font, 50f, Color.White));

        // The coin panel is the one the play HUD builds; both returned parts go to the
        // PointManager below.
        var (coinPanel, coinText) = PlayHudContent.BuildCoinPanel(canvas.Transform);
        var backRect = Anchored(canvas.Transform, BackButtonName, new Vector2(0f, 1f), new Vector2(130f, -86f), new Vector2(200f, 84f));
        var backImage = backRect.GameObject.AddComponent<Image>(i => i.Sprite = GreyFace(new Vector2(200f, 84f)));
        CollectionArt.Fitted(DialogKit.Label("Label", backRect, new Vector2(0f, 4f), new Vector2(170f, 64f), CollectionArt.Word(UIWordId.Back), font, 34f, Color.White));
        var back = backRect.GameObject.AddComponent<Button>(b => b.TargetGraphic = backImage);

        // Name and condition start empty. GachaManager receives both labels, and the plate behind
        // the condition, and has to fill them in.
        var nameText = CollectionArt.Fitted(DialogKit.Label("Name", canvas.Transform, new Vector2(0f, 330f), new Vector2(640f, 80f), "", font, 54f, ShellArt.Ink));
        var plate = CollectionArt.Picture("ConditionPlate", canvas.Transform, new Vector2(0f, 255f), new Vector2(600f, 60f), HudArt.Pill(new Vector2(600f, 60f), Color.White, Color.White, "GachaPlate"));
        var condition = CollectionArt.Fitted(DialogKit.Label("Condition", plate.Transform, new Vector2(0f, 2f), new Vector2(560f, 50f), "", font, 30f, Color.White));

        var draw = CollectionArt.Button(DrawButtonName, canvas.Transform, new Vector2(0f, -370f), new Vector2(460f, 150f), TitleTop, TitleBottom, CollectionArt.Word(UIWordId.GachaDraw), 52f);
        // Relies on the button builder naming its text child Label; without that child the next
        // line would fail on null. The label moves up 26 to leave room for the coin and cost at
        // -34.
        var drawLabel = draw.Transform.Find("Label")!;
        ((RectTransform)drawLabel).AnchoredPosition = new Vector2(0f, 26f);
        CollectionArt.Picture("CostCoin", draw.Transform, new Vector2(-70f, -34f), new Vector2(44f, 44f), HudArt.Coin(44f));
        var cost = DialogKit.Label("Cost", draw.Transform, new Vector2(30f, -34f), new Vector2(160f, 50f), "", HudText.NumberFont, 40f, Color.White);

        var video = CollectionArt.Button(VideoButtonName, canvas.Transform, new Vector2(0f, -530f), new Vector2(520f, 110f), CollectionArt.VideoTop, CollectionArt.VideoBottom, CollectionArt.Word(UIWordId.GachaCoinVideo), 30f, withPlayIcon: true);
        // The same lookup as for the draw button. The label also moves right by 34 and narrows,
        // which leaves the left side to the play icon and the lower half to the reward.
        var videoLabel = (RectTransform)video.Transform.Find("Label")!;
        videoLabel.AnchoredPosition = new Vector2(34f, 18f);
        videoLabel.SizeDelta = new Vector2(360f, 44f);
        var reward = DialogKit.Label("Reward", video.Transform, new Vector2(34f, -24f), new Vector2(300f, 40f), "", HudText.NumberFont, 34f, new Color(1f, 0.98f, 0.75f));
        // A child of the video button with exactly its size, so while it is active its grey face
        // covers the button's label and reward.
        var countdownPanel = CollectionArt.Picture(CountdownName, video.Transform, Vector2.Zero, new Vector2(520f, 110f), GreyFace(new Vector2(520f, 110f)));
        CollectionArt.Fitted(DialogKit.Label("Label", countdownPanel.Transform, new Vector2(-70f, 4f), new Vector2(280f, 50f), CollectionArt.Word(UIWordId.GachaNextVideoIn), font, 30f, Color.White));
        var remaining = DialogKit.Label("Time", countdownPanel.Transform, new Vector2(140f, 2f), new Vector2(160f, 60f), "", HudText.NumberFont, 44f, Color.White);
        countdownPanel.GameObject.SetActive(false);

        var result = Anchored(canvas.Transform, "RewardResult", new Vector2(1f, 1f), new Vector2(-150f, -150f), new Vector2(240f, 60f));
        var resultText = HudText.Outlined<Text>(result, "Text", HudText.NumberFont, 46f, HudArt.CoinGold, HudArt.OrangeDeep, 4f);
        result.GameObject.AddComponent<Animator>(a =>
        {
            // Unscaled time keeps the reward text moving even while game time is slowed or
            // stopped.
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            a.Controller = RisingText();
        });
        // Sits on the same object as the Animator because it takes the DisableObject event that
        // ends the Rise clip.
        result.GameObject.AddComponent<TofuHop.Widgets.AnimationEventReceiver>();
        result.GameObject.SetActive(false);

        var shatterSize = new Vector2(560f, 130f);
        var shatter = CollectionArt.Picture(ShatterName, canvas.Transform, new Vector2(0f, -420f), shatterSize, CollectionArt.RibbonSprite(shatterSize, CollectionArt.PinkTop, CollectionArt.PinkBottom, 0f)).GameObject;
        // Within the ribbon's face, clear of its folded ends.
        CollectionArt.Fitted(DialogKit.Label("Label", shatter.Transform, new Vector2(0f, 8f), new Vector2(420f, 90f), CollectionArt.Word(UIWordId.GachaComplete), font, 44f, Color.White));
        shatter.SetActive(false);

        // The players of the two sequences.
        var sequences = new GameObject("Sequences", world.Transform);
        var stageObject = new GameObject("Director", sequences.Transform);
        var director = stageObject.AddComponent<TimelinePlayer>(p =>
        {
            // Neither player may start by itself: the sequences would run as the scene loads, and
            // their signals would call the manager with no draw made.
            p.PlayOnAwake = false;
            p.Asset = StageSequence(tofuPivot.Transform, rays.Transform);
        });
        var drawDirector = sequences.AddComponent<TimelinePlayer>(p =>
        {
            p.PlayOnAwake = false;
            // DrawSequence reads the lid's position right here, so the present and its lid must
            // already be built and in place.
            p.Asset = DrawSequence(present.Transform, avatarPivot.Transform);
        });

        var managers = new GameObject("GachaManager");
        // Comes before GachaManager, which takes it as its pointManager.
        var points = managers.AddComponent<PointManager>(m =>
        {
            m.panel = coinPanel;
            m.pointText = coinText;
        });
        var gacha = managers.AddComponent<GachaManager>(g =>
        {
            g.gachaButton = draw;
            g.backButton = back;
            g.costText = cost;
            g.nameText = nameText;
            g.acquisitionConditionText = condition;
            g.acquisitionConditionImage = plate;
            g.adRewardButton = video;
            g.adRewardText = reward;
            g.adRewardResultText = resultText;
            g.adRewardResultEffect = [result.GameObject];
            g.adRewardRemainingTimeText = remaining;
            g.director = director;
            g.drawDirector = drawDirector;
            g.oyajiAnimtor = keeperAnimator;
            g.presentAnimtor = presentAnimator;
            g.avatarPivot = avatarPivot.Transform;
            g.tofuPivot = tofuPivot.Transform;
            g.shatter = shatter;
            g.pointManager = points;
        });
        // Signals can be bound only now that the manager exists. The staging player reports its
        // end; the draw player reports the showing of the avatar and its end.
        director.BindSignal(EndGetStageSignal, gacha.OnEndGetStage);
        drawDirector.BindSignal(ShowedAvatarSignal, gacha.OnShowedAvatar);
        drawDirector.BindSignal(EndGachaSignal, gacha.OnEndGacha);
        draw.OnClick.AddListener(gacha.OnGacha);
        back.OnClick.AddListener(gacha.OnTransitionMain);
        // All three buttons click, but only draw and back get their action here. The video button
        // is handed to the manager as adRewardButton.
        foreach (var button in new[] { draw, back, video })
            button.OnClick.AddListener(ButtonSound);
        managers.AddComponent<SceneMusic>(m => m.path = SoundNames.BGM(SoundNames.MainTune));
    }

    private static readonly Color TitleTop = new(1f, 0.72f, 0.30f);
    private static readonly Color TitleBottom = new(0.98f, 0.49f, 0.22f);

    private static void ButtonSound()
    {
        // Without a SoundManager the tap is silent instead of failing.
        if (SoundManager.ExistsInstance)
            SoundManager.Instance!.PlaySE(SoundNames.SE(SoundNames.Button));
    }

    /// <summary>
    /// Creates a sprite object at a position local to its parent and returns it, so callers can go
    /// on to turn, scale or hide it.
    /// </summary>
    private static GameObject Drawn(GameObject parent, string name, Sprite sprite, int order, Vector3 position)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingOrder = order;
        });
        return go;
    }

    /// <summary>
    /// Both anchors are the same point, so size is the real size and position an offset from that
    /// point. The back button, anchored at (0, 1) with (130, -86), sits 130 right of and 86 below
    /// the top left corner.
    /// </summary>
    private static RectTransform Anchored(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = RectTransform.CreateObject(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>The draw: the box drops in and shakes, the lid flies, the avatar grows out of it; then the box goes.</summary>
    private static TimelineAsset DrawSequence(Transform present, Transform avatarPivot)
    {
        var asset = new TimelineAsset("GachaDraw");
        var track = asset.AddTrack("Present");
        var lid = present.Find("Lid")!;
        // Captured once at build time, so each draw can put the lid back however far the last one
        // threw it.
        var lidRest = lid.LocalPosition;
        track.AddClip(0, DrawShowAt, new DelegateClipBehaviour
        {
            Started = (_, _) =>
            {
                // Undoes what the previous draw left behind: a full-size avatar pivot, a lid flown
                // off and turned, and a box scaled down to zero. Without this a second draw would
                // shake an invisible box.
                avatarPivot.LocalScale = Vector3.Zero;
                lid.LocalPosition = lidRest;
                lid.LocalEulerAngles = Vector3.Zero;
                present.LocalScale = Vector3.One;
            },
            Updated = (_, _, t) =>
            {
                var k = (float)t;
                // Falls from 1 to 0 in a quarter second and is squared below for the height: 3
                // units up at the start, 0.75 after 0.125 seconds, 0 from 0.25 on. The sideways
                // shake swells to its full 0.06 over 0.3 seconds.
                var drop = MathF.Max(0f, 1f - k / 0.25f);
                present.LocalPosition = BoxPosition + new Vector3(MathF.Sin(k * 60f) * 0.06f * MathF.Min(1f, k / 0.3f), drop * drop * 3f, 0f);
            },
        }, "Shake");
        // Starts by setting the box back on its resting place, since the shake can stop at any
        // point of its swing.
        track.AddClip(DrawShowAt, DrawSeconds - DrawShowAt, new DelegateClipBehaviour
        {
            Started = (_, _) => present.LocalPosition = BoxPosition,
            Updated = (_, _, t) =>
            {
                var k = (float)t;
                // The lid flies right on a parabola: it peaks 0.9 above its rest at 0.6 seconds,
                // is level again at 1.2 and then falls below, while turning 240 degrees a second.
                lid.LocalPosition = lidRest + new Vector3(k * 1.6f, k * 3f - k * k * 2.5f, 0f);
                lid.LocalEulerAngles = new Vector3(0f, 0f, -k * 240f);
                var grow = MathF.Min(1f, k / 0.35f);
                // Grows past full size and settles: the factor is 0.575 at 0.175 seconds, 1.15 at
                // 0.35, 1.075 at 0.5 and 1 from 0.65 on. Both branches give 1.15 where they meet,
                // so there is no jump.
                var overshoot = grow < 1f ? grow * 1.15f : 1f + 0.15f * MathF.Max(0f, 1f - (k - 0.35f) / 0.3f);
                avatarPivot.LocalScale = new Vector3(AvatarScale * overshoot, AvatarScale * overshoot, 1f);
                var fade = MathF.Max(0f, 1f - (k - 0.9f) / 0.5f);
                present.LocalScale = new Vector3(fade, fade, 1f);
            },
        }, "Open");
        track.AddSignal(DrawShowAt, ShowedAvatarSignal);
        // Lies exactly at the end of the Open clip, so the manager hears of the end when the
        // motion is over.
        track.AddSignal(DrawSeconds, EndGachaSignal);
        // The machine turns while the box shakes; the fanfare greets the prize as the lid flies.
        var sounds = asset.AddTrack("Sounds");
        new PlaySEPlayableAsset(GameSounds.GachaRoll).AddTo(sounds, 0.0);
        new PlaySEPlayableAsset(GameSounds.GachaFanfare).AddTo(sounds, DrawShowAt);
        return asset;
    }

    /// <summary>The staging of a background: rays turn, the block rises and settles; the end leaves the scene.</summary>
    private static TimelineAsset StageSequence(Transform tofuPivot, Transform rays)
    {
        var asset = new TimelineAsset("GachaStage");
        var track = asset.AddTrack("Stage");
        track.AddClip(0, StageSeconds, new DelegateClipBehaviour
        {
            Started = (_, _) => rays.GameObject.SetActive(true),
            Updated = (_, _, t) =>
            {
                var k = (float)t;
                // Turns 25 degrees a second, about 80 degrees over the whole staging.
                rays.LocalEulerAngles = new Vector3(0f, 0f, k * 25f);
                var grow = MathF.Min(1f, k / 0.5f);
                // The same overshoot as in the draw, with other numbers: the scale peaks at 1.1 ×
                // 1.1 = 1.21 after half a second and rests at 1.1 from 0.8 seconds on.
                var s = TofuScale * (grow < 1f ? grow * 1.1f : 1f + 0.1f * MathF.Max(0f, 1f - (k - 0.5f) / 0.3f));
                tofuPivot.LocalScale = new Vector3(s, s, 1f);
                // A slow bob of 0.08 units around StageHeight, one cycle in about 2.5 seconds.
                tofuPivot.LocalPosition = new Vector3(0f, StageHeight + MathF.Sin(k * 2.5f) * 0.08f, 0f);
            },
        }, "Show");
        track.AddSignal(StageSeconds, EndGetStageSignal);
        return asset;
    }

    /// <summary>
    /// Loops the idle until GachaTrigger fires, plays the cheer once and blends back. Clips address
    /// the keeper's children by name.
    /// </summary>
    private static AnimatorController KeeperController()
    {
        var c = new AnimatorController("GachaKeeper");
        c.AddTrigger(GachaManager.GachaTrigger);
        // Each curve ends on the value it began with, so the loop has no visible seam.
        var idle = new AnimationClip("Idle", 2f) { Looping = true };
        idle.SetCurve("Head", "localEulerAngles.z", AnimationCurve.FromKeys(KeyInterpolation.Smooth, (0f, 0f), (1f, 4f), (2f, 0f)));
        idle.SetCurve("Body", "localScale.y", AnimationCurve.FromKeys(KeyInterpolation.Smooth, (0f, 1.2f), (1f, 1.23f), (2f, 1.2f)));
        var cheer = new AnimationClip("Gacha", 1.2f);
        // Idle has no arm curves, so the cheer itself must bring the arms back to 20 and -20 in
        // its last keys. The left arm mirrors the right with opposite signs.
        cheer.SetCurve("ArmR", "localEulerAngles.z", AnimationCurve.FromKeys(KeyInterpolation.Smooth, (0f, 20f), (0.2f, 150f), (0.4f, 120f), (0.6f, 150f), (0.8f, 120f), (1.2f, 20f)));
        cheer.SetCurve("ArmL", "localEulerAngles.z", AnimationCurve.FromKeys(KeyInterpolation.Smooth, (0f, -20f), (0.2f, -150f), (0.4f, -120f), (0.6f, -150f), (0.8f, -120f), (1.2f, -20f)));
        cheer.SetCurve("Head", "localPosition.y", AnimationCurve.FromKeys(KeyInterpolation.Smooth, (0f, 2.2f), (0.2f, 2.4f), (0.5f, 2.2f), (0.7f, 2.35f), (1.2f, 2.2f)));
        var idleState = c.AddState("Idle", idle);
        var cheerState = c.AddState("Gacha", cheer);
        // Leaving from any state lets the trigger work whatever the keeper is doing; the exit time
        // of 1 lets the cheer play through before idle returns.
        c.BaseLayer.AddAnyStateTransition(cheerState).When(GachaManager.GachaTrigger);
        cheerState.AddTransition(idleState).AfterExitTime(1f).WithDuration(0.1f);
        c.BaseLayer.DefaultState = idleState;
        return c;
    }

    /// <summary>
    /// Rocks only the Box child by 4 degrees each way. The draw timeline writes the present's
    /// position and scale and the lid, so animator and timeline do not compete for the same
    /// property.
    /// </summary>
    private static AnimatorController PresentController()
    {
        var c = new AnimatorController("GachaPresent");
        var sway = new AnimationClip("Sway", 0.8f) { Looping = true };
        sway.SetCurve("Box", "localEulerAngles.z", AnimationCurve.FromKeys(KeyInterpolation.Smooth, (0f, 0f), (0.2f, 4f), (0.6f, -4f), (0.8f, 0f)));
        c.BaseLayer.DefaultState = c.AddState("Sway", sway);
        return c;
    }

    private static AnimatorController RisingText()
    {
        var c = new AnimatorController("GachaRewardResult");
        var rise = new AnimationClip("Rise", 1.4f);
        // The empty path means the animated object itself. Its scale pops from 0.4 to 1.2 and
        // settles at 1 after 0.35 seconds, then holds until the clip ends.
        rise.SetCurve("", "localScale.x", AnimationCurve.FromKeys(KeyInterpolation.Smooth, (0f, 0.4f), (0.2f, 1.2f), (0.35f, 1f)));
        rise.SetCurve("", "localScale.y", AnimationCurve.FromKeys(KeyInterpolation.Smooth, (0f, 0.4f), (0.2f, 1.2f), (0.35f, 1f)));
        // Fires at the clip's end to switch the object off; the name must match what the
        // AnimationEventReceiver on that object handles.
        rise.AddEvent(1.4f, "DisableObject");
        c.BaseLayer.DefaultState = c.AddState("Rise", rise);
        return c;
    }

    /// <summary>The grey face of a button with white words on it.</summary>
    private static Sprite GreyFace(Vector2 size)
    {
        // The back button and the countdown panel both carry white labels, so the grey pair goes
        // through UnderWhiteText before the face is drawn.
        var (top, bottom) = ShellArt.UnderWhiteText(CollectionArt.GreyTop, CollectionArt.GreyBottom);
        return ShellArt.Button(size, top, bottom);
    }
}
