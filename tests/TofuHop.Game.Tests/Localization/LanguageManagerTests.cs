/*
 * Checks how LanguageManager settles on a language and what follows from it: font, words, time
 * suffixes, number units and the language of the separate TermLocalization service. A valid choice
 * in the settings storage wins; otherwise the device tag passed to StartManagers decides. Tests
 * that need a stored choice therefore save it before the managers start, or call UpdateLang
 * afterwards. The later tests follow the language outward, into the texts of a loaded scene and
 * into formatted times and numbers.
 */
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Game.Tests.Data;
using TofuHop.Localization;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Localization;

public class LanguageManagerTests
{
    /// <summary>
    /// Chinese needs a script or a region to be recognised: "zh" alone falls to English, like the
    /// languages the game does not have. Hyphen and underscore forms are both accepted.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", LanguageDataType.Japan)]
    [InlineData("ja", LanguageDataType.Japan)]
    [InlineData("fr-FR", LanguageDataType.English)]
    [InlineData("en-US", LanguageDataType.English)]
    [InlineData("zh", LanguageDataType.English)]             // Chinese without its script
    [InlineData("zh-Hans", LanguageDataType.ChinaCn)]
    [InlineData("zh-CN", LanguageDataType.ChinaCn)]
    [InlineData("zh_CN.UTF-8", LanguageDataType.ChinaCn)]    // the desktop's LANG form
    [InlineData("zh-Hant", LanguageDataType.ChinaTw)]
    [InlineData("zh-Hant-HK", LanguageDataType.ChinaTw)]
    [InlineData("zh-TW", LanguageDataType.ChinaTw)]
    [InlineData("", LanguageDataType.English)]
    public void TheDeviceLanguageDecidesUntilThePlayerChooses(string device, LanguageDataType expected)
    {
        using var t = new GameTestApp();
        t.StartManagers(device);
        Assert.Equal(expected, t.Language.CurrentLanguage);
        Assert.Equal(expected, t.Run(() => t.Language.GetDeviceLanguageDataType()));
        // A language taken from the device is not saved, so it cannot later be mistaken for the
        // player's own choice.
        Assert.False(File.Exists(t.SettingsFile)); // nothing is stored
    }

    [Fact]
    public void TheStoredChoiceWinsOverTheDevice()
    {
        using var t = new GameTestApp();
        // Stored as a number, where 3 stands for ChinaTw. The restart then makes sure it is read
        // back from storage.
        t.Run(() => KeyedStorageManager.Save(KeyedStorageFilename.Settings_Data, Const.LanguageDataTypeTag, 3));
        t.Restart();
        t.StartManagers("ja-JP");
        var lang = t.Language;
        // The device says Japanese, so this value can only have come from the stored choice.
        Assert.Equal(LanguageDataType.ChinaTw, lang.CurrentLanguage);
        Assert.Equal("Fonts/RoundedTraditionalChinese", lang.Font);
        Assert.True(lang.IsChineseCharacters);
        Assert.Equal("小時", lang.HoursSuffix);

        // The player picks English: the next UpdateLang follows.
        t.Run(() =>
        {
            // UpdateLang reads the storage again and returns the language it settled on; 1 stands
            // for English.
            KeyedStorageManager.Save(KeyedStorageFilename.Settings_Data, Const.LanguageDataTypeTag, 1);
            Assert.Equal(LanguageDataType.English, lang.UpdateLang());
        });
        Assert.False(lang.IsChineseCharacters);
        // English uses the same font as Japanese, so the font alone does not tell which language
        // is active.
        Assert.Equal("Fonts/HandwrittenJapanese", lang.Font);
        Assert.Equal(("s", "m", "h", "d"), (lang.SecondsSuffix, lang.MinutesSuffix, lang.HoursSuffix, lang.DaysSuffix));
    }

    [Fact]
    public void AStoredValueOutsideTheLanguagesFallsBackToTheDevice()
    {
        using var t = new GameTestApp();
        // 9 matches no language. It must be rejected instead of being cast into a LanguageDataType
        // that has no font or tables.
        t.Run(() => KeyedStorageManager.Save(KeyedStorageFilename.Settings_Data, Const.LanguageDataTypeTag, 9));
        t.StartManagers("ja-JP");
        Assert.Equal(LanguageDataType.Japan, t.Language.CurrentLanguage);
    }

    [Fact]
    public void JapaneseLoadsItsFontTablesAndSuffixes()
    {
        using var t = new GameTestApp();
        t.StartManagers("ja-JP");
        var lang = t.Language;
        Assert.Equal("Fonts/HandwrittenJapanese", lang.Font);
        // True for Japanese as well: the flag is about the characters in use, not about the
        // language being Chinese.
        Assert.True(lang.IsChineseCharacters);
        Assert.Equal(("秒", "分", "時間", "日"), (lang.SecondsSuffix, lang.MinutesSuffix, lang.HoursSuffix, lang.DaysSuffix));
        t.Run(() =>
        {
            Assert.Equal("いつものエプロン", lang.getWord(1));
            // Each language is named in its own script, whatever the current language is.
            Assert.Equal("日本語", lang.ToLanguageName(LanguageDataType.Japan));
            Assert.Equal("English", lang.ToLanguageName(LanguageDataType.English));
            Assert.Equal("简体中文", lang.ToLanguageName(LanguageDataType.ChinaCn));
            Assert.Equal("繁體中文", lang.ToLanguageName(LanguageDataType.ChinaTw));
        });
    }

    [Fact]
    public void AMissingWordIsASpaceAndAnErrorLine()
    {
        using var t = new GameTestApp();
        t.StartManagers();
        t.Run(() =>
        {
            // The caller gets a single space, not null or an exception, so a screen can go on
            // showing its other texts. GetWordUI and getWord look in different tables, and their
            // log lines differ to show which one lacked the id.
            Assert.Equal(" ", t.Language.GetWordUI(42));
            Assert.Equal(" ", t.Language.getWord(424242));
        });
        Assert.Contains((LogLevel.Error, "ID:42のUI言語データが参照できません"), t.Log.Lines);
        Assert.Contains((LogLevel.Error, "ID:424242の言語データが参照できません"), t.Log.Lines);
    }

    [Theory]
    // Each script reads its own column: a Traditional screen never shows Simplified characters.
    [InlineData("zh-Hant", "TraditionalChinese", "網路", "网络")]
    [InlineData("zh-Hans", "Chinese", "网络", "網路")]
    [InlineData("ja", "Japanese", "ネットワーク", "网络")]
    [InlineData("en", "English", "network", "网络")]
    public void TheTermServiceFollowsTheGameLanguage(string tag, string termLanguage, string shown, string notShown)
    {
        using var t = new GameTestApp();
        t.StartManagers(tag);
        t.Run(() =>
        {
            // The term service does not follow by itself: it is still English here even for a
            // Japanese or Chinese device, until UpdateTermLanguage passes the language on.
            Assert.Equal("English", TermLocalization.CurrentLanguage);
            t.Language.UpdateTermLanguage();
            Assert.Equal(termLanguage, TermLocalization.CurrentLanguage);
            var text = TermLocalization.GetTranslation(TermLocalization.NoNetworkTerm);
            Assert.Contains(shown, text, StringComparison.Ordinal);
            Assert.DoesNotContain(notShown, text, StringComparison.Ordinal);
            Assert.Equal(termLanguage, LanguageManager.ToTermLanguage(t.Language.CurrentLanguage));
            // A language name the service does not know throws on assignment, while an unknown
            // term is returned unchanged as its own text.
            Assert.Throws<ArgumentException>(() => TermLocalization.CurrentLanguage = "French");
            Assert.Equal("AD/UNKNOWN", TermLocalization.GetTranslation("AD/UNKNOWN"));
        });
    }

    [Fact]
    public void LocalizersSetTheirTextsAndFontsFromTheCurrentLanguage()
    {
        using var t = new GameTestApp();
        t.StartManagers("ja-JP");
        TextWithFontChanger? title = null, start = null;
        t.Run(() =>
        {
            // The builder runs when the scene is loaded below, and only then are title and start
            // assigned.
            t.App.Scenes.Register("Title", _ =>
            {
                var root = new GameObject("Title");
                title = new GameObject("Logo", root.Transform).AddComponent<TextWithFontChanger>();
                start = new GameObject("Start", root.Transform).AddComponent<TextWithFontChanger>();
                var localizer = root.AddComponent<TextLocalizer>();
                // The array is set after AddComponent has returned, so the localizer must not read
                // it while it is being added, but later in the scene load.
                localizer.textFontLocalizeDataArray = new[]
                {
                    new TextFontLocalizeData
                    {
                        textLocalizeDataArray = new[]
                        {
                            new TextLocalizeData { localizeTextId = UIWordId.TitleLogo, textArray = new[] { title, null } },
                            new TextLocalizeData { localizeTextId = UIWordId.TapToStart, textArray = new[] { start } },
                        },
                    },
                };
            });
            t.App.Scenes.LoadSceneAdditive("Title");
        });
        Assert.Equal("とうふホップ", title!.Text);
        Assert.Equal("タップしてスタート", start!.Text);
        Assert.Equal("", title.Font);
        // The texts are there as soon as the scene is loaded, but the font is only applied during
        // a frame.
        t.Host.Step();
        Assert.Equal("Fonts/HandwrittenJapanese", title.Font);
    }

    /// <summary>
    /// The inputs are 3725 s = 1 h 2 min 5 s and 90000 s = 25 h = 1 day 1 h. Large numbers use the
    /// unit of the language: 12345 is 1.2 times 10000 in Japanese and 12.3 times 1000 in English,
    /// both with one decimal.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", "62分", "1時間02分05秒", "1日01時間00分00秒", "2時間", "1時間02分06秒", "1.2万", "999")]
    [InlineData("en-US", "62m", "1h02m05s", "1d01h00m00s", "2h", "1h02m06s", "12.3K", "999")]
    public void TimesAndBigNumbersInTheCurrentLanguage(
        string device, string minutesOnly, string all, string fullDay, string timer, string fullTimer, string big, string small)
    {
        using var t = new GameTestApp();
        t.StartManagers(device);
        var lang = t.Language;
        // Only the minutes word: the hours carry into the minutes and the seconds are not shown.
        Assert.Equal(minutesOnly, lang.ToLocalizedTimeString(3725f, false, true, false, false, false));
        // All units are asked for, but 3725 s holds no full day, so no "0d" is put in front.
        Assert.Equal(all, lang.ToLocalizedTimeString(3725f, true, true, true, true, false));
        Assert.Equal(fullDay, lang.ToLocalizedTimeString(90000f, true, true, true, true, true));
        // Timers count what has begun as whole: the short form turns 1 h 2 min into 2 hours, and
        // the full form shows 06 seconds where the plain time shows 05.
        Assert.Equal(timer, lang.ToLocalizedTimerString(3725f, false));
        Assert.Equal(fullTimer, lang.ToLocalizedTimerString(3725f, true));
        Assert.Equal(big, lang.ToLocalizeInt(new InfiniteFloat(12345UL)));
        Assert.Equal(small, lang.ToLocalizeInt(new InfiniteFloat(999UL)));
    }
}
