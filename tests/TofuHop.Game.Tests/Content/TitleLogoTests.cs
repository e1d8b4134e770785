/*
 * Starts the title under three device languages and compares its logos with the language tables.
 * The one logo active at first must be the device's; then the test switches all of them on and
 * reads each again. Expected names come from the tables through Name, so a changed translation
 * needs no change here.
 */
using TofuHop.Collection;
using TofuHop.Content.Play.Title;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Play;
using TofuHop.Localization;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Content;

/// <summary>The title's logo: the device's script shows, and each logo carries the game's name from its own script's table.</summary>
public class TitleLogoTests
{
    /// <summary>
    /// Each row holds the device language, the logo it shows and the table the Chinese logo reads.
    /// Only zh-Hant moves that logo to the traditional table; under ja-JP and en-US it reads the
    /// simplified one.
    /// </summary>
    public static TheoryData<string, string, string> Devices => new()
    {
        { "ja-JP", TitleScreen.JapaneseLogoName, Const.UILangChineseSimplifiedDataSheet },
        { "en-US", TitleScreen.EnglishLogoName, Const.UILangChineseSimplifiedDataSheet },
        { "zh-Hant", TitleScreen.ChineseLogoName, Const.UILangChineseTraditionaldDataSheet },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_devices_logo_shows_and_every_logo_once_on_reads_its_own_scripts_name(string device, string shownLogo, string chineseSheet)
    {
        using var game = new MainSceneApp(bot: false, language: device);
        var sheets = new Dictionary<string, string>
        {
            [TitleScreen.JapaneseLogoName] = Const.UILangJapanDataSheet,
            [TitleScreen.EnglishLogoName] = Const.UILangEnglishDataSheet,
            [TitleScreen.ChineseLogoName] = chineseSheet,
        };
        // A text belongs to a logo through its parent's name. ToDictionary throws if one logo
        // holds two texts, and the key check below catches a logo with none.
        var logos = game.Run(() => game.App.Scenes.GetSceneByName(nameof(GameScenes.Main))!.FindComponents<Text>(includeInactive: true)
            .Where(t => sheets.ContainsKey(t.Transform.Parent!.GameObject.Name))
            .ToDictionary(t => t.Transform.Parent!.GameObject.Name));
        Assert.Equal(sheets.Keys.Order(), logos.Keys.Order());
        // The logos are switched through the parent object, so the text's state in the hierarchy
        // is what counts.
        Assert.Equal([shownLogo], game.Run(() => logos.Where(l => l.Value.GameObject.ActiveInHierarchy).Select(l => l.Key).ToList()));
        Assert.Equal(Name(game, sheets[shownLogo]), game.Run(() => logos[shownLogo].Value));

        // Switched on later, each logo names the game in its own script and fits the logo's width.
        foreach (var (logo, text) in logos)
            game.Run(() => text.Transform.Parent!.GameObject.SetActive(true));
        // Gives the texts just switched on a frame to take their names before they are read.
        game.Step();
        foreach (var (logo, text) in logos)
        {
            var name = Name(game, sheets[logo]);
            Assert.False(string.IsNullOrWhiteSpace(name));
            Assert.Equal(name, game.Run(() => text.Value));
            // The lower bound rejects a text that measures as empty, the upper one a name too wide
            // for the logo.
            Assert.InRange(game.Run(() => text.PreferredWidth), 1f, 601f);
        }
    }

    /// <summary>
    /// Single makes a missing or doubled title row in the table fail here.
    /// </summary>
    private static string Name(MainSceneApp game, string sheet) => game.Run(() =>
        SpreadsheetDataManager.Instance!.GetBaseDataList<LanguageData>(sheet).Single(r => r.id == UIWordId.TitleLogo).word!);
}
