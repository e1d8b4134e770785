/*
 * Builds the exit question's object tree in code and wires it to its manager. Build lays out root,
 * panel, labels and buttons first, since the later steps need them: the animator is handed to the
 * manager, and the manager's handlers go to the two buttons. The pop clips come from
 * DialogPopAnimation, which finds the panel by its object name and raises OnHided when the hide
 * clip ends. Label and ButtonObject are thin local helpers over DialogKit and ShellArt.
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
/// The exit confirmation: a dimmed backdrop that swallows touches, a rounded panel with the game's name,
/// the question and two buttons. The panel pops in, and shrinks away when hidden; the end of that
/// animation calls the dialog's <c>OnHided</c>. Animated in real time, so it works with the game clock stopped.
/// </summary>
public static class ApplicationExitConfirmDialogScene
{
    /// <summary>
    /// Lower than the save-failure notice's 110, so that notice lies in front when both are up.
    /// </summary>
    public const int SortingOrder = 100;
    public const string QuitButtonName = "QuitButton";
    public const string StayButtonName = "StayButton";

    private const float OpenSeconds = 0.18f;
    private const float HideSeconds = 0.15f;
    private static readonly Vector2 PanelSize = new(620f, 480f);
    private static readonly Vector2 ButtonSize = new(260f, 104f);

    public static void Build(Scene scene)
    {
        var words = LanguageManager.Instance;
        // A missing manager or a missing word gives a single space, so the dialog still builds,
        // with blank labels.
        string Word(int id) => words?.GetWordUI(id) ?? " ";
        var font = words?.Font ?? "";

        var root = DialogKit.Root(nameof(GameScenes.ApplicationExitConfirmDialog), SortingOrder);

        // The name is a binding: the pop clips scale the root's child called "Panel", so a renamed
        // or deeper panel would no longer be reached by them.
        var panel = RectTransform.CreateObject("Panel", root.Transform);
        DialogKit.Place(panel, Vector2.Zero, PanelSize);
        panel.AddComponent<Image>(i => i.Sprite = ShellArt.Panel(PanelSize));

        Label("Title", panel.Transform, new Vector2(0f, 150f), new Vector2(560f, 70f), Word(UIWordId.NotificationTitle), font, 46f);
        Label("Message", panel.Transform, new Vector2(0f, 40f), new Vector2(560f, 120f), Word(UIWordId.ExitConfirmation), font, 38f);

        var yesNo = RectTransform.CreateObject("YesNo", panel.Transform);
        DialogKit.Place(yesNo, new Vector2(0f, -140f), new Vector2(560f, ButtonSize.Y));
        yesNo.AddComponent<DialogYesNo>();
        // The centres at -140 and 140 with 260 wide buttons leave a 20 unit gap between them and
        // 10 at each end of the 560 row.
        var quit = ButtonObject(QuitButtonName, yesNo.Transform, new Vector2(-140f, 0f), Word(UIWordId.ExitQuit), font, ShellArt.QuitTop, ShellArt.QuitBottom);
        var stay = ButtonObject(StayButtonName, yesNo.Transform, new Vector2(140f, 0f), Word(UIWordId.ExitStay), font, ShellArt.StayTop, ShellArt.StayBottom);

        var animator = root.AddComponent<Animator>(a =>
        {
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            a.Controller = Controller();
        });
        var dialog = root.AddComponent<ApplicationExitConfirmDialogManager>(d => d.DialogAnimator = animator);
        // Staying is the safe answer: Enter or Space at once keeps the game.
        DialogKit.FocusFirst(root, stay);
        quit.OnClick.AddListener(dialog.OnExit);
        stay.OnClick.AddListener(dialog.OnHide);
    }

    /// <summary>
    /// Opening goes from 0.7 to 1.05 at 70% of the clip (0.126 s), then to 1 at 0.18 s; hiding goes
    /// from 1 to 0.6 in 0.15 s.
    /// </summary>
    private static AnimatorController Controller() =>
        DialogPopAnimation.Controller("ApplicationExitConfirmDialog", OpenSeconds, 0.7f, 1.05f, HideSeconds, 0.6f);

    /// <summary>
    /// Without a colour the text takes the ink tone. Text wider than its box is shrunk to fit: 700
    /// units in a 560 box turns size 38 into 30.4.
    /// </summary>
    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string text, string font, float fontSize, Color? color = null) =>
        DialogKit.Label(name, parent, position, size, text, font, fontSize, color ?? ShellArt.Ink);

    private static Button ButtonObject(string name, Transform parent, Vector2 position, string text, string font, Color top, Color bottom)
    {
        var go = RectTransform.CreateObject(name, parent);
        DialogKit.Place(go, position, ButtonSize);
        (top, bottom) = ShellArt.UnderWhiteText(top, bottom);
        var image = go.AddComponent<Image>(i => i.Sprite = ShellArt.Button(ButtonSize, top, bottom));
        var button = go.AddComponent<Button>(b => b.TargetGraphic = image);
        // The label box is 236 by 84, inset from the face and raised by 4. It takes no touches, so
        // a press on the words lands on the button's image.
        Label("Label", go.Transform, new Vector2(0f, 4f), ButtonSize - new Vector2(24f, 20f), text, font, 34f, ShellArt.ButtonText);
        return button;
    }
}
