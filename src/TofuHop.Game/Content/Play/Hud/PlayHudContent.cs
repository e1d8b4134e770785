/*
 * Assembles the play scene's HUD from code and hands its pieces to the score and coin managers.
 * Register must come first, because AddManagers loads the score-line template by its path; Build
 * then creates the canvas and world objects and returns them as PlayHudParts, which AddManagers
 * copies into the managers' fields. One-shot parts are built inactive and wait to be shown. Object
 * names matter: the clips from HudAnimations find "Rays", "Line", "Tag" and "Tag/Label" by name
 * under the object that holds the Animator.
 */
using TofuHop.Widgets;
using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Play;
using TofuHop.Util;

namespace TofuHop.Content.Play.Hud;

/// <summary>
/// The play scene's HUD: the score, the best score of the title screen, the combo popup, the coin
/// panel, the score-line and best-score banners on the canvas; the dashed marker lines, their
/// labels and bursts in the world. <see cref="Register"/> adds the score-line template,
/// <see cref="Build"/> makes the scene's parts and <see cref="AddManagers"/> wires the score
/// manager and the coin counter to them.
/// </summary>
public static class PlayHudContent
{
    /// <summary>
    /// The key shared by Register, which stores the builder under it, and AddManagers, which loads
    /// it.
    /// </summary>
    public const string ScoreLineTemplatePath = "Play/ScoreLine";

    /// <summary>Marker lines reach past both edges of the view (7.5 units wide at every aspect).</summary>
    public const float LineWidth = 8.4f;

    /// <summary>Where a line's label sits, left of the stack; the best line's sits right of it.</summary>
    public const float LabelX = 2.6f;

    // Above the scenery, below the blocks and the girl.
    public const int ScoreLineSortingOrder = -60;
    /// <summary>
    /// Higher than the score lines' order, so the best line is drawn over a score line at the same
    /// height.
    /// </summary>
    public const int HighScoreLineSortingOrder = -50;

    /// <summary>
    /// Runs once, before the first method call on this class, so the bindings exist before any
    /// animator built here plays. Reading one of the constants does not trigger it.
    /// </summary>
    static PlayHudContent()
    {
        // What the HUD's clips animate on the canvas.
        AnimationBindings.Register<CanvasGroup>("alpha", g => g.Alpha, (g, v) => g.Alpha = v);
        AnimationBindings.RegisterColor<Graphic>("color", g => g.Color, (g, c) => g.Color = c);
    }

    /// <summary>
    /// Only hands over the builder; a score line is made from the template, not here.
    /// </summary>
    public static void Register(App app) =>
        app.Resources.RegisterTemplate(ScoreLineTemplatePath, BuildScoreLine);

    /// <summary>A canvas for the HUD over the play area; its texts never take a tap.</summary>
    public static Canvas BuildCanvas(Transform? parent = null, int sortingOrder = 5)
    {
        var go = RectTransform.CreateObject("PlayHudCanvas", parent);
        // 0 makes the scale follow the canvas width alone, so the layout keeps its proportions
        // across and taller screens only gain height.
        go.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 0f);
        return go.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
    }

    /// <summary>
    /// Makes the HUD: canvas parts under <paramref name="canvas"/>, the marker lines and the best-score
    /// burst under <paramref name="world"/>, the confetti under <paramref name="cameraPivot"/> so that
    /// it bursts in view.
    /// </summary>
    public static PlayHudParts Build(Transform canvas, Transform? world = null, Transform? cameraPivot = null)
    {
        // Only the canvas is required; without a world the marker lines and bursts are created
        // with no parent.
        ArgumentNullException.ThrowIfNull(canvas);
        var score = BuildScore(canvas);
        var (best, bestText) = BuildBestPanel(canvas);
        var (bonus, bonusText) = BuildBonusPopup(canvas);
        var (banner, bannerText) = BuildCoinBanner(canvas);
        var newBest = BuildNewBestBanner(canvas);
        var (panel, pointText) = BuildCoinPanel(canvas);

        var line = BuildHighScoreLine(world);
        var burst = HudEffects.StarBurst(world);
        // Under the camera pivot the confetti starts 2.5 units below the pivot and shoots up
        // through the view. Without a pivot it falls back to the origin of the world parent.
        var confetti = HudEffects.Confetti(cameraPivot ?? world, cameraPivot != null ? new Vector3(0f, -2.5f, 0f) : Vector3.Zero);
        // An empty parent, handed to the score manager to keep the score lines together.
        var group = new GameObject("ScoreLines", world);

        return new PlayHudParts
        {
            ScoreText = score,
            HighScoreObject = best,
            HighScoreText = bestText,
            BonusScoreAnimator = bonus,
            BonusScoreText = bonusText,
            ScoreLineEffectText = bannerText,
            ScoreLineEffectArray = [banner, confetti],
            HighScoreLine = line,
            HighScoreLineEffect = burst,
            HighScoreLineEffectUI = newBest,
            ScoreLineGroup = group.Transform,
            CoinPanel = panel,
            PointText = pointText,
        };
    }

    /// <summary>Adds the score manager and the coin counter to <paramref name="host"/>, wired to the HUD's parts.</summary>
    public static (ScoreManager Score, PointManager Points) AddManagers(GameObject host, PlayHudParts parts, TofuManager? tofuManager, CameraPivot? cameraPivot)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(parts);
        // The fields are filled inside the AddComponent callback, the way components are set up
        // throughout the HUD. The tofu manager and camera pivot may be null and are passed on as
        // they are.
        var scoreManager = host.AddComponent<ScoreManager>(m =>
        {
            // Needs Register to have run on the same App, since the template is looked up by path
            // here.
            m.scoreLineAnimatorTemplate = host.App.Resources.Load(ScoreLineTemplatePath);
            m.scoreText = parts.ScoreText;
            m.highScoreObject = parts.HighScoreObject;
            m.highScoreText = parts.HighScoreText;
            m.bonusScoreAnimator = parts.BonusScoreAnimator;
            m.bonusScoreText = parts.BonusScoreText;
            m.scoreLineEffectText = parts.ScoreLineEffectText;
            m.tofuManager = tofuManager;
            m.highScoreLine = parts.HighScoreLine;
            m.scoreLineEffectArray = parts.ScoreLineEffectArray;
            m.cameraPivot = cameraPivot;
            m.highScoreLineEffect = parts.HighScoreLineEffect;
            m.highScoreLineEffectUI = parts.HighScoreLineEffectUI;
            m.scoreLineGroup = parts.ScoreLineGroup;
        });
        var pointManager = host.AddComponent<PointManager>(m =>
        {
            m.panel = parts.CoinPanel;
            m.pointText = parts.PointText;
        });
        return (scoreManager, pointManager);
    }

    /// <summary>A white sheet over the whole canvas for a hit's flash; hidden, and it never takes a tap.</summary>
    public static Image BuildFlash(Transform canvas)
    {
        var go = RectTransform.CreateObject("HitFlash", canvas);
        var rt = (RectTransform)go.Transform;
        // Anchors at opposite corners with no extra size make the sheet follow the canvas at any
        // resolution.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var image = go.AddComponent<Image>(i => i.RaycastTarget = false);
        // The returned image sits on an inactive object, so the caller must activate that object
        // to show the flash.
        go.SetActive(false);
        return image;
    }

    /// <summary>
    /// Makes a fixed-size rectangle. Both anchors are the same point, so the size is absolute and
    /// the position runs from that anchor to the box's own pivot. With anchor and pivot both (0, 1)
    /// and position (28, -36), the box's top left corner sits 28 units right of and 36 below the
    /// parent's.
    /// </summary>
    private static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = RectTransform.CreateObject(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Places a picture by its centre, measured from the parent's centre, and keeps it from
    /// catching taps meant for the game.
    /// </summary>
    private static Image Picture(Transform parent, string name, Sprite sprite, Vector2 position, Vector2 size)
    {
        var rt = Box(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        return rt.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = false;
        });
    }

    private static Text BuildScore(Transform canvas)
    {
        // Hangs by its top edge 118 units below the top of the canvas and ends at 118 + 190 = 308.
        var box = Box(canvas, "Score", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -118f), new Vector2(640f, 190f));
        var text = HudText.Outlined<Text>(box, "ScoreText", HudText.NumberFont, 156f, Color.White, HudArt.Ink, 7f);
        text.Value = "0";
        // Shown when a run starts.
        text.GameObject.SetActive(false);
        return text;
    }

    /// <summary>
    /// Returns the panel, for showing and hiding, and the number inside it, for updating; the word
    /// above the number is filled in by HudWord.
    /// </summary>
    private static (GameObject Panel, Text Number) BuildBestPanel(Transform canvas)
    {
        var size = new Vector2(290f, 100f);
        var box = Box(canvas, "HighScore", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(28f, -36f), size);
        box.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = HudArt.Pill(size, HudArt.Cream, HudArt.Pink, "BestPill");
            i.RaycastTarget = false;
        });
        // The crown's centre lies at -145 + 52 = -93, so it ends at -61, just before the label
        // box, which starts at 30 - 85 = -55.
        Picture(box, "Crown", HudArt.Crown(64f), new Vector2(-size.X * 0.5f + 52f, 2f), new Vector2(64f, 46f));
        var label = Box(box, "Label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(30f, 25f), new Vector2(170f, 30f));
        var word = HudText.Plain<Text>(label, "LabelText", HudText.NumberFont, 26f, HudArt.PinkDeep, TextAlign.MiddleCenter, Vector2.Zero);
        // Only the word follows the language's font; the number below is not localized and keeps
        // the handwritten face.
        HudText.Localize(word, UIWordId.BestLabel);
        var number = Box(box, "Number", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(30f, -14f), new Vector2(190f, 62f));
        var text = HudText.Outlined<Text>(number, "HighScoreText", HudText.NumberFont, 54f, Color.White, HudArt.PinkDeep, 4f);
        text.Value = "0";
        return (box.GameObject, text);
    }

    private static (Animator Animator, Text Text) BuildBonusPopup(Transform canvas)
    {
        // The centre pivot makes the pop scale about the text's middle rather than an edge.
        var box = Box(canvas, "BonusScore", new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(170f, -330f), new Vector2(260f, 120f));
        // Switched off before the Animator is added, so the pop does not play while the HUD is
        // being built.
        box.GameObject.SetActive(false);
        box.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var text = HudText.Outlined<Text>(box, "BonusScoreText", HudText.NumberFont, 96f, HudArt.Orange, HudArt.OrangeDeep, 6f);
        var animator = box.GameObject.AddComponent<Animator>(a => a.Controller = HudAnimations.Pop(0.35f));
        return (animator, text);
    }

    private static (GameObject Banner, Text Text) BuildCoinBanner(Transform canvas)
    {
        var size = new Vector2(420f, 110f);
        // Anchored at 64% of the canvas height, so it keeps its relative place on tall and short
        // screens.
        var box = Box(canvas, "ScoreLineBanner", new Vector2(0.5f, 0.64f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        box.GameObject.SetActive(false);
        box.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        // Added first so the rays lie behind the pill. The name is the path the Banner clip turns
        // and scales, and 600 units is twice the ray length of 300.
        Picture(box, "Rays", HudArt.Rays(300f, HudArt.CoinShine.WithAlpha(0.55f)), Vector2.Zero, new Vector2(600f, 600f));
        Picture(box, "Pill", HudArt.Pill(size, HudArt.Cream, HudArt.CoinRim, "CoinBannerPill"), Vector2.Zero, size);
        Picture(box, "Coin", HudArt.Coin(92f), new Vector2(-size.X * 0.5f + 62f, 2f), new Vector2(92f, 92f));
        var textBox = Box(box, "Amount", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(44f, 0f), new Vector2(300f, 100f));
        var text = HudText.Outlined<Text>(textBox, "ScoreLineEffectText", HudText.NumberFont, 64f, HudArt.CoinGold, HudArt.OrangeDeep, 5f);
        // Word 0 sets only the font, because the amount is written by the score manager that
        // receives this text.
        HudText.Localize(text, 0);
        // 0.3 + 0.9 + 0.35 = 1.55 s in all, with the fade starting at 1.2 s.
        box.GameObject.AddComponent<Animator>(a => a.Controller = HudAnimations.Banner(0.9f));
        return (box.GameObject, text);
    }

    private static GameObject BuildNewBestBanner(Transform canvas)
    {
        var size = new Vector2(470f, 116f);
        var box = Box(canvas, "HighScoreLineEffectUI", new Vector2(0.5f, 0.74f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        box.GameObject.SetActive(false);
        box.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        Picture(box, "Rays", HudArt.Rays(320f, HudArt.Pink.WithAlpha(0.35f)), Vector2.Zero, new Vector2(640f, 640f));
        // The ribbon's tails reach 0.55 of its height past each side and 14 units below, so the
        // picture is larger than the band: 470 + 1.1 × 116 = 597.6 wide and 116 + 28 = 144 high.
        Picture(box, "Ribbon", HudArt.Ribbon(size, HudArt.Pink, HudArt.PinkDeep), Vector2.Zero, size + new Vector2(size.Y * 1.1f, 28f));
        // Centred 30 units above the band's top edge; at 70 high, its foot overlaps the band by 5
        // units.
        Picture(box, "Crown", HudArt.Crown(96f), new Vector2(0f, size.Y * 0.5f + 30f), new Vector2(96f, 70f));
        var text = HudText.Outlined<Text>(box, "NewBestText", HudText.NumberFont, 60f, Color.White, HudArt.PinkDeep, 5f);
        HudText.Localize(text, UIWordId.NewBest);
        // Holds longer than the coin banner: 2.05 s in all.
        box.GameObject.AddComponent<Animator>(a => a.Controller = HudAnimations.Banner(1.4f));
        return box.GameObject;
    }

    /// <summary>The coin panel at the top right of <paramref name="canvas"/>, its count at 0.</summary>
    public static (GameObject Panel, TextWithCountUpInt Text) BuildCoinPanel(Transform canvas)
    {
        var size = new Vector2(250f, 88f);
        var box = Box(canvas, "CoinPanel", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-28f, -42f), size);
        box.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = HudArt.Pill(size, HudArt.Cream, HudArt.CoinRim, "CoinPill");
            i.RaycastTarget = false;
        });
        // The coin's centre is at -125 + 30 = -95 and its radius is 39, so it sticks out 9 units
        // past the pill's left end.
        Picture(box, "Coin", HudArt.Coin(78f), new Vector2(-size.X * 0.5f + 30f, 0f), new Vector2(78f, 78f));
        var number = Box(box, "Count", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(28f, -2f), new Vector2(170f, 80f));
        var text = HudText.Outlined<TextWithCountUpInt>(number, "PointText", HudText.NumberFont, 58f, Color.White, HudArt.OrangeDeep, 4f);
        // The format shows the bare number, with no unit or sign around it.
        text.ChangeValue("{0}", 0);
        return (box.GameObject, text);
    }

    private static Transform BuildHighScoreLine(Transform? world)
    {
        var root = new GameObject("HighScoreLine", world);
        // Hidden until there is a best score line to show; the score manager receives its
        // transform.
        root.SetActive(false);
        // The group sorts as one item in the world, so the small orders below only rank its own
        // parts: line, plate 1, label 2, crown 3.
        root.AddComponent<SortingGroup>(g => g.SortingOrder = HighScoreLineSortingOrder);
        var line = new GameObject("Line", root.Transform);
        line.AddComponent<SpriteRenderer>(r => r.Sprite = HudArt.DashedLine(LineWidth, HudArt.Pink, HudArt.PinkDeep.WithAlpha(0.5f), "HighScoreDash"));
        var tag = new GameObject("Tag", root.Transform);
        // The plate is 0.56 high and centred 0.42 up, so it floats 0.14 above the middle of the
        // line. It spans 1.65 to 3.55 across, inside the view's half width of 3.75.
        tag.Transform.LocalPosition = new Vector3(LabelX, 0.42f, 0f);
        tag.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = HudArt.Tag(new Vector2(1.9f, 0.56f), HudArt.Pink, HudArt.PinkDeep, "HighScoreTag");
            r.SortingOrder = 1;
        });
        var crown = new GameObject("Crown", tag.Transform);
        // Sits on the plate's top left corner, which is at (-0.95, 0.28), and leans outwards over
        // it.
        crown.Transform.LocalPosition = new Vector3(-0.82f, 0.3f, 0f);
        crown.Transform.LocalEulerAngles = new Vector3(0f, 0f, 18f);
        crown.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = HudArt.WorldCrown(0.42f);
            r.SortingOrder = 3;
        });
        var label = HudText.World(tag.Transform, "Label", HudText.NumberFont, 0.34f, Color.White, new Vector2(1.8f, 0.5f), 2);
        HudText.Localize(label, UIWordId.BestLineLabel);
        return root.Transform;
    }

    /// <summary>One score line: a dashed line across the stack, its score on a tag left of the stack.</summary>
    private static GameObject BuildScoreLine(Transform? parent)
    {
        var root = new GameObject("ScoreLine", parent);
        root.AddComponent<SortingGroup>(g => g.SortingOrder = ScoreLineSortingOrder);
        // The names "Line", "Tag" and "Label" are the paths used by the ScoreLine clips; rename
        // them only together with those clips.
        var line = new GameObject("Line", root.Transform);
        line.AddComponent<SpriteRenderer>(r => r.Sprite = HudArt.DashedLine(LineWidth, Color.White.WithAlpha(0.95f), HudArt.InkSoft, "ScoreDash"));
        var tag = new GameObject("Tag", root.Transform);
        tag.Transform.LocalPosition = new Vector3(-LabelX, 0.42f, 0f);
        tag.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = HudArt.Tag(new Vector2(1.3f, 0.56f), HudArt.Mint, HudArt.Ink, "ScoreTag");
            r.SortingOrder = 1;
        });
        // Left without a value, since each line carries its own score, and not localized, so it
        // keeps the handwritten number face.
        HudText.World(tag.Transform, "Label", HudText.NumberFont, 0.4f, Color.White, new Vector2(1.2f, 0.5f), 2);
        // Sits on the root because clip paths start from the Animator's object: "Tag/Label" is the
        // label under the plate.
        root.AddComponent<Animator>(a => a.Controller = HudAnimations.ScoreLine());
        return root;
    }
}
