using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Util;

namespace TofuHop.Localization;

/// <summary>
/// The current language (the player's stored choice, else the device language), its two word tables
/// and its font. Words are looked up by numeric id; a missing id gives " " and an error in the log.
/// </summary>
public sealed class LanguageManager : SingletonComponent<LanguageManager>
{
    public const int SecondsSuffixStringId = 1;
    public const int MinutesSuffixStringId = 2;
    public const int HoursSuffixStringId = 3;
    public const int DaysSuffixStringId = 4;

    /// <summary>UI word of the name of Traditional Chinese, which the name list below does not cover.</summary>
    public const int ChinaTwNameStringId = 104;

    public const string FontPath = "Fonts/";

    /// <summary>UI word ids of the names of Japan, English and ChinaCn.</summary>
    public static readonly IReadOnlyList<int> LanguageStringIdArray = new[] { 101, 102, 103 };

    public static readonly IReadOnlyList<string> LanguageDataTypeSheetList = new[]
    {
        Const.LangJapanDataSheet,
        Const.LangEnglishDataSheet,
        Const.LangChineseSimplifiedDataSheet,
        Const.LangChineseTraditionaldDataSheet,
    };

    public static readonly IReadOnlyList<string> UILanguageDataTypeSheetList = new[]
    {
        Const.UILangJapanDataSheet,
        Const.UILangEnglishDataSheet,
        Const.UILangChineseSimplifiedDataSheet,
        Const.UILangChineseTraditionaldDataSheet,
    };

    private string secondsSuffix = "";
    private string minutesSuffix = "";
    private string hoursSuffix = "";
    private string daysSuffix = "";
    private string font = "";
    private bool isChineseCharacters;

    public List<LanguageData> LangDatalist { get; private set; } = new();

    public List<LanguageData> UILangDatalist { get; private set; } = new();

    /// <summary>The current language's font resource path ("Fonts/…").</summary>
    public string Font => font;

    public bool IsChineseCharacters => isChineseCharacters;

    public string SecondsSuffix => secondsSuffix;

    public string MinutesSuffix => minutesSuffix;

    public string HoursSuffix => hoursSuffix;

    public string DaysSuffix => daysSuffix;

    /// <summary>The language that is current right now, loaded by the last <see cref="UpdateLang"/>.</summary>
    public LanguageDataType CurrentLanguage { get; private set; }

    protected override void Awake()
    {
        if (CheckInstance())
            return;
        // The support mail in the data layer takes its subject and language from here.
        App.SetService<ISupportMailWords>(new SupportMailWords());
        UpdateLang();
    }

    /// <summary>The player's stored choice, else the device's language, from the app's <see cref="ILanguageService"/>.</summary>
    public LanguageDataType GetDeviceLanguageDataType() => Language.GetDeviceLanguageDataType();

    /// <summary>The app's language service; the built-in one is put on the app when nothing else was.</summary>
    private static ILanguageService Language
    {
        get
        {
            var app = App.Current;
            var language = app.TryGetService<ILanguageService>();
            if (language == null)
            {
                language = new LanguageService();
                app.SetService(language);
            }
            return language;
        }
    }

    /// <summary>The stored choice in Settings_Data if there is a valid one, else the device's language.</summary>
    public static LanguageDataType ResolveLanguageDataType()
    {
        if (KeyedStorageManager.TryLoad<int>(KeyedStorageFilename.Settings_Data, Const.LanguageDataTypeTag, out var stored))
        {
            if (stored >= 0 && stored < (int)LanguageDataType.Count)
                return (LanguageDataType)stored;
            App.Current.Log.Warning($"Stored language {stored} is not a language; the device language is used.");
        }
        var device = App.Current.TryGetService<IDeviceInfo>();
        return FromSystemLanguage(device?.SystemLanguage);
    }

    /// <summary>
    /// Japanese → Japan; Chinese with the simplified script (zh-Hans, or the regions CN and SG) → ChinaCn;
    /// with the traditional script (zh-Hant, or TW, HK and MO) → ChinaTw; anything else, a bare "zh" included → English.
    /// </summary>
    public static LanguageDataType FromSystemLanguage(string? systemLanguage)
    {
        if (string.IsNullOrWhiteSpace(systemLanguage))
            return LanguageDataType.English;
        var parts = systemLanguage.Trim().Replace('_', '-').Split('-', '.', '@');
        var language = parts[0].ToLowerInvariant();
        if (language == "ja")
            return LanguageDataType.Japan;
        if (language != "zh")
            return LanguageDataType.English;
        foreach (var raw in parts.Skip(1))
        {
            switch (raw.ToLowerInvariant())
            {
                case "hans":
                case "cn":
                case "sg":
                    return LanguageDataType.ChinaCn;
                case "hant":
                case "tw":
                case "hk":
                case "mo":
                    return LanguageDataType.ChinaTw;
            }
        }
        return LanguageDataType.English;
    }

    /// <summary>Makes the resolved language current: font, both word tables, suffix words.</summary>
    public LanguageDataType UpdateLang()
    {
        var i = GetDeviceLanguageDataType();
        font = FontPath + Const.LanguageFontArray[(int)i];
        var tables = SpreadsheetDataManager.Instance
            ?? throw new InvalidOperationException("SpreadsheetDataManager must exist before the language manager loads its words.");
        LangDatalist = tables.GetBaseDataList<LanguageData>(LanguageDataTypeSheetList[(int)i]);
        UILangDatalist = tables.GetBaseDataList<LanguageData>(UILanguageDataTypeSheetList[(int)i]);
        CurrentLanguage = i;
        secondsSuffix = GetWordUI(SecondsSuffixStringId);
        minutesSuffix = GetWordUI(MinutesSuffixStringId);
        hoursSuffix = GetWordUI(HoursSuffixStringId);
        daysSuffix = GetWordUI(DaysSuffixStringId);
        isChineseCharacters = i is LanguageDataType.Japan or LanguageDataType.ChinaCn or LanguageDataType.ChinaTw;
        return i;
    }

    /// <summary>A UI word by id from the app's <see cref="ILanguageService"/>; " " when missing.</summary>
    public string GetWordUI(int id) => Language.GetWordUI(id);

    /// <summary>The UI word of this manager's loaded table, which the built-in <see cref="LanguageService"/> serves.</summary>
    internal string FindWordUI(int id) => Find(UILangDatalist, id) ?? Missing(id, "のUI言語データが参照できません");

    public string getWord(int id) => Find(LangDatalist, id) ?? Missing(id, "の言語データが参照できません");

    /// <summary>The name of a language in the current language's UI words.</summary>
    public string ToLanguageName(LanguageDataType languageDataType)
    {
        var index = (int)languageDataType;
        return index >= 0 && index < LanguageStringIdArray.Count
            ? GetWordUI(LanguageStringIdArray[index])
            : GetWordUI(ChinaTwNameStringId);
    }

    /// <summary>
    /// <paramref name="value"/> seconds as a duration with the current language's unit words; a unit whose
    /// flag is off is not shown and its amount carries into the next smaller unit.
    /// </summary>
    public string ToLocalizedTimeString(float value, bool useSeconds, bool useMinutes, bool useHours, bool useDays, bool isFull) =>
        value.ToTimeString(
            useSeconds ? secondsSuffix : "",
            useMinutes ? minutesSuffix : "",
            useHours ? hoursSuffix : "",
            useDays ? daysSuffix : "",
            isFull);

    /// <summary><paramref name="value"/> seconds as a countdown, rounded up, with all four unit words.</summary>
    public string ToLocalizedTimerString(float value, bool isFull) =>
        value.ToTimerString(secondsSuffix, minutesSuffix, hoursSuffix, daysSuffix, isFull);

    /// <summary>A big number for display: Japanese units where numbers are written with Chinese characters, else K, M, B… from a thousand on.</summary>
    public string ToLocalizeInt(InfiniteFloat value) =>
        isChineseCharacters ? value.ToChineseNumeralsInt() : value.ToStringInt(1, 3);

    /// <summary>The term service's language name for a game language.</summary>
    public static string ToTermLanguage(LanguageDataType languageDataType) => languageDataType switch
    {
        LanguageDataType.Japan => "Japanese",
        LanguageDataType.ChinaCn => "Chinese",
        LanguageDataType.ChinaTw => "TraditionalChinese",
        _ => "English",
    };

    /// <summary>Puts the term service in step with the current language (main scene start, language change).</summary>
    public void UpdateTermLanguage() => TermLocalization.CurrentLanguage = ToTermLanguage(CurrentLanguage);

    private static string? Find(List<LanguageData> list, int id)
    {
        foreach (var row in list)
        {
            if (row.id == id)
                return row.word;
        }
        return null;
    }

    private string Missing(int id, string what)
    {
        App.Log.Error("ID:" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + what);
        return " ";
    }
}
