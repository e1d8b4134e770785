/*
 * Builds the settings dialog's objects and hands them to SettingsDialogManager, whose methods
 * answer the buttons and switches. Build reads words and fonts from LanguageManager once, lays two
 * full-size pages over each other in one panel, then adds the animator, the manager and the
 * listeners in that order, since each step uses objects made before it. A language's integer value
 * ties together its button name, word, font, button and mark. Slider and switch values are not set
 * here, and neither page is hidden here.
 */
using System.Numerics;
using TofuHop.Data;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Services;
using TofuHop.Shell;

namespace TofuHop.Content.Shell;

/// <summary>
/// The settings dialog: a cream panel with two pages. The main page holds the music and effects sliders,
/// the vibration and reduced-motion switches, the language button (with the current language's name),
/// the support mail, the two social pages and the close button; the language page holds one button per
/// language with a mark on the current one, a note and a back button. It pops in and shrinks away in real time.
/// </summary>
public static class SettingsDialogScene
{
    public const int SortingOrder = 100;
    public const string PanelName = "Panel";

    /// <summary>What the panel reports to the publisher each time it shows.</summary>
    public const string SettingsImpression = "settings";
    public const string MainPageName = "SettingsPage";
    public const string LanguagePageName = "LanguagePage";
    public const string MusicSliderName = "MusicSlider";
    public const string EffectsSliderName = "EffectsSlider";
    public const string VibrationToggleName = "VibrationToggle";
    public const string ReducedMotionToggleName = "ReducedMotionToggle";
    public const string LanguageButtonName = "LanguageButton";
    public const string MailButtonName = "MailButton";
    public const string MicroblogButtonName = "MicroblogButton";
    public const string MessengerButtonName = "MessengerButton";
    public const string CloseButtonName = "SettingsCloseButton";
    public const string LanguageBackButtonName = "LanguageBackButton";
    public const string TitleName = "SettingsTitle";

    /// <summary>Name of language button k (k = the language's value).</summary>
    public static string LanguageChoiceName(int k) => "LanguageChoice" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private const float OpenSeconds = 0.2f;
    private const float HideSeconds = 0.15f;
    private static readonly Vector2 PanelSize = new(660f, 1080f);
    private static readonly Vector2 RowLabelSize = new(270f, 80f);
    /// <summary>
    /// Offsets from the middle of the page. A label 270 wide at -160 ends at -25 and a slider 300
    /// wide at 140 begins at -10, so 15 units stay free between them; widening either one eats into
    /// that gap.
    /// </summary>
    private const float LabelX = -160f;
    private const float ControlX = 140f;

    private static readonly Color HeaderTop = new(0.55f, 0.78f, 0.95f);
    private static readonly Color HeaderBottom = new(0.36f, 0.60f, 0.86f);
    private static readonly Color PlainTop = new(0.98f, 0.78f, 0.52f);
    private static readonly Color PlainBottom = new(0.93f, 0.60f, 0.36f);
    private static readonly Color MailTop = new(0.62f, 0.86f, 0.62f);
    private static readonly Color MailBottom = new(0.39f, 0.71f, 0.46f);
    private static readonly Color SocialTop = new(0.66f, 0.74f, 0.96f);
    private static readonly Color SocialBottom = new(0.47f, 0.55f, 0.86f);
    private static readonly Color CloseTop = new(0.86f, 0.82f, 0.77f);
    private static readonly Color CloseBottom = new(0.70f, 0.65f, 0.60f);
    /// <summary>
    /// These two tones are pale, so the choice buttons pass ShellArt.Ink as their text colour.
    /// </summary>
    private static readonly Color LanguageTop = new(1f, 0.97f, 0.90f);
    private static readonly Color LanguageBottom = new(0.93f, 0.88f, 0.78f);

    /// <summary>
    /// The key is the same nameof that Build gives to the root object and the animation controller,
    /// so all three change together if the member is renamed.
    /// </summary>
    public static void Register(App app) => app.Scenes.Register(nameof(GameScenes.SettingsDialog), Build);

    public static void Build(Scene scene)
    {
        // Without a LanguageManager the dialog still builds: words stays null, each text falls
        // back to a single space and the font name to an empty string. A word the manager returns
        // as null becomes a space too.
        var words = LanguageManager.ExistsInstance ? LanguageManager.Instance : null;
        string Word(int id) => words?.GetWordUI(id) ?? " ";
        var font = words?.Font ?? "";
        // Comes from a static call, so there is a language value even when no manager exists. It
        // only picks the name and font on the language button; the marks on the language page do
        // not use it.
        var current = (int)LanguageManager.ResolveLanguageDataType();

        var root = DialogKit.Root(nameof(GameScenes.SettingsDialog), SortingOrder);
        var panel = RectTransform.CreateObject(PanelName, root.Transform);
        DialogKit.Place(panel, Vector2.Zero, PanelSize);
        panel.AddComponent<Image>(i => i.Sprite = ShellArt.Panel(PanelSize));
        panel.AddComponent<Impression>(i => i.firebase_str = SettingsImpression);

        // The main page.
        var main = Page(MainPageName, panel.Transform);
        Header(main.Transform, Word(UIWordId.SettingsTitle), font);
        // Centre of the first row, with y growing upwards. Each row subtracts the distance to the
        // next, giving 330, 222, 114, 6, -102, then -224 for mail and -336 for the social pair.
        var y = 330f;
        RowLabel("MusicLabel", main.Transform, y, Word(UIWordId.SettingsMusic), font);
        var music = SettingsControls.VolumeSlider(MusicSliderName, main.Transform, new Vector2(ControlX, y));
        y -= 108f;
        RowLabel("EffectsLabel", main.Transform, y, Word(UIWordId.SettingsSoundEffects), font);
        var effects = SettingsControls.VolumeSlider(EffectsSliderName, main.Transform, new Vector2(ControlX, y));
        y -= 108f;
        RowLabel("VibrationLabel", main.Transform, y, Word(UIWordId.SettingsVibration), font);
        // Moved 60 right of the slider's centre because a switch is only 132 wide: it spans 134 to
        // 266, towards the right end of the sliders at 290.
        var vibration = SettingsControls.Switch(VibrationToggleName, main.Transform, new Vector2(ControlX + 60f, y));
        y -= 108f;
        RowLabel("ReducedMotionLabel", main.Transform, y, Word(UIWordId.SettingsReducedMotion), font);
        var reduced = SettingsControls.Switch(ReducedMotionToggleName, main.Transform, new Vector2(ControlX + 60f, y));
        y -= 108f;
        RowLabel("LanguageLabel", main.Transform, y, Word(UIWordId.SettingsLanguage), font);
        var languageName = words?.ToLanguageName((LanguageDataType)current) ?? " ";
        // The language's name is drawn in that language's own font, not in the font the other
        // words share.
        var language = DialogKit.TextButton(LanguageButtonName, main.Transform, new Vector2(ControlX, y), new Vector2(300f, 84f),
            languageName, LanguageFont(current), 32f, PlainTop, PlainBottom);
        y -= 122f;
        var mail = DialogKit.TextButton(MailButtonName, main.Transform, new Vector2(0f, y), new Vector2(540f, 92f),
            Word(UIWordId.SettingsContact), font, 34f, MailTop, MailBottom);
        // A child of the button that takes no raycasts, so a press on the envelope is not caught
        // by the picture.
        SettingsControls.Icon(mail.Transform, new Vector2(-220f, 4f), SettingsArt.Envelope());
        y -= 112f;
        var microblog = DialogKit.TextButton(MicroblogButtonName, main.Transform, new Vector2(-138f, y), new Vector2(264f, 84f),
            Word(UIWordId.SettingsMicroblog), font, 28f, SocialTop, SocialBottom);
        var messenger = DialogKit.TextButton(MessengerButtonName, main.Transform, new Vector2(138f, y), new Vector2(264f, 84f),
            Word(UIWordId.SettingsMessenger), font, 28f, SocialTop, SocialBottom);
        // Placed at a fixed height instead of following y. The social row ends at -378 and this
        // button starts at -400, so another row does not fit without moving something.
        var close = DialogKit.TextButton(CloseButtonName, main.Transform, new Vector2(0f, -450f), new Vector2(320f, 100f),
            Word(UIWordId.Close), font, 36f, CloseTop, CloseBottom);

        // The language page.
        var languagePage = Page(LanguagePageName, panel.Transform);
        Header(languagePage.Transform, Word(UIWordId.SettingsLanguage), font);
        var count = (int)LanguageDataType.Count;
        var choices = new Button[count];
        var marks = new GameObject[count];
        for (var k = 0; k < count; k++)
        {
            // Relies on the language-name word ids being consecutive and in the same order as
            // LanguageDataType, starting at LanguageNameJapan for value 0.
            var name = words?.GetWordUI(UIWordId.LanguageNameJapan + k) ?? " ";
            // Buttons 100 high every 120 units leave gaps of 20. Button 3 sits at -60 and ends at
            // -110, above the note's top edge at -145; a button 4 at -180 would overlap the note.
            var choice = DialogKit.TextButton(LanguageChoiceName(k), languagePage.Transform, new Vector2(0f, 300f - k * 120f), new Vector2(460f, 100f),
                name, LanguageFont(k), 38f, LanguageTop, LanguageBottom, ShellArt.Ink);
            // Every choice gets a mark and none is switched off here; the manager receives them
            // all in selectedLanguageIconArray, at the same index as their buttons.
            marks[k] = SettingsControls.Icon(choice.Transform, new Vector2(190f, 4f), SettingsArt.CheckMark());
            choices[k] = choice;
        }
        DialogKit.Label("LanguageNote", languagePage.Transform, new Vector2(0f, -200f), new Vector2(560f, 110f),
            Word(UIWordId.LanguageChangeNote), font, 28f, ShellArt.Ink, wrap: true);
        // Same place and size as the close button on the main page, so the bottom button does not
        // jump when the page changes.
        var back = DialogKit.TextButton(LanguageBackButtonName, languagePage.Transform, new Vector2(0f, -450f), new Vector2(320f, 100f),
            Word(UIWordId.Back), font, 36f, CloseTop, CloseBottom);

        var animator = root.AddComponent<Animator>(a =>
        {
            // Unscaled time keeps the dialog's animation running even while the game's time scale
            // is zero.
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            a.Controller = DialogPopAnimation.Controller(nameof(GameScenes.SettingsDialog), OpenSeconds, 0.7f, 1.04f, HideSeconds, 0.6f);
        });
        DialogKit.FocusFirst(root, close);
        // The references are assigned in the configuring callback, so the animator and both pages
        // with their controls must exist by now. The sliders and language choices get no manager
        // listener in this method; they are only handed over.
        var dialog = root.AddComponent<SettingsDialogManager>(d =>
        {
            d.DialogAnimator = animator;
            d.sliderSE = effects;
            d.sliderBGM = music;
            d.vibrationToggle = vibration;
            d.reducedMotionToggle = reduced;
            d.settingsPanel = main;
            d.languagePanel = languagePage;
            d.languageButtonArray = choices;
            d.selectedLanguageIconArray = marks;
            d.mainPageFocus = language;
        });
        // The handlers are instance methods of the manager, so they can be attached only after it
        // has been added.
        vibration.OnValueChanged.AddListener(dialog.OnVibrationToggle);
        reduced.OnValueChanged.AddListener(dialog.OnReducedMotionToggle);
        language.OnClick.AddListener(dialog.OnOpenLanguage);
        mail.OnClick.AddListener(dialog.OnOpenMailer);
        microblog.OnClick.AddListener(dialog.OnOpenTwitter);
        messenger.OnClick.AddListener(dialog.OnOpenLine);
        close.OnClick.AddListener(dialog.OnHide);
        back.OnClick.AddListener(dialog.OnCloseLanguage);
    }

    /// <summary>The font of language <paramref name="k"/>, so that each language's name is written in its own letters.</summary>
    private static string LanguageFont(int k) =>
        LanguageManager.FontPath + Const.LanguageFontArray[Math.Clamp(k, 0, Const.LanguageFontArray.Count - 1)];

    /// <summary>
    /// Stretches the page over its parent, so positions on either page are measured in the panel's
    /// own space.
    /// </summary>
    private static GameObject Page(string name, Transform parent)
    {
        var page = RectTransform.CreateObject(name, parent);
        ((RectTransform)page.Transform).Stretch();
        return page;
    }

    private static void Header(Transform page, string title, string font)
    {
        var band = RectTransform.CreateObject("Header", page);
        // Centred at 1080 / 2 - 70 = 470, the band reaches 522, which leaves 18 units below the
        // panel's top edge at 540.
        DialogKit.Place(band, new Vector2(0f, PanelSize.Y * 0.5f - 70f), new Vector2(PanelSize.X - 60f, 104f));
        band.AddComponent<Image>(i =>
        {
            // No font size is passed, so the face is held to the 4.5 contrast for normal text. The
            // plain tones give white only about 2.3 at their middle, so both are darkened by one
            // common factor.
            var (top, bottom) = ShellArt.UnderWhiteText(HeaderTop, HeaderBottom);
            i.Sprite = ShellArt.Button(new Vector2(PanelSize.X - 60f, 104f), top, bottom);
            i.RaycastTarget = false;
        });
        DialogKit.Label(TitleName, band.Transform, new Vector2(0f, 4f), new Vector2(PanelSize.X - 120f, 84f), title, font, 48f, Color.White);
    }

    private static void RowLabel(string name, Transform page, float y, string text, string font)
    {
        var label = DialogKit.Label(name, page, new Vector2(LabelX, y), RowLabelSize, text, font, 34f, ShellArt.Ink);
        // Left alignment makes the words of each row start at the same x, -160 - 135 = -295,
        // whatever their length.
        label.Alignment = TextAlign.MiddleLeft;
    }
}
