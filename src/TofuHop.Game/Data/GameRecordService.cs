using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;
using static TofuHop.Data.GameDataManager;

namespace TofuHop.Data;

/// <summary>
/// The one live player record of an app: loads it on first use (main copy in Main_Data, backup copy in the
/// preference store, the copy with more finished runs wins), and saves it to both copies. Every
/// irregularity becomes an analytics warning; only a double save failure reaches the player.
/// </summary>
public sealed class GameRecordService : IGameRecord
{
    private GameData? dataCache;

    // The main file could not be read and no good backup stood in: keep it aside before the next save overwrites it.
    private bool keepDamagedMain;

    // The disk-full alert is shown once per launch.
    private bool diskFullAlerted;

    /// <summary>The live record, loaded on first use.</summary>
    public GameData GameData
    {
        get
        {
            return dataCache ??= LoadGameData();
        }
    }

    public bool IsLoaded => dataCache != null;

    /// <summary>What reading the main copy met in the last load, or null before any load.</summary>
    public LoadState? MainLoadState { get; private set; }

    /// <summary>What reading the backup copy met in the last load, or null before any load.</summary>
    public LoadState? BackupLoadState { get; private set; }

    public bool ExistsGameData()
    {
        bool main;
        try
        {
            main = KeyedStorageManager.Exists(KeyedStorageFilename.Main_Data, Const.GameDataTag);
        }
        catch (Exception e) when (GameDataManager.IsStorageFailure(e))
        {
            main = false;
        }
        return main || KeyedStorageManager.ExistsBackup(KeyedStorageFilename.Main_Data, Const.GameDataTag);
    }

    public GameData LoadGameData()
    {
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
                main = GameDataManager.StringToGameData(KeyedStorageManager.Load<string>(KeyedStorageFilename.Main_Data, Const.GameDataTag));
            }
            catch (Exception e)
            {
                App.Current.Log.Warning($"The main copy of the record could not be read: {e.GetType().Name}: {LogText.Safe(e.Message)}");
                mainState = LoadState.DeserializeFailed;
            }
        }
        MainLoadState = mainState;

        var backup = LoadGameDataBackup(mainState);
        // Nothing good to fall back on: the damaged main file may still be repaired by hand, so the next save keeps it aside.
        keepDamagedMain = mainState is LoadState.DeserializeFailed or LoadState.ExistsClashed
            && BackupLoadState != LoadState.Succeeded;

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
    public GameData LoadGameDataBackup(LoadState mainLoadState)
    {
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
                    backup = GameDataManager.StringToGameData(KeyedStorageManager.LoadBackup(KeyedStorageFilename.Main_Data, Const.GameDataTag));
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
        BackupLoadState = backupState;
        if (backupState != LoadState.Succeeded || backup == null)
            backup = GameDataManager.CreateData();
        return backup;
    }

    /// <summary>The writer's key for the two copies of the record, written together.</summary>
    public const string SaveKey = "player record";

    /// <summary>
    /// Writes the live record to the main file and to the backup copy; reports what failed. The record is
    /// copied now and turned into text on the app's <see cref="SaveWriter"/>; at the next frame the text
    /// goes into the copies' caches and the two files are queued on the writer (everything at once when
    /// the app has none), and what failed is reported on the frame thread when the writes are done.
    /// </summary>
    public void SaveGameData()
    {
        var writer = App.Current.TryGetService<SaveWriter>();
        if (writer == null)
        {
            Store(GameDataManager.GameDataToString(GameData), null);
            return;
        }
        // The record as it is now, copied: the writer makes its text while the game plays on, and the
        // text goes into the two copies' caches on the frame thread, whose writes are queued from there.
        var snapshot = GameData.SnapshotForSave();
        var cipher = DataKey.Cipher;
        writer.Enqueue(TextKey, () => GameDataManager.GameDataToString(snapshot, cipher), text => Store(text, writer));
    }

    /// <summary>The writer's key for making the record's text (a newer save not yet begun takes its place).</summary>
    public const string TextKey = "player record text";

    private void Store(string text, SaveWriter? writer)
    {
        if (keepDamagedMain)
        {
            // The copy aside must see the damaged file, not an earlier save of this launch.
            App.Current.TryGetService<SaveWriter>()?.WaitIdle();
            KeepDamagedMainFile();
        }
        var main = Prepare(() => KeyedStorageManager.PrepareSave(KeyedStorageFilename.Main_Data, Const.GameDataTag, text));
        var backup = Prepare(() => KeyedStorageManager.PrepareSaveBackup(KeyedStorageFilename.Main_Data, Const.GameDataTag, text));
        if (writer == null)
        {
            Report(WriteBoth(main, backup));
            return;
        }
        writer.Enqueue(SaveKey, () => WriteBoth(main, backup), Report);
    }

    // A copy whose write could not even be prepared (its file unreadable) has already failed.
    private static (Action? Write, Exception? Failure) Prepare(Func<Action> prepare)
    {
        try
        {
            return (prepare(), null);
        }
        catch (Exception e)
        {
            return (null, e);
        }
    }

    private static (Exception? Main, Exception? Backup) WriteBoth((Action? Write, Exception? Failure) main, (Action? Write, Exception? Failure) backup) =>
        (Run(main), Run(backup));

    private static Exception? Run((Action? Write, Exception? Failure) copy)
    {
        if (copy.Write == null)
            return copy.Failure;
        try
        {
            copy.Write();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    private void Report((Exception? Main, Exception? Backup) outcome)
    {
        var (mainFailure, backupFailure) = outcome;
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

    /// <summary>
    /// Copies the unreadable main file aside, with the time in its name, before it is overwritten, and keeps
    /// only the newest <see cref="KeptDamagedFiles"/>. A copy that fails is logged and tried again at the next save.
    /// </summary>
    private void KeepDamagedMainFile()
    {
        var app = App.Current;
        try
        {
            var kept = DamagedFiles.KeepAside(KeyedStorageManager.GetPath(KeyedStorageFilename.Main_Data), GameClock.UtcNow);
            if (kept != null)
                app.Log.Warning($"The unreadable record file is kept as {kept} before it is overwritten.");
            keepDamagedMain = false;
        }
        catch (Exception e) when (GameDataManager.IsStorageFailure(e))
        {
            app.Log.Warning($"The unreadable record file could not be kept aside: {LogText.Safe(e.Message)}");
        }
    }

    /// <summary>A write that failed for lack of space shows the disk-full alert, once per launch; it never throws.</summary>
    private void AlertDiskFull(Exception? mainFailure, Exception? backupFailure)
    {
        var full = mainFailure != null && KeyedStorageManager.IsDiskFullError(mainFailure) ? mainFailure
            : backupFailure != null && KeyedStorageManager.IsDiskFullError(backupFailure) ? backupFailure
            : null;
        if (full == null || diskFullAlerted)
            return;
        diskFullAlerted = true;
        try
        {
            KeyedStorageManager.IsDiskFull(full, GameDataManager.DiskFullMessage);
        }
        catch (Exception e)
        {
            App.Current.Log.Exception(e, "Showing the disk-full alert");
        }
    }

    /// <summary>Installs <paramref name="data"/> as the live record (a record imported from outside, for example).</summary>
    internal void SetLiveRecord(GameData data) => dataCache = data;
}
