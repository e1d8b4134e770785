using System.Globalization;
using TofuHop.Engine.Core;

namespace TofuHop.Data;

/// <summary>Loads the assets of one group from the app's resources, under "AssetBundle/{group}/{asset}".</summary>
public sealed class AssetLoader
{
    public const string PathFormat = "AssetBundle/{0}/{1}";

    public AssetLoader(string assetBundleName) => this.assetBundleName = assetBundleName;

    public readonly string assetBundleName;

    public string PathOf(string assetName) => string.Format(CultureInfo.InvariantCulture, PathFormat, assetBundleName, assetName);

    /// <summary>The sprite (or other registered asset) or the template of that name in the group; null when there is none.</summary>
    public T? LoadAsset<T>(string assetName) where T : class
    {
        var path = PathOf(assetName);
        var resources = App.Current.Resources;
        if (typeof(T) == typeof(Template))
            return resources.HasTemplate(path) ? resources.Load(path) as T : null;
        return resources.LoadAsset<T>(path);
    }
}
