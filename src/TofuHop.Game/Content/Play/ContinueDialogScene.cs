/*
 * Builds the object tree of the continue offer in code. Register hands Build to the app's scene
 * registry, and Build creates the panel and what lies on it, then the animator, then the dialog
 * component. That order matters: the dialog takes references to the animator, gauge, number and
 * buttons, and the button listeners need the finished dialog. The sprites are drawn by the helpers
 * below Build, from the same size constants as the layout.
 */
using System.Numerics;
using TofuHop.Content.Shell;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Play;
using TofuHop.Shell;

namespace TofuHop.Content.Play;

/// <summary>
/// The continue offer: a dimmed backdrop that takes every touch, a cream panel with the question, a
/// ring gauge that empties with the countdown around the seconds left, the video button and, from
/// half-way on, a small "no thanks". The panel pops in and shrinks away in real time, since the game
/// clock stands still behind it; the end of the hide animation calls the dialog's <c>OnHided</c>.
/// </summary>
public static class ContinueDialogScene
{
    public const int SortingOrder = 100;
    public const string VideoButtonName = "ContinueVideoButton";
    public const string CloseButtonName = "ContinueCloseButton";
    public const string GaugeName = "ContinueGauge";

    private const float OpenSeconds = 0.22f;
    private const float HideSeconds = 0.15f;
    /// <summary>
    /// The panel spans -400 to 400 in height, and its parts are stacked by hand inside it: message
    /// 181 to 291, gauge -107 to 163, video button -242 to -118, close button -354 to -270. A
    /// change to one size or offset has to keep these bands apart.
    /// </summary>
    private static readonly Vector2 PanelSize = new(640f, 800f);
    private static readonly Vector2 VideoButtonSize = new(500f, 124f);
    private static readonly Vector2 CloseButtonSize = new(300f, 84f);
    private const float GaugeSize = 270f;

    private static readonly Color Header = new(1f, 0.47f, 0.52f);
    private static readonly Color HeaderDeep = new(0.86f, 0.29f, 0.40f);
    private static readonly Color GaugeTrack = new(0.90f, 0.85f, 0.77f);
    private static readonly Color GaugeFill = new(1f, 0.62f, 0.24f);
    private static readonly Color GaugeFillDeep = new(0.98f, 0.45f, 0.22f);
    private static readonly Color VideoTop = new(0.55f, 0.88f, 0.55f);
    private static readonly Color VideoBottom = new(0.30f, 0.70f, 0.42f);
    private static readonly Color CloseTop = new(0.86f, 0.82f, 0.77f);
    private static readonly Color CloseBottom = new(0.70f, 0.65f, 0.60f);

    public static void Register(App app) => app.Scenes.Register(nameof(GameScenes.ContinueDialog), Build);

    public static void Build(Scene scene)
    {
        // Without a language manager, or when a word comes back null, the labels get a single
        // space and the dialog is still built.
        var words = LanguageManager.ExistsInstance ? LanguageManager.Instance : null;
        string Word(int id) => words?.GetWordUI(id) ?? " ";
        var font = words?.Font ?? "";

        var root = DialogKit.Root(nameof(GameScenes.ContinueDialog), SortingOrder);

        var panel = RectTransform.CreateObject("Panel", root.Transform);
        DialogKit.Place(panel, new Vector2(0f, 20f), PanelSize);
        panel.AddComponent<Image>(i => i.Sprite = ShellArt.Panel(PanelSize));

        var ribbon = RectTransform.CreateObject("Ribbon", panel.Transform);
        // The ribbon's centre is at 800 * 0.5 - 20 = 380; being 120 high it reaches 440, so it
        // sticks out 40 above the panel's top edge.
        DialogKit.Place(ribbon, new Vector2(0f, PanelSize.Y * 0.5f - 20f), new Vector2(520f, 120f));
        ribbon.AddComponent<Image>(i =>
        {
            i.Sprite = RibbonSprite(new Vector2(520f, 120f));
            i.RaycastTarget = false;
        });
        DialogKit.Label("Title", ribbon.Transform, new Vector2(0f, 6f), new Vector2(460f, 96f), Word(UIWordId.ContinueTitle), font, 54f, Color.White);

        DialogKit.Label("Message", panel.Transform, new Vector2(0f, 236f), new Vector2(540f, 110f), Word(UIWordId.ContinueOffer), font, 34f, ShellArt.Ink);

        var gaugeBox = RectTransform.CreateObject("GaugeBox", panel.Transform);
        DialogKit.Place(gaugeBox, new Vector2(0f, 28f), new Vector2(GaugeSize, GaugeSize));
        gaugeBox.AddComponent<Image>(i =>
        {
            i.Sprite = GaugeFace();
            i.RaycastTarget = false;
        });
        // Same size and centre as its parent, so the coloured ring lies exactly on the track drawn
        // in the gauge face and uncovers it as it empties.
        var gaugeObject = RectTransform.CreateObject(GaugeName, gaugeBox.Transform);
        DialogKit.Place(gaugeObject, Vector2.Zero, new Vector2(GaugeSize, GaugeSize));
        var gauge = gaugeObject.AddComponent<Image>(i =>
        {
            i.Sprite = GaugeRing();
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillOrigin = (int)Origin360.Top;
            // The filled part is measured counter-clockwise from the top, so the gap opens
            // clockwise from there: at a fill of 0.75 the upper right quarter is empty.
            i.FillClockwise = false;
            i.FillAmount = 1f;
            i.RaycastTarget = false;
        });
        var count = DialogKit.Label("Count", gaugeBox.Transform, new Vector2(0f, 4f), new Vector2(180f, 150f), "", "Fonts/HandwrittenJapanese", 120f, HeaderDeep);

        var video = ButtonObject(VideoButtonName, panel.Transform, new Vector2(0f, -180f), VideoButtonSize, VideoTop, VideoBottom);
        var play = RectTransform.CreateObject("PlayIcon", video.Transform);
        // The icon covers x from -212 to -148. The label beside it is 350 wide around 34, so it
        // starts at -141 and leaves a gap of 7.
        DialogKit.Place(play, new Vector2(-VideoButtonSize.X * 0.5f + 70f, 4f), new Vector2(64f, 64f));
        play.AddComponent<Image>(i =>
        {
            i.Sprite = PlayIcon();
            i.RaycastTarget = false;
        });
        DialogKit.Label("Label", video.Transform, new Vector2(34f, 6f), VideoButtonSize - new Vector2(150f, 24f), Word(UIWordId.ContinueYes), font, 38f, Color.White);

        var close = ButtonObject(CloseButtonName, panel.Transform, new Vector2(0f, -312f), CloseButtonSize, CloseTop, CloseBottom);
        DialogKit.Label("Label", close.Transform, new Vector2(0f, 4f), CloseButtonSize - new Vector2(30f, 20f), Word(UIWordId.ContinueNo), font, 32f, Color.White);

        var animator = root.AddComponent<Animator>(a =>
        {
            // On scaled time the animator would stand still with the game clock, and the end of
            // the hide animation, which calls OnHided, would not be reached.
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            a.Controller = Controller();
        });
        var dialog = root.AddComponent<ContinueDialogManager>(d =>
        {
            d.DialogAnimator = animator;
            d.gauge = gauge;
            d.close = close.GameObject;
            d.video = video.GameObject;
            d.countText = count;
        });
        DialogKit.FocusFirst(root, video);
        video.OnClick.AddListener(dialog.OnYes);
        close.OnClick.AddListener(dialog.OnNo);
    }

    private static AnimatorController Controller() =>
        DialogPopAnimation.Controller("ContinueDialog", OpenSeconds, 0.6f, 1.06f, HideSeconds, 0.5f);

    private static Sprite RibbonSprite(Vector2 size) => Sprite.Build(1, b =>
    {
        var h = size.Y;
        var w = size.X;
        // Folded tails behind the band.
        b.Polygon([new(-w * 0.5f - 30f, -h * 0.28f), new(-w * 0.5f + 40f, -h * 0.28f), new(-w * 0.5f + 40f, h * 0.22f), new(-w * 0.5f - 30f, h * 0.22f), new(-w * 0.5f - 6f, -h * 0.03f)], HeaderDeep);
        // The left tail mirrored. Its points are listed in a different order so that both outlines
        // run the same way round.
        b.Polygon([new(w * 0.5f + 30f, -h * 0.28f), new(w * 0.5f + 6f, -h * 0.03f), new(w * 0.5f + 30f, h * 0.22f), new(w * 0.5f - 40f, h * 0.22f), new(w * 0.5f - 40f, -h * 0.28f)], HeaderDeep);
        // For a 520 wide ribbon the band ends at x = 240 on either side. Drawn after the tails, it
        // covers their inner ends at 220, so no gap shows between them.
        b.RoundedRect(new Vector2(0f, 4f), new Vector2(w - 40f, h - 24f), 22f, Paint.Vertical(HeaderDeep, Header));
        b.RoundedRect(new Vector2(0f, h * 0.26f), new Vector2(w - 110f, 10f), 5f, new Color(1f, 1f, 1f, 0.3f));
    }, "ContinueRibbon");

    /// <summary>
    /// From the outside in, for a size of 270: a shadow disc 5 lower, a white disc of radius 135,
    /// the track from 101 to 127, and a cream disc of radius 87 under the number. GaugeRing repeats
    /// the track's radii, so change both together.
    /// </summary>
    private static Sprite GaugeFace() => Sprite.Build(1, b => b
        .Circle(new Vector2(0f, -5f), GaugeSize * 0.5f, new Color(0.55f, 0.45f, 0.36f, 0.25f))
        .Circle(Vector2.Zero, GaugeSize * 0.5f, Color.White)
        .Ring(Vector2.Zero, GaugeSize * 0.5f - 34f, GaugeSize * 0.5f - 8f, GaugeTrack)
        .Circle(Vector2.Zero, GaugeSize * 0.5f - 48f, new Color(1f, 0.97f, 0.90f)), "ContinueGaugeFace");

    private static Sprite GaugeRing() => Sprite.Build(1, b => b
        .Ring(Vector2.Zero, GaugeSize * 0.5f - 34f, GaugeSize * 0.5f - 8f, Paint.Vertical(GaugeFillDeep, GaugeFill)), "ContinueGaugeRing");

    /// <summary>
    /// The triangle reaches from x = -10 to 17, which puts its centre of gravity at -1, almost on
    /// the disc's centre.
    /// </summary>
    private static Sprite PlayIcon() => Sprite.Build(1, b => b
        .Circle(Vector2.Zero, 32f, Color.White)
        .Triangle(new Vector2(-10f, -15f), new Vector2(17f, 0f), new Vector2(-10f, 15f), VideoBottom), "ContinuePlayIcon");

    /// <summary>
    /// The colours passed in go through ShellArt.UnderWhiteText first, so the drawn gradient may
    /// differ from the constants. The image is also the button's target graphic.
    /// </summary>
    private static Button ButtonObject(string name, Transform parent, Vector2 position, Vector2 size, Color top, Color bottom)
    {
        var go = RectTransform.CreateObject(name, parent);
        DialogKit.Place(go, position, size);
        // Both buttons carry white words.
        (top, bottom) = ShellArt.UnderWhiteText(top, bottom);
        var image = go.AddComponent<Image>(i => i.Sprite = ShellArt.Button(size, top, bottom));
        return go.AddComponent<Button>(b => b.TargetGraphic = image);
    }
}
