using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;

namespace TofuHop.Engine.Storage;

/// <summary>Registers the data folder and the two preference stores as services of an app.</summary>
public static class StorageServices
{
    /// <summary>
    /// Sets <see cref="DataFolder"/>, <see cref="SaveWriter"/>, <see cref="PreferenceStore"/> and <see cref="EncryptedPrefs"/> on the app,
    /// each only when the app has none yet, so a host or test can plug in its own first. Temporary files
    /// a crash left in the folder are removed first; a store that had to start empty says so in one
    /// warning, and its unreadable file is kept aside before the next save replaces it.
    /// </summary>
    public static void Install(App app, DataFolder folder, AesTextCipher flagCipher)
    {
        ArgumentNullException.ThrowIfNull(app);
        var f = app.TryGetService<DataFolder>();
        if (f == null)
        {
            f = folder;
            app.SetService(f);
        }
        if (app.TryGetService<SaveWriter>() == null)
        {
            var writer = new SaveWriter(app.Log);
            app.SetService(writer);
            app.AddFrameSystem(writer);
            // Closing waits for the writer, so nothing earned in the last moments is lost.
            app.Closed += writer.Flush;
        }
        var removed = AtomicFile.RemoveStaleTemporaryFiles(f.Path);
        if (removed > 0)
            app.Log.Info($"Removed {removed} temporary file(s) an interrupted save left in the data folder.");
        if (app.TryGetService<PreferenceStore>() == null)
        {
            var prefs = new PreferenceStore(f);
            ReportReset(app, "The preference store", prefs.FilePath, prefs.LoadError);
            app.SetService(prefs);
        }
        if (app.TryGetService<EncryptedPrefs>() == null)
        {
            var flags = new EncryptedPrefs(f, flagCipher);
            ReportReset(app, "The flags file", flags.FilePath, flags.LoadError);
            app.SetService(flags);
        }
    }

    private static void ReportReset(App app, string what, string path, string? loadError)
    {
        if (loadError == null)
            return;
        string kept;
        try
        {
            var now = app.TryGetService<IUtcClock>()?.UtcNow ?? File.GetLastWriteTimeUtc(path);
            var name = DamagedFiles.KeepAside(path, now);
            kept = name != null ? $"; the unreadable file is kept as {name}" : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"; the unreadable file could not be kept aside ({LogText.Safe(e.Message)})";
        }
        app.Log.Warning($"{what} {Path.GetFileName(path)} could not be read ({LogText.Safe(loadError)}) and starts empty{kept}.");
    }
}
