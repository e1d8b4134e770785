namespace TofuHop.Data;

/// <summary>One asset group and what a scene takes from it.</summary>
public sealed class AssetBundleInfo
{
    public string assetBundlePath = "";
    public AssetBundleLoadPack[] loadPacks = { new() };
    public AssetBundleTemplatePack[] templatePacks = Array.Empty<AssetBundleTemplatePack>();
}
