using TofuHop.Engine.Core;

namespace TofuHop.Data;

/// <summary>Where one instance of a template goes, and who hears of it.</summary>
public sealed class AssetBundleParentPack
{
    public Transform? parent;
    public CallBackEvent callback = new();
}
