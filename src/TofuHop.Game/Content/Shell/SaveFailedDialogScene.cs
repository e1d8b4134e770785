/*
 * Builds the notice shown when saving fails and connects its two buttons to
 * SaveFailedDialogController. Build stacks mark, title, message and buttons down the panel, then
 * adds the animator, sets the first focus and creates the controller. The controller comes after
 * the animator and the close button because it is given both, and before the listeners because
 * they point at its methods. DialogKit supplies canvas, labels and buttons; DialogPopAnimation
 * supplies the open and hide clips.
 */
using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Shell;

namespace TofuHop.Content.Shell;

/// <summary>
/// The save-failure notice: a cream panel with a warning mark, its title and message, the support-mail
/// button and the close button (focused first, so Enter or Space just goes on playing).
/// </summary>
public static class SaveFailedDialogScene
{
    /// <summary>
    /// Above the exit confirmation's 100, so the notice is not covered by it.
    /// </summary>
    public const int SortingOrder = 110;
    public const string MailButtonName = "SaveFailedMailButton";
    public const string CloseButtonName = "SaveFailedCloseButton";
    public const string MessageName = "SaveFailedMessage";

    private static readonly Vector2 PanelSize = new(640f, 760f);
    private static readonly Color Warning = new(0.96f, 0.62f, 0.22f);
    private static readonly Color MailTop = new(0.62f, 0.86f, 0.62f);
    private static readonly Color MailBottom = new(0.39f, 0.71f, 0.46f);
    private static readonly Color CloseTop = new(0.98f, 0.78f, 0.52f);
    private static readonly Color CloseBottom = new(0.93f, 0.60f, 0.36f);

    public static void Build(Scene scene)
    {
        // The instance is asked for only once it is known to exist; otherwise words is null and
        // each label falls back to a single space.
        var words = LanguageManager.ExistsInstance ? LanguageManager.Instance : null;
        string Word(int id) => words?.GetWordUI(id) ?? " ";
        var font = words?.Font ?? "";

        var root = DialogKit.Root(nameof(GameScenes.SaveFailedDialog), SortingOrder);
        var panel = RectTransform.CreateObject("Panel", root.Transform);
        DialogKit.Place(panel, Vector2.Zero, PanelSize);
        panel.AddComponent<Image>(i => i.Sprite = ShellArt.Panel(PanelSize));

        var mark = RectTransform.CreateObject("WarningMark", panel.Transform);
        DialogKit.Place(mark, new Vector2(0f, 270f), new Vector2(120f, 110f));
        mark.AddComponent<Image>(i =>
        {
            i.Sprite = WarningMark();
            i.RaycastTarget = false;
        });
        DialogKit.Label("SaveFailedTitle", panel.Transform, new Vector2(0f, 165f), new Vector2(560f, 70f), Word(UIWordId.SaveFailedTitle), font, 46f, ShellArt.Ink);
        // Wrapping skips the shrink step, so the message stays at size 32 however long it is, and
        // the 200 high box has to hold its lines.
        DialogKit.Label(MessageName, panel.Transform, new Vector2(0f, 20f), new Vector2(540f, 200f), Word(UIWordId.SaveFailedMessage), font, 32f, ShellArt.Ink, wrap: true);

        // No text colour is passed, so TextButton runs the two tones through UnderWhiteText before
        // drawing; the visible face can differ from MailTop and MailBottom.
        var mail = DialogKit.TextButton(MailButtonName, panel.Transform, new Vector2(0f, -160f), new Vector2(480f, 96f), Word(UIWordId.SaveFailedMailButton), font, 34f, MailTop, MailBottom);
        // Spans -330 to -234, which leaves 26 units below the mail button and 50 above the panel's
        // lower edge at -380.
        var close = DialogKit.TextButton(CloseButtonName, panel.Transform, new Vector2(0f, -282f), new Vector2(300f, 96f), Word(UIWordId.Ok), font, 36f, CloseTop, CloseBottom);

        var animator = root.AddComponent<Animator>(a =>
        {
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            // The panel peaks at 1.05 after 0.14 s of the 0.2 s opening, and the hide clip calls
            // OnHided at 0.15 s.
            a.Controller = DialogPopAnimation.Controller(nameof(GameScenes.SaveFailedDialog), 0.2f, 0.7f, 1.05f, 0.15f, 0.6f);
        });
        DialogKit.FocusFirst(root, close);
        var dialog = root.AddComponent<SaveFailedDialogController>(d =>
        {
            d.DialogAnimator = animator;
            d.closeButton = close;
        });
        mail.OnClick.AddListener(dialog.OnOpenMailer);
        close.OnClick.AddListener(dialog.OnHide);
    }

    /// <summary>
    /// The white bar runs from y -19 to 31 and the dot from -38 to -22, so 3 units part them inside
    /// the triangle.
    /// </summary>
    private static Sprite WarningMark() => Sprite.Build(1, b => b
        .Polygon([new(0f, 52f), new(58f, -48f), new(-58f, -48f)], Warning)
        .RoundedRect(new Vector2(0f, 6f), new Vector2(14f, 50f), 7f, Color.White)
        .Circle(new Vector2(0f, -30f), 8f, Color.White), "SaveFailedMark");
}
