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
        var config = app.TryGetService<GameConfig>();
        if (config == null)
        {
            config = GameConfig.Load();
            app.SetService(config);
        }
        var folder = app.TryGetService<DataFolder>() ?? new DataFolder(DataFolder.DefaultPath());
        StorageServices.Install(app, folder, new AesTextCipher(config.DataKeyBytes));
        var marker = app.Static<InstalledMarker>();
        if (!marker.Installed)
        {
            marker.Installed = true;
            app.Resources.AddTextProvider(new ContentTextProvider(contentRoot ?? ContentTextProvider.DefaultRoot).Load);
            app.Resources.AddTextProvider(new PlainTableTextProvider(app.Resources).Load);
        }
    }

    private sealed class InstalledMarker
    {
        public bool Installed { get; set; }
    }
}
