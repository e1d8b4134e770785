using TofuHop.Engine.Core;

namespace TofuHop.Data;

/// <summary>One sprite of a group and the objects that show it.</summary>
public sealed class AssetBundleLoadPack
{
    public string assetName = "";
    public GameObject?[] targetObjects = new GameObject?[1];
    public TargetAssetType targetAssetType;
}
