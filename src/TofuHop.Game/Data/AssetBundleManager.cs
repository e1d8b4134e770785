using TofuHop.Util;

namespace TofuHop.Data;

/// <summary>Hands out loaders for asset groups; all groups are the app's own resources, nothing is downloaded.</summary>
public sealed class AssetBundleManager : SingletonComponent<AssetBundleManager>
{
    protected override void Awake() => CheckInstance();

    /// <summary>Calls <paramref name="action"/> at once with a loader for <paramref name="assetBundleName"/>.</summary>
    public void LoadAsset(string assetBundleName, Action<AssetLoader> action) => action(new AssetLoader(assetBundleName));
}
