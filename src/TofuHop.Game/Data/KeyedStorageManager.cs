using System.Runtime.ExceptionServices;
using System.Text;
using System.Text.Json;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;

namespace TofuHop.Data;

/// <summary>
/// Small key-value files in the data folder: values under (file, tag). Each file is read once and then
/// served from memory; every change rewrites the whole file (atomically). Beside the files, single
/// strings can have a backup copy in the preference store under "{file}?tag={tag}".
/// </summary>
public static class KeyedStorageManager
{
    public const string FileExtension = ".dat";
    public const string BackupKeyFormat = "{0}?tag={1}";

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Disk-full codes of the Win32 error space, tested on the low 16 bits of a failure's code.</summary>
    private const int ErrorHandleDiskFull = 0x27;
    private const int ErrorDiskFull = 0x70;

    /// <summary>This platform's own out-of-space errors (POSIX ENOSPC and EDQUOT), which .NET reports as the raw code.</summary>
    private const int Enospc = 28;
    private const int Edquot = 122;

    private static KeyedStorageCache Cache => App.Current.Static<KeyedStorageCache>();

    public static string GetPath(KeyedStorageFilename filename) =>
        App.Current.GetService<DataFolder>().Path + "/" + filename + FileExtension;

    public static string BackupKey(KeyedStorageFilename filename, string tag) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, BackupKeyFormat, filename, tag);

    public static void Save<T>(KeyedStorageFilename filename, string tag, T value)
    {
        WaitForBackgroundSaves();
        PrepareSave(filename, tag, value)();
    }

    /// <summary>
    /// Puts the value into the cached file now and returns the file's write, which touches no game state
    /// and may run later on the app's <see cref="SaveWriter"/> (a failure passes to whoever runs it). A
    /// file that cannot be read throws here, as <see cref="Save{T}"/> does.
    /// </summary>
    public static Action PrepareSave<T>(KeyedStorageFilename filename, string tag, T value)
    {
        var list = GetList(filename);
        var entry = Find(list, tag);
        if (entry != null)
            entry.Save(tag, value);
        else
            list.Add(DataSet.CreateInstance(tag, value));
        return PrepareWrite(filename, list);
    }

    public static T Load<T>(KeyedStorageFilename filename, string tag)
    {
        var entry = Find(GetList(filename), tag)
            ?? throw new KeyNotFoundException($"{filename} has no value under '{tag}'.");
        return entry.Load<T>();
    }

    /// <summary>
    /// The stored value, or <paramref name="defaultValue"/> when there is none or it is not a
    /// <typeparamref name="T"/> (one warning; the other values of the file are read as usual).
    /// </summary>
    public static T LoadOrDefault<T>(KeyedStorageFilename filename, string tag, T defaultValue) =>
        TryLoad<T>(filename, tag, out var value) ? value : defaultValue;

    /// <summary>The stored value when there is one of type <typeparamref name="T"/>; a value of another type gives one warning and false.</summary>
    public static bool TryLoad<T>(KeyedStorageFilename filename, string tag, out T value)
    {
        var entry = Find(GetList(filename), tag);
        if (entry != null)
        {
            try
            {
                value = entry.Load<T>();
                if (value is not null)
                    return true;
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or NotSupportedException or InvalidOperationException)
            {
                // Falls through to the warning below.
            }
            App.Current.Log.Warning($"{filename}: the value under '{LogText.Safe(tag)}' is not a {typeof(T).Name} ({LogText.Safe(entry.data)}); its default is used.");
        }
        value = default!;
        return false;
    }

    public static bool Exists(KeyedStorageFilename filename, string tag) =>
        IndexOf(GetList(filename), tag) >= 0;

    /// <summary>Whether the file is on disk (the cache is not consulted).</summary>
    public static bool Exists(KeyedStorageFilename filename) => File.Exists(GetPath(filename));

    public static void Remove(KeyedStorageFilename filename, string tag)
    {
        var list = GetList(filename);
        var index = IndexOf(list, tag);
        if (index < 0)
            return;
        list.RemoveAt(index);
        WaitForBackgroundSaves();
        PrepareWrite(filename, list)();
    }

    // A loop, not a search with a lambda: the lambda caught the tag in a new closure on every read, and the
    // landing mark's setting is read at each landing.
    private static int IndexOf(List<DataSet> list, string tag)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i].tag, tag, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    private static DataSet? Find(List<DataSet> list, string tag)
    {
        var i = IndexOf(list, tag);
        return i < 0 ? null : list[i];
    }

    /// <summary>Forgets every cached file, so that each is read again on its next use.</summary>
    public static void Reset() => Cache.Files.Clear();

    public static void SaveBackup(KeyedStorageFilename filename, string tag, string value)
    {
        WaitForBackgroundSaves();
        PrepareSaveBackup(filename, tag, value)();
    }

    /// <summary>Puts the backup copy into the preference store now and returns the store's write, as <see cref="PrepareSave{T}"/>.</summary>
    public static Action PrepareSaveBackup(KeyedStorageFilename filename, string tag, string value)
    {
        var prefs = App.Current.GetService<PreferenceStore>();
        prefs.SetString(BackupKey(filename, tag), value);
        return prefs.PrepareSave();
    }

    // A write made here and now must not be overtaken by an older one still queued for the same file.
    private static void WaitForBackgroundSaves() => App.Current.TryGetService<SaveWriter>()?.WaitIdle();

    public static bool ExistsBackup(KeyedStorageFilename filename, string tag) =>
        App.Current.GetService<PreferenceStore>().HasKey(BackupKey(filename, tag));

    public static string LoadBackup(KeyedStorageFilename filename, string tag) =>
        App.Current.GetService<PreferenceStore>().GetString(BackupKey(filename, tag), "");

    /// <summary>Saves into the file (a failure there is ignored), then the backup (whose failure passes on).</summary>
    public static void SaveAndBackup(KeyedStorageFilename filename, string tag, string value)
    {
        try
        {
            Save(filename, tag, value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            App.Current.Log.Warning($"{filename} could not be written; the backup copy still is: {e.Message}");
        }
        SaveBackup(filename, tag, value);
    }

    /// <summary>The whole file as text, bypassing the cache.</summary>
    public static string LoadRawString(KeyedStorageFilename filename) => BoundedFile.ReadAllText(GetPath(filename), BoundedFile.StorageFileLimit);

    /// <summary>Replaces the whole file with <paramref name="str"/>, bypassing the cache.</summary>
    public static void SaveRawString(KeyedStorageFilename filename, string str)
    {
        WaitForBackgroundSaves();
        AtomicFile.WriteAllText(GetPath(filename), str);
    }

    /// <summary>
    /// For callers that caught a write failure: a disk-full failure shows an alert (title: the failure's
    /// message, text: <paramref name="getDiskFullMessage"/>) and returns; any other failure is thrown on.
    /// </summary>
    public static void IsDiskFull(Exception error, Func<string> getDiskFullMessage)
    {
        if (!IsDiskFullError(error))
            ExceptionDispatchInfo.Capture(error).Throw();
        var message = getDiskFullMessage();
        var alert = App.Current.TryGetService<IAlertPresenter>();
        if (alert != null)
            alert.ShowAlert(error.Message, message);
        else
            App.Current.Log.Warning($"Disk full: {error.Message} {message}");
    }

    /// <summary>
    /// Win32 disk-full codes (low 16 bits 112 or 39) where the code is a Win32 one, and the POSIX
    /// out-of-space codes where .NET passes the raw errno (there 39 would mean "directory not empty").
    /// </summary>
    public static bool IsDiskFullError(Exception error)
    {
        var code = error.HResult;
        var low = code & 0xFFFF;
        var isWin32Code = (code & unchecked((int)0xFFFF0000)) == unchecked((int)0x80070000) || OperatingSystem.IsWindows();
        if (isWin32Code && (low == ErrorDiskFull || low == ErrorHandleDiskFull))
            return true;
        return !OperatingSystem.IsWindows() && error is IOException && (code == Enospc || code == Edquot);
    }

    /// <summary>The cached entries of a file, read from disk on first use.</summary>
    internal static List<DataSet> GetList(KeyedStorageFilename filename)
    {
        var key = filename.ToString();
        var files = Cache.Files;
        if (files.TryGetValue(key, out var cached))
            return cached;
        List<DataSet> list;
        try
        {
            var path = GetPath(filename);
            list = File.Exists(path) ? Parse(BoundedFile.ReadAllText(path, BoundedFile.StorageFileLimit)) : new List<DataSet>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException)
        {
            files[key] = new List<DataSet>();
            if (filename == KeyedStorageFilename.Settings_Data)
            {
                // Settings fall back to their defaults; the damaged file is kept aside before the next save overwrites it.
                App.Current.Log.Warning($"{key} could not be read, settings use their defaults{KeepAside(filename)}: {LogText.Safe(e.Message)}");
                return files[key];
            }
            throw;
        }
        files[key] = list;
        return list;
    }

    /// <summary>Keeps a copy of an unreadable file beside it; the clause for the warning that reports it.</summary>
    private static string KeepAside(KeyedStorageFilename filename)
    {
        try
        {
            var name = DamagedFiles.KeepAside(GetPath(filename), GameClock.UtcNow);
            return name != null ? $" (the file is kept as {name})" : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return $" (the file could not be kept aside: {LogText.Safe(e.Message)})";
        }
    }

    internal static string FormatFile(List<DataSet> list) =>
        JsonSerializer.Serialize(new Serialization<DataSet>(list), StorageJson.Options);

    private static List<DataSet> Parse(string text)
    {
        var file = JsonSerializer.Deserialize<Serialization<DataSet>>(text, StorageJson.Options)
            ?? throw new InvalidDataException("The storage file holds no object.");
        var list = file.ToList();
        foreach (var d in list)
        {
            if (d == null || d.tag == null || d.data == null)
                throw new InvalidDataException("The storage file has an entry without tag or data.");
        }
        return list;
    }

    private static Action PrepareWrite(KeyedStorageFilename filename, List<DataSet> list)
    {
        var path = GetPath(filename);
        var bytes = Utf8NoBom.GetBytes(FormatFile(list));
        var writer = App.Current.TryGetService<IStorageFileWriter>();
        if (writer != null)
            return () => writer.WriteAllBytes(path, bytes);
        return () => AtomicFile.WriteAllBytes(path, bytes);
    }
}
