/*
 * Pins how a POSIX locale name becomes one of the game's languages, and which environment variable
 * supplies that name.
 */
using TofuHop.Desktop.Cli;

namespace TofuHop.Desktop.Tests;

public sealed class SystemLanguageTests
{
    /// <summary>
    /// Chinese is split by region or script: CN, SG and a bare zh give zh-Hans, while TW, HK, MO
    /// and Hant give zh-Hant. Languages outside the list, such as de_DE, end as en-US.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "ja-JP")]
    [InlineData("ja", "ja-JP")]
    [InlineData("en_US.UTF-8", "en-US")]
    [InlineData("en_GB", "en-US")]
    [InlineData("C", "en-US")]
    [InlineData("POSIX", "en-US")]
    [InlineData("C.UTF-8", "en-US")]
    [InlineData("de_DE.UTF-8@euro", "en-US")]
    [InlineData("zh_CN.UTF-8", "zh-Hans")]
    [InlineData("zh_SG", "zh-Hans")]
    [InlineData("zh", "zh-Hans")]
    [InlineData("zh_TW.UTF-8", "zh-Hant")]
    [InlineData("zh_HK.Big5-HKSCS", "zh-Hant")]
    [InlineData("zh_MO", "zh-Hant")]
    [InlineData("zh-Hant-TW", "zh-Hant")]
    public void Locales_map_to_the_game_languages(string locale, string expected)
    {
        Assert.Equal(expected, SystemLanguage.FromLocale(locale));
    }

    /// <summary>
    /// The lookup is passed in as a function, so the cases never touch the real environment of the
    /// test process. With all three null the result is en-US.
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", "ja_JP.UTF-8", "en_US.UTF-8", "zh-Hant")]
    [InlineData("", "ja_JP.UTF-8", "en_US.UTF-8", "ja-JP")]
    [InlineData(null, null, "zh_CN.UTF-8", "zh-Hans")]
    [InlineData(null, null, null, "en-US")]
    public void The_first_set_of_LC_ALL_LC_MESSAGES_LANG_wins(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLanguage.FromEnvironment(n => env.GetValueOrDefault(n)));
    }
}
