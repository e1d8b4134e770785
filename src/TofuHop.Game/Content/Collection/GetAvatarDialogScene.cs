/*
 * Builds the new-avatar offer as a scene: Register files Build under the scene's name, and Build
 * makes the whole object tree in code. Build draws and wires only; the texts, the avatar's pivot
 * and the parts that depend on whether the avatar was taken are handed to GetAvatarDialogManager.
 * The video button calls GetAvatarAdButton, while both ways out call the manager's OnClose.
 * Controller supplies the pop and puts an event in it that names the manager's OnShowedAvatar, so
 * the animation is what starts the avatar's show.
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
/// The new-avatar offer: a cream panel under a ribbon, the avatar standing in a glow, its name and how
/// it was won, the video button, and (after a while) "later"; once taken, a stamp and a close button.
/// The panel pops in; at the end of the pop the avatar shows itself off.
/// </summary>
public static class GetAvatarDialogScene
{
    public const int SortingOrder = 110;
    public const string VideoButtonName = "GetAvatarVideoButton";
    public const string NothanksButtonName = "GetAvatarNothanksButton";
    public const string CloseButtonName = "GetAvatarCloseButton";
    public const string AvatarPivotName = "GetAvatarPivot";

    /// <summary>
    /// Serves as both the pop's length and the time of its event, so changing it moves the two
    /// together.
    /// </summary>
    private const float OpenSeconds = 0.25f;
    private static readonly Vector2 PanelSize = new(640f, 900f);

    public static void Register(App app) => app.Scenes.Register(nameof(GameScenes.GetAvatarDialog), Build);

    public static void Build(Scene scene)
    {
        var font = CollectionArt.Font;
        var root = DialogKit.Root(nameof(GameScenes.GetAvatarDialog), SortingOrder);
        var panel = CollectionArt.OfferPanel(root, PanelSize, CollectionArt.Ribbon, CollectionArt.RibbonDeep, UIWordId.NewAvatarTitle);

        // Made before the pivot, so the glow comes earlier among the panel's children than the
        // avatar. The 210 is half the picture's 420 side.
        CollectionArt.Picture("Halo", panel.Transform, new Vector2(0f, 138f), new Vector2(420f, 420f), CollectionArt.HaloSprite(210f));
        var pivot = CollectionArt.Pivot(AvatarPivotName, panel.Transform, new Vector2(0f, 6f), Vector2.Zero);

        // Name and condition start empty; the manager receives both labels below.
        var name = CollectionArt.Fitted(DialogKit.Label("Name", panel.Transform, new Vector2(0f, -95f), new Vector2(560f, 70f), "", font, 48f, ShellArt.Ink));
        var condition = CollectionArt.Fitted(DialogKit.Label("Condition", panel.Transform, new Vector2(0f, -158f), new Vector2(560f, 50f), "", font, 30f, new Color(0.55f, 0.42f, 0.34f)));

        var video = CollectionArt.Button(VideoButtonName, panel.Transform, new Vector2(0f, -262f), new Vector2(520f, 116f), CollectionArt.VideoTop, CollectionArt.VideoBottom, CollectionArt.Word(UIWordId.RewardAvatarGet), 38f, withPlayIcon: true);
        var adButton = video.GameObject.AddComponent<GetAvatarAdButton>();
        var nothanks = CollectionArt.Button(NothanksButtonName, panel.Transform, new Vector2(0f, -378f), new Vector2(280f, 80f), CollectionArt.GreyTop, CollectionArt.GreyBottom, CollectionArt.Word(UIWordId.NewAvatarLater), 32f);

        var stampSize = new Vector2(460f, 110f);
        // Sits at the video button's place, as the close button below sits at the "later"
        // button's. Build hides none of the four, so the manager, which gets them all, has to keep
        // each pair from showing together.
        var got = CollectionArt.Picture("Got", panel.Transform, new Vector2(0f, -262f), stampSize, CollectionArt.RibbonSprite(stampSize, CollectionArt.PinkTop, CollectionArt.PinkBottom, 44f)).GameObject;
        CollectionArt.Fitted(DialogKit.Label("Label", got.Transform, new Vector2(0f, 6f), new Vector2(380f, 80f), CollectionArt.Word(UIWordId.NewAvatarGot), font, 44f, Color.White));
        var close = CollectionArt.Button(CloseButtonName, panel.Transform, new Vector2(0f, -378f), new Vector2(280f, 80f), CollectionArt.GreyTop, CollectionArt.GreyBottom, CollectionArt.Word(UIWordId.Close), 32f);

        var animator = root.AddComponent<Animator>(a =>
        {
            // Unscaled time lets the pop, and the event at its end, run even while game time is
            // stopped.
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            a.Controller = Controller();
        });
        var dialog = root.AddComponent<GetAvatarDialogManager>(d =>
        {
            d.DialogAnimator = animator;
            d.nameText = name;
            d.acquisitionConditionText = condition;
            d.avatarPivot = pivot;
            d.get = got;
            d.adButton = adButton;
            d.nothanks = nothanks.GameObject;
            d.closeButton = close.GameObject;
        });
        // Wired last because the listeners need the components made above.
        video.OnClick.AddListener(adButton.Onclick);
        nothanks.OnClick.AddListener(dialog.OnClose);
        close.OnClick.AddListener(dialog.OnClose);
    }

    private static AnimatorController Controller()
    {
        var controller = DialogPopAnimation.Controller("GetAvatarDialog", OpenSeconds, 0.6f, 1.06f, 0.15f, 0.5f);
        foreach (var clip in controller.AnimationClips)
        {
            // The match is by clip name: if the clip were called anything else, no event would be
            // added and OnShowedAvatar would not be called from here.
            if (clip.Name == "Open")
                clip.AddEvent(OpenSeconds, nameof(GetAvatarDialogManager.OnShowedAvatar));
        }
        return controller;
    }
}
