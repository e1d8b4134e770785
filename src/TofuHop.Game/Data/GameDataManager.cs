using System.Text;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;

namespace TofuHop.Data;

/// <summary>
/// Owns the one live player record: loads it on first use (main copy in Main_Data, backup copy in the
/// preference store, the copy with more finished runs wins), and saves it to both copies. Every
/// irregularity becomes an analytics warning; only a double save failure reaches the player.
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

    private static GameDataManagerState State => App.Current.Static<GameDataManagerState>();

    /// <summary>The live record, loaded on first use.</summary>
    public static GameData GameData
    {
        get
        {
            var state = State;
            return state.DataCache ??= LoadGameData();
        }
    }

    public static bool IsLoaded => State.DataCache != null;

    /// <summary>What reading the main copy met in the last load, or null before any load.</summary>
    public static LoadState? MainLoadState => State.MainLoadState;

    /// <summary>What reading the backup copy met in the last load, or null before any load.</summary>
    public static LoadState? BackupLoadState => State.BackupLoadState;

    public static bool ExistsGameData()
    {
        bool main;
        try
        {
            main = KeyedStorageManager.Exists(KeyedStorageFilename.Main_Data, Const.GameDataTag);
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            main = false;
        }
        return main || KeyedStorageManager.ExistsBackup(KeyedStorageFilename.Main_Data, Const.GameDataTag);
    }

    public static GameData LoadGameData()
    {
        var state = State;
        GameData? main = null;
        LoadState mainState;
        bool exists;
        try
        {
            exists = KeyedStorageManager.Exists(KeyedStorageFilename.Main_Data, Const.GameDataTag);
            mainState = exists ? LoadState.Succeeded : LoadState.NoFile;
        }
        catch (Exception e)
        {
            // A file that cannot be opened, parsed or is too large: damaged like a record that cannot be decoded.
            App.Current.Log.Warning($"The main record file could not be read: {e.GetType().Name}: {LogText.Safe(e.Message)}");
            exists = false;
            mainState = LoadState.ExistsClashed;
        }
        if (exists)
        {
            try
            {
                main = StringToGameData(KeyedStorageManager.Load<string>(KeyedStorageFilename.Main_Data, Const.GameDataTag));
            }
            catch (Exception e)
            {
                App.Current.Log.Warning($"The main copy of the record could not be read: {e.GetType().Name}: {LogText.Safe(e.Message)}");
                mainState = LoadState.DeserializeFailed;
            }
        }
        state.MainLoadState = mainState;

        var backup = LoadGameDataBackup(mainState);
        // Nothing good to fall back on: the damaged main file may still be repaired by hand, so the next save keeps it aside.
        state.KeepDamagedMain = mainState is LoadState.DeserializeFailed or LoadState.ExistsClashed
            && state.BackupLoadState != LoadState.Succeeded;

        GameData chosen;
        if (mainState != LoadState.Succeeded || main == null)
        {
            chosen = backup;
        }
        else if (main.playCount < backup.playCount)
        {
            AnalyticsManager.DataLoadWarning(LoadState.Old);
            chosen = backup;
        }
        else
        {
            chosen = main;
        }

        chosen.OnDeserialized();
        var version = DataKey.Config.AppVersion;
        if (version.CompareVersion(chosen.lastPlayedVersion) != 0)
            chosen.lastPlayedVersion = version;
        return chosen;
    }

    /// <summary>The record of the backup copy, or a new record when the backup cannot be read.</summary>
    public static GameData LoadGameDataBackup(LoadState mainLoadState)
    {
        var state = State;
        var backupState = LoadState.NoFile;
        GameData? backup = null;
        try
        {
            try
            {
                backupState = KeyedStorageManager.ExistsBackup(KeyedStorageFilename.Main_Data, Const.GameDataTag)
                    ? LoadState.Succeeded
                    : LoadState.NoFile;
            }
            catch (Exception)
            {
                backupState = LoadState.ExistsClashed;
            }
            if (backupState == LoadState.Succeeded)
            {
                try
                {
                    backup = StringToGameData(KeyedStorageManager.LoadBackup(KeyedStorageFilename.Main_Data, Const.GameDataTag));
                }
                catch (Exception e)
                {
                    App.Current.Log.Warning($"The backup copy of the record could not be read: {e.GetType().Name}: {LogText.Safe(e.Message)}");
                    backupState = LoadState.DeserializeFailed;
                }
                if (backupState == LoadState.Succeeded && mainLoadState != LoadState.Succeeded)
                    AnalyticsManager.DataLoadWarning(mainLoadState);
            }
            if (mainLoadState != LoadState.Succeeded && backupState != LoadState.NoFile)
                AnalyticsManager.DataLoadWarning(mainLoadState, backupState);
        }
        catch (Exception e)
        {
            App.Current.Log.Warning($"Reading the backup copy stopped early: {LogText.Safe(e.Message)}");
        }
        state.BackupLoadState = backupState;
        if (backupState != LoadState.Succeeded || backup == null)
            backup = CreateData();
        return backup;
    }

    /// <summary>A new record with the running app's version.</summary>
    public static GameData CreateData() => new() { lastPlayedVersion = DataKey.Config.AppVersion };

    /// <summary>Writes the live record to the main file and to the backup copy; reports what failed.</summary>
    public static void SaveGameData()
    {
        var text = GameDataToString(GameData);
        Exception? mainFailure = null;
        Exception? backupFailure = null;
        if (State.KeepDamagedMain)
            KeepDamagedMainFile();
        try
        {
            KeyedStorageManager.Save(KeyedStorageFilename.Main_Data, Const.GameDataTag, text);
        }
        catch (Exception e)
        {
            mainFailure = e;
        }
        try
        {
            KeyedStorageManager.SaveBackup(KeyedStorageFilename.Main_Data, Const.GameDataTag, text);
        }
        catch (Exception e)
        {
            backupFailure = e;
        }
        AlertDiskFull(mainFailure, backupFailure);
        if (mainFailure != null && backupFailure != null)
        {
            AnalyticsManager.DataSaveWarning(Const.GameDataTag, SaveState.MainAndBackupFailed);
            SaveFailedDialogManager.ShowDialog(mainFailure, backupFailure);
        }
        else if (mainFailure != null)
        {
            AnalyticsManager.DataSaveWarning(Const.GameDataTag, SaveState.MainFailed);
        }
        else if (backupFailure != null)
        {
            AnalyticsManager.DataSaveWarning(Const.GameDataTag, SaveState.BackupFailed);
        }
    }

    /// <summary>How many damaged main files are kept beside the record; older ones go.</summary>
    public const int KeptDamagedFiles = DamagedFiles.Kept;

    /// <summary>The name a damaged main file is kept under: Main_Data.damaged-yyyyMMdd-HHmmss.dat (UTC).</summary>
    public static string DamagedFileName(DateTime utc) =>
        DamagedFiles.NameFor(KeyedStorageFilename.Main_Data + KeyedStorageManager.FileExtension, utc);

    /// <summary>The damaged main files kept so far, oldest first.</summary>
    public static List<string> KeptDamagedFileList() => DamagedFiles.List(KeyedStorageManager.GetPath(KeyedStorageFilename.Main_Data));

    /// <summary>
    /// Copies the unreadable main file aside, with the time in its name, before it is overwritten, and keeps
    /// only the newest <see cref="KeptDamagedFiles"/>. A copy that fails is logged and tried again at the next save.
    /// </summary>
    private static void KeepDamagedMainFile()
    {
        var app = App.Current;
        try
        {
            var kept = DamagedFiles.KeepAside(KeyedStorageManager.GetPath(KeyedStorageFilename.Main_Data), GameClock.UtcNow);
            if (kept != null)
                app.Log.Warning($"The unreadable record file is kept as {kept} before it is overwritten.");
            State.KeepDamagedMain = false;
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            app.Log.Warning($"The unreadable record file could not be kept aside: {LogText.Safe(e.Message)}");
        }
    }

    /// <summary>A write that failed for lack of space shows the disk-full alert, once per launch; it never throws.</summary>
    private static void AlertDiskFull(Exception? mainFailure, Exception? backupFailure)
    {
        var full = mainFailure != null && KeyedStorageManager.IsDiskFullError(mainFailure) ? mainFailure
            : backupFailure != null && KeyedStorageManager.IsDiskFullError(backupFailure) ? backupFailure
            : null;
        var state = State;
        if (full == null || state.DiskFullAlerted)
            return;
        state.DiskFullAlerted = true;
        try
        {
            KeyedStorageManager.IsDiskFull(full, DiskFullMessage);
        }
        catch (Exception e)
        {
            App.Current.Log.Exception(e, "Showing the disk-full alert");
        }
    }

    /// <summary>The disk-full text in the player's language.</summary>
    public static string DiskFullMessage() =>
        Localization.LanguageManager.ExistsInstance ? Localization.LanguageManager.Instance!.GetWordUI(Localization.UIWordId.DiskFullMessage) : " ";

    /// <summary>The stored string: record XML, shortened names, AES-128-CBC under the data key, Base64.</summary>
    public static string GameDataToString(GameData data)
    {
        data.PreSerialize();
        var xml = Shorten(data.DataToXML());
        return DataKey.Cipher.Encrypt(Encoding.UTF8.GetBytes(xml));
    }

    /// <summary>The record read back from a stored string (not completed); any failure passes on.</summary>
    public static GameData StringToGameData(string str)
    {
        var xml = Encoding.UTF8.GetString(DataKey.Cipher.Decrypt(str));
        return Unshorten(xml).XMLToData<GameData>()
            ?? throw new InvalidDataException("The stored text does not hold a player record.");
    }

    /// <summary>Installs <paramref name="data"/> as the live record (a record imported from outside, for example).</summary>
    internal static void SetLiveRecord(GameData data) => State.DataCache = data;

    internal static string Shorten(string xml) =>
        xml.Replace("KeyValueOfintint", "KVOii", StringComparison.Ordinal)
            .Replace("KeyValueOfintlong", "KVOil", StringComparison.Ordinal)
            .Replace("KeyValueOfintInfiniteFloat", "KVOiIF", StringComparison.Ordinal);

    internal static string Unshorten(string xml) =>
        xml.Replace("KVOii", "KeyValueOfintint", StringComparison.Ordinal)
            .Replace("KVOil", "KeyValueOfintlong", StringComparison.Ordinal)
            .Replace("KVOiIF", "KeyValueOfintInfiniteFloat", StringComparison.Ordinal);

    private static bool IsStorageFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidDataException;
}
