/*
 * Measures how well white words stand out from the picture behind them, on buttons and ribbons of
 * the running game. Both theories take the same path: Open starts a dialog or the gacha, the test
 * waits for the scene it names, then CentreOf reads the picture's middle pixel and Contrast rates
 * it against white. The button theory searches the loaded scene for labels, so a new button joins
 * the check by itself. The ribbon theory looks its objects up by name, so its rows must follow any
 * renaming in the scenes.
 */
using TofuHop.Content.Collection;
using TofuHop.Collection;
using TofuHop.Content.Play.Title;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Play;
using TofuHop.Shell;
using TofuHop.Util;
using static TofuHop.Game.Tests.Collection.CollectionScenesApp;

namespace TofuHop.Game.Tests.Shell;

/// <summary>
/// White words on the real dialogs' (and the gacha shop's) buttons read: the face under the middle of the label, as its sprite
/// draws it, gives them at least 4.5:1, or 3:1 for large words (40 canvas units and more: 24 pixels in the default window).
/// </summary>
public class ButtonContrastTests
{
    /// <summary>
    /// White has a luminance of 1, so this ratio lets a face be as light as 1.05 / 4.5 - 0.05,
    /// about 0.18; the ratio for large words lets it reach 0.30.
    /// </summary>
    private const float Needed = 4.5f;
    private const float NeededLarge = 3f;
    private const float Large = 40f;

    /// <summary>
    /// The names are keys of the switch in Open. One added here needs a case there, or it falls to
    /// the default and measures the collection again.
    /// </summary>
    public static TheoryData<string> Dialogs => new() { "Settings", "Quit", "Records", "NewAvatar", "RewardAvatar", "Collection", "Gacha" };

    /// <summary>
    /// Starts the opening and returns the scene to wait for. The scene need not be loaded on
    /// return, so the caller waits with Until before looking into it.
    /// </summary>
    private static GameScenes Open(MainSceneApp a, string dialog)
    {
        switch (dialog)
        {
            case "Settings":
                a.TapObject(TitleScreen.SettingsButtonName);
                return GameScenes.SettingsDialog;
            case "Quit":
                a.Host.PressKey(Key.Escape);
                return GameScenes.ApplicationExitConfirmDialog;
            case "Records":
                a.Run(() => a.Game.titleMenu.OpenRecordsDialog());
                return GameScenes.RecordsDialog;
            case "NewAvatar":
                var row = Row(a, 20);
                a.Run(() => GetAvatarDialogManager.ShowDialog(row, () => { }));
                return GameScenes.GetAvatarDialog;
            case "RewardAvatar":
                var reward = Row(a, 20);
                a.Run(() => AdRewardAvatarDialogManager.ShowDialog(reward, _ => { }, () => { }));
                return GameScenes.AdRewardAvatarDialog;
            case "Gacha":
                a.Run(() => a.Game.OnTransitionGacha());
                return GameScenes.Gacha;
            default:
                a.TapObject(TitleScreen.CollectionButtonName);
                return GameScenes.AvatarDialog;
        }
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void White_words_on_a_dialog_button_stand_out_from_its_face(string dialog)
    {
        using var a = new MainSceneApp(bot: false);
        var scene = Open(a, dialog);
        a.Until(() => a.IsLoaded(scene), 30);
        a.Step(30);
        var checkedButtons = a.Run(() =>
        {
            var names = new List<string>();
            var loaded = a.App.Scenes.GetSceneByName(scene.ToString())!;
            foreach (var root in loaded.RootObjects)
            {
                foreach (var button in root.GetComponentsInChildren<Button>(true))
                {
                    // A button without a Label child, or whose child has no Text, gives null here
                    // and is passed over below.
                    var label = button.Transform.Find("Label")?.GameObject.GetComponent<Text>();
                    // A tab shows its chosen face over its own.
                    var chosen = button.Transform.Find("Selected")?.GameObject;
                    // A missing or inactive Selected fails the pattern, so the button's own image
                    // counts. Without an image or a sprite the face is null and the button is
                    // skipped.
                    var face = (chosen is { ActiveSelf: true } ? chosen.GetComponent<Image>() : button.GameObject.GetComponent<Image>())?.Sprite;
                    // Only words that are white in all three channels are measured: 253 of 255
                    // (0.992) still passes for white, 252 (0.988) does not. Opacity is not looked
                    // at.
                    if (label == null || face == null || label.Color.R < 0.99f || label.Color.G < 0.99f || label.Color.B < 0.99f)
                        continue;
                    var under = CentreOf(face);
                    var ratio = Contrast(new Color(1f, 1f, 1f), under);
                    // Words shrunk to fit their box are still as large as they were meant to be drawn.
                    var size = label.GameObject.GetComponent<ShrinkToFit>() is { } fit ? fit.fullSize : label.FontSize;
                    // The limit itself counts as large: size 40 needs 3:1, size 39 needs 4.5:1.
                    var needed = size >= Large ? NeededLarge : Needed;
                    Assert.True(ratio >= needed, $"{dialog}: the white words ({size:0}) of {button.GameObject.Name} stand on {under} at {ratio:0.00}:1");
                    names.Add(button.GameObject.Name);
                }
            }
            return names;
        });
        // With no button measured, the loops above would pass without a single check.
        Assert.NotEmpty(checkedButtons);
    }

    /// <summary>
    /// Ribbons that carry white words: the offers' headers and stamps, the gacha's title and its
    /// "complete" band (dialog, the ribbon's picture, where its words are from the ribbon: child or sibling).
    /// </summary>
    public static TheoryData<string, string, string> Ribbons => new()
    {
        { "NewAvatar", "Ribbon", "../Title" },
        { "NewAvatar", "Got", "Label" },
        { "RewardAvatar", "Ribbon", "../Title" },
        { "RewardAvatar", "Stamp", "Label" },
        { "Gacha", "TitleRibbon", "Title" },
        { "Gacha", GachaScene.ShatterName, "Label" },
    };

    /// <summary>
    /// Unlike the button theory this one skips nothing: a missing ribbon, label or picture fails
    /// its row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ribbons))]
    public void White_words_on_a_ribbon_stand_out_from_it(string dialog, string ribbonName, string labelPath)
    {
        using var a = new MainSceneApp(bot: false);
        var scene = Open(a, dialog);
        a.Until(() => a.IsLoaded(scene), 30);
        a.Step(30);
        a.Run(() =>
        {
            var loaded = a.App.Scenes.GetSceneByName(scene.ToString())!;
            // Single throws when no object or more than one bears the name, so a ribbon's name has
            // to be unique within its scene.
            var ribbon = loaded.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>(true)).Single(t => t.GameObject.Name == ribbonName);
            // "../Title" is looked up from the ribbon's parent as "Title", "Label" from the ribbon
            // itself. One level up is all this handles: Replace drops every "../", however many
            // there are.
            var holder = labelPath.StartsWith("../", StringComparison.Ordinal) ? ribbon.Parent! : ribbon;
            var label = holder.Find(labelPath.Replace("../", "", StringComparison.Ordinal))!.GameObject.GetComponent<Text>()!;
            // The colour is rebuilt from its three channels so that the label's opacity has no
            // part in the comparison.
            Assert.Equal(new Color(1f, 1f, 1f), new Color(label.Color.R, label.Color.G, label.Color.B));
            var under = CentreOf(ribbon.GameObject.GetComponent<Image>()!.Sprite!);
            var ratio = Contrast(new Color(1f, 1f, 1f), under);
            var size = label.GameObject.GetComponent<ShrinkToFit>() is { } fit ? fit.fullSize : label.FontSize;
            var needed = size >= Large ? NeededLarge : Needed;
            Assert.True(ratio >= needed, $"{dialog}: the white words ({size:0}) on {ribbonName} stand on {under} at {ratio:0.00}:1");
        });
    }

    /// <summary>The colour the sprite draws at the middle of its shapes.</summary>
    private static Color CentreOf(Sprite sprite)
    {
        var texture = sprite.Rasterize(1f, 1);
        var x = texture.Width / 2;
        var y = texture.Height / 2;
        // Pixels lie row after row, four bytes each. In a texture of 10 by 6 the middle is x = 5,
        // y = 3, and its bytes start at (3 * 10 + 5) * 4 = 140. The fourth byte, the opacity, is
        // left out of the result.
        var i = (y * texture.Width + x) * 4;
        var p = texture.Pixels;
        return new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f);
    }

    /// <summary>
    /// The WCAG contrast ratio, from 1 for equal colours to 1.05 / 0.05 = 21 for black and white;
    /// the order of the arguments does not matter. White on mid grey (0.5) has luminances 1 and
    /// about 0.214, so 1.05 / 0.264 gives about 3.98: enough for large words, too little for small
    /// ones.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        // Turns an sRGB channel of 0 to 1 into linear light, which luminance has to be summed in;
        // near black the curve is a straight line.
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
