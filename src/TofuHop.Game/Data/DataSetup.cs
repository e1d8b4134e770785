using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;

namespace TofuHop.Data;

/// <summary>
/// Plugs the data layer into an app: the shipped configuration, the data folder (the host's, else the
/// user's default), the preference stores and the content folder's tables. Services the host set first stay.
/// </summary>
public static class DataSetup
{
    public static void Install(App app, string? contentRoot = null)
    {
        InstallContent(app, contentRoot);
        InstallStorage(app);
    }

    /// <summary>The shipped configuration and the content folder's tables: nothing of the data folder is touched.</summary>
    public static void InstallContent(App app, string? contentRoot = null)
    {
        if (app.TryGetService<GameConfig>() == null)
            app.SetService(GameConfig.Load());
        var marker = app.Static<InstalledMarker>();
        if (!marker.Installed)
        {
            marker.Installed = true;
            app.Resources.AddTextProvider(new ContentTextProvider(contentRoot ?? ContentTextProvider.DefaultRoot).Load);
            app.Resources.AddTextProvider(new PlainTableTextProvider(app.Resources).Load);
        }
    }

    /// <summary>The data folder (the host's, else the user's default) and the stores in it; the configuration first when it is not there yet.</summary>
    public static void InstallStorage(App app)
    {
        var config = app.TryGetService<GameConfig>();
        if (config == null)
        {
            config = GameConfig.Load();
            app.SetService(config);
        }
        var folder = app.TryGetService<DataFolder>() ?? new DataFolder(DataFolder.DefaultPath());
        StorageServices.Install(app, folder, new AesTextCipher(config.DataKeyBytes));
    }

    private sealed class InstalledMarker
    {
        public bool Installed { get; set; }
    }
}
