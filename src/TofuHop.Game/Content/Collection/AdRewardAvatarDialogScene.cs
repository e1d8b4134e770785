/*
 * Builds the reward-avatar offer in code: Build lays out the panel, creates the animator and the
 * AdRewardAvatarDialogManager, hands the manager its parts and connects the three buttons to it.
 * Register ties Build to the scene's name. Controller adds a "Get" state to the usual open and
 * hide animation, and its curves find their targets by object path, so object names and paths must
 * change together. Build only makes the parts; the manager it creates receives the clicks and the
 * end-of-clip event.
 */
using System.Numerics;
using TofuHop.Collection;
using TofuHop.Content.Shell;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Shell;

namespace TofuHop.Content.Collection;

/// <summary>
/// The reward-block offer: a panel under a ribbon, the offered avatar in a pale glow, its name, the
/// video button, "not this time" and a small close cross. When the video has paid, the glow turns
/// golden, a stamp says it is the player's and the avatar bounces; the end of that calls <c>OnEnd</c>.
/// Everything runs in real time: the game clock stands still behind the offer.
/// </summary>
public static class AdRewardAvatarDialogScene
{
    public const int SortingOrder = 110;
    public const string YesButtonName = "AdRewardYesButton";
    public const string NoButtonName = "AdRewardNoButton";
    public const string CloseButtonName = "AdRewardCloseButton";
    public const string IconPivotName = "AdRewardIconPivot";

    private const float OpenSeconds = 0.25f;
    /// <summary>
    /// Length of the "Get" clip, and also the moment its closing event fires.
    /// </summary>
    private const float GetSeconds = 1.2f;
    private static readonly Vector2 PanelSize = new(640f, 900f);

    public static void Register(App app) => app.Scenes.Register(nameof(GameScenes.AdRewardAvatarDialog), Build);

    public static void Build(Scene scene)
    {
        var font = CollectionArt.Font;
        var root = DialogKit.Root(nameof(GameScenes.AdRewardAvatarDialog), SortingOrder);
        var panel = CollectionArt.OfferPanel(root, PanelSize, CollectionArt.PinkTop, CollectionArt.PinkBottom, UIWordId.RewardAvatarTitle);

        // Both effects are left active here and passed to the manager as beforeEffect and
        // afterEffect.
        var before = CollectionArt.Picture("BeforeEffect", panel.Transform, new Vector2(0f, 150f), new Vector2(400f, 400f), PaleHalo(200f)).GameObject;
        // A point of no size at the panel's centre, so its children use panel coordinates: the
        // glow at y 150 shares its centre with the pale halo, the card and the icon.
        var after = CollectionArt.Pivot("AfterEffect", panel.Transform, Vector2.Zero, Vector2.Zero).GameObject;
        CollectionArt.Picture("Glow", after.Transform, new Vector2(0f, 150f), new Vector2(440f, 440f), CollectionArt.HaloSprite(220f));
        var card = CollectionArt.Picture("Card", panel.Transform, new Vector2(0f, 150f), new Vector2(200f, 200f), CollectionArt.PlainCard(new Vector2(180f, 180f)));
        // The avatar's collection icon stands in the middle of the halo, drawn large enough to fill it.
        var pivot = CollectionArt.Pivot(IconPivotName, panel.Transform, new Vector2(0f, 150f), Vector2.Zero);
        // The same scale the bounce starts and ends with, so the icon does not jump when the clip
        // begins or stops.
        pivot.LocalScale = new Vector3(IconScale, IconScale, 1f);
        var stampSize = new Vector2(420f, 90f);
        var stamp = CollectionArt.Picture("Stamp", after.Transform, new Vector2(0f, -15f), stampSize, CollectionArt.RibbonSprite(stampSize, CollectionArt.Ribbon, CollectionArt.RibbonDeep, 38f)).GameObject;
        CollectionArt.Fitted(DialogKit.Label("Label", stamp.Transform, new Vector2(0f, 6f), new Vector2(340f, 66f), CollectionArt.Word(UIWordId.NewAvatarGot), font, 38f, Color.White));

        // Starts blank; the manager gets this label through nameTextArray.
        var name = CollectionArt.Fitted(DialogKit.Label("Name", panel.Transform, new Vector2(0f, -95f), new Vector2(560f, 70f), "", font, 48f, ShellArt.Ink));
        CollectionArt.Fitted(DialogKit.Label("Offer", panel.Transform, new Vector2(0f, -158f), new Vector2(560f, 50f), CollectionArt.Word(UIWordId.RewardAvatarOffer), font, 30f, new Color(0.55f, 0.42f, 0.34f)));

        var yes = CollectionArt.Button(YesButtonName, panel.Transform, new Vector2(0f, -262f), new Vector2(520f, 116f), CollectionArt.VideoTop, CollectionArt.VideoBottom, CollectionArt.Word(UIWordId.RewardAvatarGet), 38f, withPlayIcon: true);
        var no = CollectionArt.Button(NoButtonName, panel.Transform, new Vector2(0f, -378f), new Vector2(300f, 80f), CollectionArt.GreyTop, CollectionArt.GreyBottom, CollectionArt.Word(UIWordId.RewardAvatarSkip), 30f);
        var close = RectTransform.CreateObject(CloseButtonName, panel.Transform);
        // Measured from the panel's top right corner: 320 - 44 = 276 across and 450 - 96 = 354 up.
        DialogKit.Place(close, new Vector2(PanelSize.X * 0.5f - 44f, PanelSize.Y * 0.5f - 96f), new Vector2(72f, 72f));
        var closeImage = close.AddComponent<Image>(i => i.Sprite = Cross(72f));
        var closeButton = close.AddComponent<Button>(b => b.TargetGraphic = closeImage);

        var animator = root.AddComponent<Animator>(a =>
        {
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            a.Controller = Controller();
        });
        // Comes after the parts it refers to, and before the listeners, which need the finished
        // manager.
        var dialog = root.AddComponent<AdRewardAvatarDialogManager>(d =>
        {
            d.DialogAnimator = animator;
            d.animator = animator;
            d.yesButton = yes;
            d.noButton = no;
            d.beforeEffect = before;
            d.afterEffect = after;
            d.nameTextArray = [name];
            d.iconPivotArray = [pivot];
        });
        // The plain card stays only when the avatar has no picture to put on the pivot.
        root.AddComponent<PlainCardSwitch>(s =>
        {
            s.card = card.GameObject;
            s.pivot = pivot;
        });
        yes.OnClick.AddListener(dialog.OnYes);
        no.OnClick.AddListener(dialog.OnNo);
        closeButton.OnClick.AddListener(dialog.OnHide);
    }


    private static AnimatorController Controller()
    {
        // Supplies the "Open" and "Hide" states that are looked up below; without either name the
        // transitions could not be added.
        var controller = DialogPopAnimation.Controller("AdRewardAvatarDialog", OpenSeconds, 0.6f, 1.06f, 0.15f, 0.5f);
        controller.AddTrigger(AdRewardAvatarDialogManager.GetTrigger);
        var get = new AnimationClip("Get", GetSeconds);
        // The curve writes the scale itself, not a factor, so each key is multiplied by IconScale:
        // from 2.1 up to 2.625, down to 1.89, up to 2.31, and back to 2.1 at 0.8 seconds. The last
        // key holds it there until the clip ends.
        var bounce = AnimationCurve.FromKeys(KeyInterpolation.Smooth, (0f, IconScale), (0.15f, 1.25f * IconScale), (0.35f, 0.9f * IconScale), (0.55f, 1.1f * IconScale), (0.8f, IconScale), (GetSeconds, IconScale));
        get.SetCurve(IconPivotPath, "localScale.x", bounce);
        get.SetCurve(IconPivotPath, "localScale.y", bounce);
        // A quarter turn of the golden glow over the whole clip.
        var spin = AnimationCurve.FromKeys(KeyInterpolation.Smooth, (0f, 0f), (GetSeconds, 90f));
        get.SetCurve("Panel/AfterEffect/Glow", "localEulerAngles.z", spin);
        // Tied to the method by its name through nameof, so renaming OnEnd in the editor keeps the
        // link. Leaving "Get" early through the hide trigger stops the clip before this moment.
        get.AddEvent(GetSeconds, nameof(AdRewardAvatarDialogManager.OnEnd));
        var layer = controller.BaseLayer;
        var getState = controller.AddState("Get", get);
        // The prize animation can only start from "Open", and from "Get" the only way added here
        // is to "Hide".
        layer.FindState("Open")!.AddTransition(getState).When(AdRewardAvatarDialogManager.GetTrigger);
        getState.AddTransition(layer.FindState("Hide")!).When(DialogManagerParent.HideTrigger);
        return controller;
    }

    /// <summary>
    /// Must match the names of the objects Build makes, counted from the root that carries the
    /// animator.
    /// </summary>
    private const string IconPivotPath = "Panel/" + IconPivotName;
    private const float IconScale = 2.1f;

    /// <summary>
    /// For a radius of 200 the disc reaches 124 and the ring runs from there to 136, so the halo
    /// stays well inside its 400 wide picture.
    /// </summary>
    private static Sprite PaleHalo(float radius) => Sprite.Build(1, b => b
        .Circle(Vector2.Zero, radius * 0.62f, new Color(0.94f, 0.93f, 1f))
        .Ring(Vector2.Zero, radius * 0.62f, radius * 0.68f, new Color(0.80f, 0.78f, 0.95f)), "AdRewardPaleHalo");

    private static Sprite Cross(float size) => Sprite.Build(1, b =>
    {
        // For size 72 the radius is 36 and each stroke runs from -14.4 to 14.4 on both axes.
        var r = size * 0.5f;
        b.Circle(Vector2.Zero, r, CollectionArt.GreyBottom);
        b.Line(new Vector2(-r * 0.4f, -r * 0.4f), new Vector2(r * 0.4f, r * 0.4f), 9f, Color.White, roundCaps: true);
        b.Line(new Vector2(-r * 0.4f, r * 0.4f), new Vector2(r * 0.4f, -r * 0.4f), 9f, Color.White, roundCaps: true);
    }, "AdRewardClose");

    /// <summary>Hides the plain card once the offer has put a picture on the icon's place.</summary>
    private sealed class PlainCardSwitch : Behaviour
    {
        public GameObject? card;
        public Transform? pivot;

        protected override void Start()
        {
            // Looked at once, in Start: a picture counts only if it is on the pivot by then, and
            // one added later leaves the card showing.
            if (card != null && pivot != null)
                card.SetActive(pivot.ChildCount == 0);
        }
    }
}
