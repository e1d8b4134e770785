namespace TofuHop.Data;

/// <summary>One template of a group and the places its instances go.</summary>
public sealed class AssetBundleTemplatePack
{
    public string assetName = "";
    public AssetBundleParentPack[] parentPack = Array.Empty<AssetBundleParentPack>();
}
