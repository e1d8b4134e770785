/*
 * Walks its list of asset groups in Awake and applies each one through an AssetLoader, which turns
 * asset names into resource paths. The manager calls back at once, so the groups are filled in
 * array order before Awake returns. Within a group, sprites are set first, then templates are
 * instantiated and their listeners told.
 */
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Data;

/// <summary>
/// Fills a scene from asset groups when it is created: sprites onto images and sprite renderers, and
/// instances of templates under their parents, named exactly as their templates.
/// </summary>
public sealed class AssetBundleLoader : Behaviour
{
    public AssetBundleInfo[] assetBundleInfos = { new() };

    protected override void Awake()
    {
        // With no manager the scene keeps what it had, and nothing is logged.
        var manager = AssetBundleManager.Instance;
        if (manager == null)
            return;
        foreach (var info in assetBundleInfos)
            manager.LoadAsset(info.assetBundlePath, loader => Fill(info, loader));
    }

    private void Fill(AssetBundleInfo info, AssetLoader loader)
    {
        foreach (var pack in info.loadPacks)
        {
            var sprite = loader.LoadAsset<Sprite>(pack.assetName);
            // There is no skip here: the loop below still runs and assigns null, clearing a sprite
            // the target already had.
            if (sprite == null)
                App.Log.Warning($"No sprite '{loader.PathOf(pack.assetName)}': its targets stay without one.");
            foreach (var target in pack.targetObjects)
            {
                if (target == null)
                    continue;
                // A target without the component its pack asks for is passed over silently.
                if (pack.targetAssetType == TargetAssetType.SpriteRenderer && target.GetComponent<SpriteRenderer>() is { } renderer)
                    renderer.Sprite = sprite;
                else if (pack.targetAssetType == TargetAssetType.Image && target.GetComponent<Image>() is { } image)
                    image.Sprite = sprite;
            }
        }
        foreach (var pack in info.templatePacks)
        {
            var template = loader.LoadAsset<Template>(pack.assetName);
            if (template == null)
            {
                App.Log.Warning($"No template '{loader.PathOf(pack.assetName)}': nothing is made from it.");
                continue;
            }
            foreach (var place in pack.parentPack)
            {
                var instance = App.Resources.Instantiate(template, place.parent);
                // Renamed before the callback, so listeners see the name without the clone suffix.
                instance.Name = instance.Name.Replace(Resources.CloneSuffix, "", StringComparison.Ordinal);
                place.callback.Invoke(instance.Transform);
            }
        }
    }
}
