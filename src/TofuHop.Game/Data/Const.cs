/*
 * Collects the default ids, table names, storage tags and font names of the data layer, so that
 * code on both sides of a lookup can use one spelling. The sheet lists pair each table name with
 * the class name of its rows, and the font list goes by position. These are fixed values; the one
 * method, MailBody, only passes its argument on to SupportMail.
 */
namespace TofuHop.Data;

/// <summary>
/// Game-wide constants. Partial so that each subsystem can keep its own constants in its own file.
/// </summary>
public static partial class Const
{
    // The record.
    public const string DefaultAppVersion = "0.1.0";
    public const int DefaultAvatarId = 1;
    public const int DefaultBackgroundId = 1001;
    public const float AdRewardIntervalGachaCoin = 1800f;
    public const float AdRewardIntervalAvatar = 1200f;
    public const string GameDataTag = "GameData";

    // Static tables.
    public const string AvatarDataSheet = "AvatarData";
    public const string SpawnSetDataSheet = "SpawnSetData";
    public const string SpawnDataSheet = "SpawnData";
    /// <summary>
    /// The two mission tables stand in neither list below, so code that walks those lists does not
    /// reach them.
    /// </summary>
    public const string MissionDataSheet = "MissionData";
    public const string MissionSpawnDataSheet = "MissionSpawnData";
    public const string LangJapanDataSheet = "LangJapanData";
    public const string LangEnglishDataSheet = "LangEnglishData";
    public const string LangChineseSimplifiedDataSheet = "LangChineseSimplifiedData";
    public const string LangChineseTraditionaldDataSheet = "LangChineseTraditionaldData";
    public const string UILangJapanDataSheet = "UILangJapanData";
    public const string UILangEnglishDataSheet = "UILangEnglishData";
    public const string UILangChineseSimplifiedDataSheet = "UILangChineseSimplifiedData";
    public const string UILangChineseTraditionaldDataSheet = "UILangChineseTraditionaldData";
    public const string DownloadDateAsset = "DownloadDate";

    /// <summary>
    /// The one-argument constructor uses the sheet name as the row class name too: the first entry
    /// has "AvatarData" for both.
    /// </summary>
    public static readonly IReadOnlyList<SheetData> BaseSheetNameList = new[]
    {
        new SheetData(AvatarDataSheet),
        new SheetData(SpawnSetDataSheet),
        new SheetData(SpawnDataSheet),
    };

    /// <summary>
    /// These tables share one row class, so it is given explicitly; with the one-argument
    /// constructor the first entry's class name would be "LangJapanData". Traditional Chinese comes
    /// before simplified here but after it in LanguageFontArray: index 2 is traditional in this
    /// list and simplified there, so one index cannot serve both.
    /// </summary>
    public static readonly IReadOnlyList<SheetData> LanguageSheetNameList = new[]
    {
        new SheetData(LangJapanDataSheet, "LanguageData"),
        new SheetData(LangEnglishDataSheet, "LanguageData"),
        new SheetData(LangChineseTraditionaldDataSheet, "LanguageData"),
        new SheetData(LangChineseSimplifiedDataSheet, "LanguageData"),
        new SheetData(UILangJapanDataSheet, "LanguageData"),
        new SheetData(UILangEnglishDataSheet, "LanguageData"),
        new SheetData(UILangChineseTraditionaldDataSheet, "LanguageData"),
        new SheetData(UILangChineseSimplifiedDataSheet, "LanguageData"),
    };

    // Settings_Data tags.
    public const string VibrationTag = "Vibration";
    public const string LanguageDataTypeTag = "LanguageDataType";
    public const string LocalNotificationTag = "LocalNotification";

    // Fonts by LanguageDataType (resource "Fonts/" + name).
    public static readonly IReadOnlyList<string> LanguageFontArray = new[]
    {
        "HandwrittenJapanese",
        "HandwrittenJapanese",
        "RoundedSimplifiedChinese",
        "RoundedTraditionalChinese",
    };

    // In-memory cache tags.
    public const string TransitionFromMainTag = "TransitionFromMain";
    public const string AdRewardAvatarSkipCacheTag = "AdRewardAvatarSkipCache";
    public const string AdRewardAvatarPlayCountCacheTag = "AdRewardAvatarPlayCountCache";
    public const string ExceptionMainTag = "ExceptionMain";
    public const string ExceptionBackupTag = "ExceptionBackup";

    // Support mail.
    public const int MailSubjectId = 100001;

    /// <summary>Device facts and the record for a support mail, each line ended by CR LF.</summary>
    public static string MailBody(string uuid) => SupportMail.Body(uuid);
}
