using TofuHop.Engine.Core;

namespace TofuHop.Engine.Storage;

/// <summary>Registers the data folder and the two preference stores as services of an app.</summary>
public static class StorageServices
{
    /// <summary>
    /// Sets <see cref="DataFolder"/>, <see cref="PreferenceStore"/> and <see cref="EncryptedPrefs"/> on the app,
    /// each only when the app has none yet, so a host or test can plug in its own first.
    /// </summary>
    public static void Install(App app, DataFolder folder, AesTextCipher flagCipher)
    {
        var f = app.TryGetService<DataFolder>();
        if (f == null)
        {
            f = folder;
            app.SetService(f);
        }
        if (app.TryGetService<PreferenceStore>() == null)
            app.SetService(new PreferenceStore(f));
        if (app.TryGetService<EncryptedPrefs>() == null)
            app.SetService(new EncryptedPrefs(f, flagCipher));
    }
}
