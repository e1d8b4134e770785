using TofuHop.Collection;
using TofuHop.Content.Collection.Icons;
using TofuHop.Engine.Core;
using TofuHop.Shell;

namespace TofuHop.Content.Collection;

/// <summary>The collection's scenes: the collection dialog with its icons; the two avatar offers and the gacha scene, each its controller alone for now.</summary>
public static class CollectionScenes
{
    public static void Register(App app)
    {
        IconTemplates.Register(app);
        AvatarDialogScene.Register(app);
        CollectionPreview.Register(app);
        app.Scenes.Register(nameof(GameScenes.GetAvatarDialog), _ => new GameObject(nameof(GameScenes.GetAvatarDialog)).AddComponent<GetAvatarDialogManager>());
        app.Scenes.Register(nameof(GameScenes.AdRewardAvatarDialog), _ => new GameObject(nameof(GameScenes.AdRewardAvatarDialog)).AddComponent<AdRewardAvatarDialogManager>());
        app.Scenes.Register(nameof(GameScenes.Gacha), _ => new GameObject(nameof(GameScenes.Gacha)).AddComponent<GachaManager>());
    }
}
