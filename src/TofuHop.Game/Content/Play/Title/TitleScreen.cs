using System.Numerics;
using TofuHop.Content.Play.Hud;
using TofuHop.Data;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;

namespace TofuHop.Content.Play.Title;

/// <summary>
/// The title screen on the play scene's canvas: the logo (one per script, the controller shows one),
/// the big "tap to start" button above the girl, the row of round buttons at the foot (settings,
/// collection, gacha) with their "new" badges, the publisher's more-games button, and the gift icon a
/// run shows once the girl has landed on the reward block.
/// </summary>
public static class TitleScreen
{
    public const string StartButtonName = "StartButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string CollectionButtonName = "CollectionButton";
    public const string GachaButtonName = "GachaButton";
    public const string MoreGamesButtonName = "MoreGamesButton";
    public const string JapaneseLogoName = "TitleLogoJapanese";
    public const string EnglishLogoName = "TitleLogoEnglish";
    public const string ChineseLogoName = "TitleLogoChinese";

    /// <summary>Where the start button sits (canvas units, origin bottom-left of the 750 × 1334 screen).</summary>
    public static readonly Vector2 StartButtonCentre = new(375f, 745f);

    private static readonly Vector2 StartButtonSize = new(470f, 136f);
    private const float RoundButtonSize = 138f;
    private const float MoreGamesSize = 96f;

    public static TitleParts Build(Transform canvas)
    {
        var words = LanguageManager.ExistsInstance ? LanguageManager.Instance : null;
        string Word(int id) => words?.GetWordUI(id) ?? " ";
        var font = words?.Font ?? HudText.NumberFont;

        var logo = Box(canvas, "TitleLogo", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(680f, 330f));
        var bob = Box(logo, "Bob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680f, 330f));
        Picture(bob, "Cloud", TitleArt.Cloud(new Vector2(640f, 250f)), new Vector2(0f, -10f), new Vector2(640f, 250f));
        var logos = new GameObject[3];
        logos[0] = Logo(bob, JapaneseLogoName, Const.UILangJapanDataSheet, "Fonts/HandwrittenJapanese", 108f);
        logos[1] = Logo(bob, EnglishLogoName, Const.UILangEnglishDataSheet, "Fonts/HandwrittenJapanese", 124f);
        var traditional = words?.CurrentLanguage == LanguageDataType.ChinaTw;
        logos[2] = Logo(bob, ChineseLogoName,
            traditional ? Const.UILangChineseTraditionaldDataSheet : Const.UILangChineseSimplifiedDataSheet,
            traditional ? "Fonts/RoundedTraditionalChinese" : "Fonts/RoundedSimplifiedChinese", 120f);
        Picture(bob, "Mascot", TitleArt.Mascot(118f), new Vector2(-236f, 118f), new Vector2(118f, 118f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, 12f);
        logo.GameObject.AddComponent<Animator>(a => a.Controller = TitleAnimations.Float());
        // What the title leads to is compiled while it waits.
        logo.GameObject.AddComponent<TitleWarmUpStarter>();

        var start = Box(canvas, StartButtonName, new Vector2(0.5f, 0f), new Vector2(0f, StartButtonCentre.Y), StartButtonSize);
        var startFace = start.GameObject.AddComponent<Image>(i => i.Sprite = TitleArt.StartButton(StartButtonSize));
        var startButton = start.GameObject.AddComponent<Button>(b => b.TargetGraphic = startFace);
        var startPulse = Box(start, "Pulse", new Vector2(0.5f, 0.5f), Vector2.Zero, StartButtonSize);
        var startLabel = Box(startPulse, "Label", new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), StartButtonSize - new Vector2(70f, 30f));
        var startText = HudText.Outlined<Text>(startLabel, "StartText", font, 62f, Color.White, TitleArt.StartRim, 5f);
        startText.Value = Word(UIWordId.TapToStart);
        FitWidth(startText, StartButtonSize.X - 110f);
        var pointer = Picture(start, "Pointer", TitleArt.Pointer(86f), new Vector2(StartButtonSize.X * 0.5f + 4f, -44f), new Vector2(86f, 86f));
        pointer.Transform.LocalEulerAngles = new Vector3(0f, 0f, 28f);
        start.GameObject.AddComponent<Animator>(a => a.Controller = TitleAnimations.Pulse());

        var row = Box(canvas, "TitleButtons", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(700f, 230f));
        var settings = RoundButton(row, SettingsButtonName, new Vector2(-228f, 20f), TitleArt.SettingsFace, TitleArt.Gear(80f), Word(UIWordId.SettingsButton), font, withBadge: false, out _);
        var collection = RoundButton(row, CollectionButtonName, new Vector2(0f, 20f), TitleArt.CollectionFace, TitleArt.Dress(88f), Word(UIWordId.CollectionButton), font, withBadge: true, out var collectionBadge);
        var gacha = RoundButton(row, GachaButtonName, new Vector2(228f, 20f), TitleArt.GachaFace, TitleArt.Capsules(92f), Word(UIWordId.GachaButton), font, withBadge: true, out var gachaBadge);
        // Shown when the controller says there is something new.
        collectionBadge!.SetActive(false);
        gachaBadge!.SetActive(false);

        var more = Box(canvas, MoreGamesButtonName, new Vector2(1f, 1f), new Vector2(-78f, -196f), new Vector2(MoreGamesSize, MoreGamesSize));
        var moreFace = more.GameObject.AddComponent<Image>(i => i.Sprite = TitleArt.RoundButton(MoreGamesSize, TitleArt.MoreGamesFace));
        var moreButton = more.GameObject.AddComponent<Button>(b => b.TargetGraphic = moreFace);
        Picture(more, "Icon", TitleArt.Tiles(52f), new Vector2(0f, 2f), new Vector2(52f, 52f));

        var gift = Box(canvas, "AdRewardTofuIcon", new Vector2(0.5f, 1f), new Vector2(0f, -262f), new Vector2(84f, 84f));
        gift.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = TitleArt.Gift(84f);
            i.RaycastTarget = false;
        });
        gift.GameObject.SetActive(false);

        // After a new best: share a picture of it (opposite the more-games button).
        ShareButtonView.Build(canvas, new Vector2(-255f, 1138f));

        return new TitleParts
        {
            Logo = logo,
            Logos = logos,
            StartButton = startButton,
            ButtonRow = row,
            SettingsButton = settings,
            CollectionButton = collection,
            GachaButton = gacha,
            NewAvatarBadge = collectionBadge,
            GachaBadge = gachaBadge,
            MoreGamesButton = moreButton,
            AdRewardTofuIcon = gift.GameObject,
        };
    }

    /// <summary>
    /// One logo: the game's name (from its script's word table <paramref name="sheet"/>) in that script's
    /// face, cream with a brown outline, slightly tilted. The name is read and fitted when the logo first
    /// shows: the title shows one of the three, and the other tables need not be read for it.
    /// </summary>
    private static GameObject Logo(RectTransform parent, string name, string sheet, string font, float size)
    {
        var box = Box(parent, name, new Vector2(0.5f, 0.5f), new Vector2(12f, 6f), new Vector2(620f, 200f));
        box.LocalEulerAngles = new Vector3(0f, 0f, 3f);
        var text = HudText.Outlined<Text>(box, "Title", font, size, TitleArt.LogoFace, TitleArt.LogoOutline, 9f);
        box.GameObject.AddComponent<LogoWord>(w =>
        {
            w.text = text;
            w.sheet = sheet;
        });
        return box.GameObject;
    }

    /// <summary>Puts the game's name into its logo the first time the logo is on.</summary>
    private sealed class LogoWord : Behaviour
    {
        public Text? text;
        public string sheet = "";

        protected override void OnEnable()
        {
            if (text == null)
                return;
            text.Value = SheetWord(sheet, UIWordId.TitleLogo);
            FitWidth(text, 600f);
            // Once named the logo keeps its name and size.
            text = null;
        }
    }

    private static Button RoundButton(RectTransform row, string name, Vector2 position, Color face, Sprite icon, string label, string font, bool withBadge, out GameObject? badge)
    {
        var box = Box(row, name, new Vector2(0.5f, 0.5f), position, new Vector2(RoundButtonSize, RoundButtonSize));
        var image = box.GameObject.AddComponent<Image>(i => i.Sprite = TitleArt.RoundButton(RoundButtonSize, face));
        var button = box.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
        Picture(box, "Icon", icon, new Vector2(0f, 2f), icon.Size);
        var labelBox = Box(box, "Label", new Vector2(0.5f, 0.5f), new Vector2(0f, -RoundButtonSize * 0.5f - 26f), new Vector2(220f, 50f));
        var labelText = HudText.Outlined<Text>(labelBox, "LabelText", font, 32f, Color.White, TitleArt.Ink, 3.5f);
        labelText.Value = label;
        FitWidth(labelText, 210f);
        badge = null;
        if (!withBadge)
            return button;
        var badgeSize = new Vector2(84f, 44f);
        var badgeBox = Box(box, "Badge", new Vector2(0.5f, 0.5f), new Vector2(RoundButtonSize * 0.36f, RoundButtonSize * 0.4f), badgeSize);
        badgeBox.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = TitleArt.Badge(badgeSize);
            i.RaycastTarget = false;
        });
        var badgeText = HudText.Plain<Text>(badgeBox, "BadgeText", HudText.NumberFont, 26f, Color.White, TextAlign.MiddleCenter, new Vector2(0f, 1f));
        badgeText.Value = LanguageManager.ExistsInstance ? LanguageManager.Instance!.GetWordUI(UIWordId.NewBadge) : " ";
        badgeBox.GameObject.AddComponent<Animator>(a => a.Controller = TitleAnimations.Wiggle());
        badge = badgeBox.GameObject;
        return button;
    }

    /// <summary>Shrinks the text's face until its words fit <paramref name="width"/> (the longer words of some languages).</summary>
    private static void FitWidth(Text text, float width)
    {
        var preferred = text.PreferredWidth;
        if (preferred > width && preferred > 0f)
            text.FontSize *= width / preferred;
    }

    /// <summary>A word of one language's UI table, whatever the current language (each logo keeps its own script).</summary>
    private static string SheetWord(string sheet, int id)
    {
        if (!SpreadsheetDataManager.ExistsInstance)
            return " ";
        var rows = SpreadsheetDataManager.Instance!.GetBaseDataList<LanguageData>(sheet);
        return rows.Find(r => r.id == id)?.word ?? " ";
    }

    private static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Mission.MissionUi.Box(parent, name, anchor, position, size);

    private static Image Picture(Transform parent, string name, Sprite sprite, Vector2 position, Vector2 size) =>
        Mission.MissionUi.Picture(parent, name, sprite, position, size);
}
