using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;

namespace TofuHop.Services;

/// <summary>
/// Sharing on a desktop: the picture is already saved in the game's data folder; that folder is opened in
/// the file manager, where the player can take it to any app. Only a picture inside our own data folder
/// is shown: any other path is refused and answered as a failure.
/// </summary>
public sealed class FolderShareActivity : IShareActivity
{
    public const string Shared = "0";
    public const string NotShared = "1";

    public void PostTwitterOrFacebook(bool isTwitter, string message, string url, string imagePath, Action<string> onResult) =>
        onResult(Show(imagePath) ? Shared : NotShared);

    public void CreateChooser(string message, string imagePath, Action<string> onResult) =>
        onResult(Show(imagePath) ? Shared : NotShared);

    /// <summary>The data folder as a file address when <paramref name="imagePath"/> is an existing file inside it; else null.</summary>
    public static string? FolderAddressFor(string dataFolder, string imagePath)
    {
        if (string.IsNullOrEmpty(imagePath) || string.IsNullOrEmpty(dataFolder))
            return null;
        var folder = Path.GetFullPath(dataFolder);
        var file = Path.GetFullPath(imagePath);
        if (Path.GetDirectoryName(file) != folder.TrimEnd(Path.DirectorySeparatorChar) || !File.Exists(file))
            return null;
        return new Uri(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar).AbsoluteUri;
    }

    private static bool Show(string imagePath)
    {
        var app = App.Current;
        var folder = app.TryGetService<DataFolder>();
        var address = folder == null ? null : FolderAddressFor(folder.Path, imagePath);
        if (address == null)
        {
            app.Log.Warning($"Not sharing '{imagePath}': only a saved picture in the game's data folder is shown.");
            return false;
        }
        var opener = app.TryGetService<IUrlOpener>();
        if (opener == null)
        {
            app.Log.Warning("This host opens no folders; the picture stays in the data folder.");
            return false;
        }
        opener.Open(address);
        return true;
    }
}
