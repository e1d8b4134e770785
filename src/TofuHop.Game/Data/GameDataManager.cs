using System.Text;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;

namespace TofuHop.Data;

/// <summary>
/// The player record's static access: the live record, its save and its existence go to the app's
/// <see cref="IGameRecord"/> (by default <see cref="GameRecordService"/>, which loads and saves the files);
/// the stored form and the damaged-file names are here.
/// </summary>
public static class GameDataManager
{
    /// <summary>The outcome of reading one copy of the record.</summary>
    public enum LoadState
    {
        NoFile = 0,
        ExistsClashed = 1,
        DeserializeFailed = 2,
        Old = 3,
        Succeeded = 4,
    }

    /// <summary>The app's record service; the file record is put on the app when nothing else was.</summary>
    private static IGameRecord Record
    {
        get
        {
            var app = App.Current;
            var record = app.TryGetService<IGameRecord>();
            if (record == null)
            {
                record = new GameRecordService();
                app.SetService(record);
            }
            return record;
        }
    }

    // Load states and imports belong to the file record; an app whose record is another service keeps a quiet one for them.
    private static GameRecordService FileRecord => Record as GameRecordService ?? App.Current.Static<GameRecordService>();

    /// <summary>The live record, loaded on first use.</summary>
    public static GameData GameData => Record.GameData;

    public static bool IsLoaded => FileRecord.IsLoaded;

    /// <summary>What reading the main copy met in the last load, or null before any load.</summary>
    public static LoadState? MainLoadState => FileRecord.MainLoadState;

    /// <summary>What reading the backup copy met in the last load, or null before any load.</summary>
    public static LoadState? BackupLoadState => FileRecord.BackupLoadState;

    public static bool ExistsGameData() => Record.ExistsGameData();

    public static GameData LoadGameData() => FileRecord.LoadGameData();

    /// <summary>The record of the backup copy, or a new record when the backup cannot be read.</summary>
    public static GameData LoadGameDataBackup(LoadState mainLoadState) => FileRecord.LoadGameDataBackup(mainLoadState);

    /// <summary>A new record with the running app's version.</summary>
    public static GameData CreateData() => new() { lastPlayedVersion = DataKey.Config.AppVersion };

    /// <summary>Writes the live record to the main file and to the backup copy; reports what failed.</summary>
    public static void SaveGameData() => Record.SaveGameData();

    /// <summary>How many damaged main files are kept beside the record; older ones go.</summary>
    public const int KeptDamagedFiles = DamagedFiles.Kept;

    /// <summary>The name a damaged main file is kept under: Main_Data.damaged-yyyyMMdd-HHmmss.dat (UTC).</summary>
    public static string DamagedFileName(DateTime utc) =>
        DamagedFiles.NameFor(KeyedStorageFilename.Main_Data + KeyedStorageManager.FileExtension, utc);

    /// <summary>The damaged main files kept so far, oldest first.</summary>
    public static List<string> KeptDamagedFileList() => DamagedFiles.List(KeyedStorageManager.GetPath(KeyedStorageFilename.Main_Data));

    /// <summary>The disk-full text in the player's language.</summary>
    public static string DiskFullMessage() =>
        Localization.LanguageManager.ExistsInstance ? Localization.LanguageManager.Instance!.GetWordUI(Localization.UIWordId.DiskFullMessage) : " ";

    /// <summary>The stored string: record XML, shortened names, AES-128-CBC under the data key, Base64.</summary>
    public static string GameDataToString(GameData data) => GameDataToString(data, DataKey.Cipher);

    /// <summary>As <see cref="GameDataToString(GameData)"/> under a cipher fetched beforehand: it runs on any thread.</summary>
    public static string GameDataToString(GameData data, AesTextCipher cipher)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(cipher);
        data.PreSerialize();
        var xml = Shorten(data.DataToXML());
        return cipher.Encrypt(Encoding.UTF8.GetBytes(xml));
    }

    /// <summary>The record read back from a stored string (not completed); any failure passes on.</summary>
    public static GameData StringToGameData(string str)
    {
        var xml = Encoding.UTF8.GetString(DataKey.Cipher.Decrypt(str));
        return Unshorten(xml).XMLToData<GameData>()
            ?? throw new InvalidDataException("The stored text does not hold a player record.");
    }

    /// <summary>Installs <paramref name="data"/> as the live record (a record imported from outside, for example).</summary>
    internal static void SetLiveRecord(GameData data) => FileRecord.SetLiveRecord(data);

    internal static string Shorten(string xml) =>
        xml.Replace("KeyValueOfintint", "KVOii", StringComparison.Ordinal)
            .Replace("KeyValueOfintlong", "KVOil", StringComparison.Ordinal)
            .Replace("KeyValueOfintInfiniteFloat", "KVOiIF", StringComparison.Ordinal);

    internal static string Unshorten(string xml) =>
        xml.Replace("KVOii", "KeyValueOfintint", StringComparison.Ordinal)
            .Replace("KVOil", "KeyValueOfintlong", StringComparison.Ordinal)
            .Replace("KVOiIF", "KeyValueOfintInfiniteFloat", StringComparison.Ordinal);

    internal static bool IsStorageFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidDataException;
}
