using TofuHop.Collection;
using TofuHop.Engine.Core;
using TofuHop.Shell;

namespace TofuHop.Content.Collection;

/// <summary>The collection's scenes: the collection dialog, the two avatar offers and the gacha scene, each its controller alone for now.</summary>
public static class CollectionScenes
{
    public static void Register(App app)
    {
        app.Scenes.Register(nameof(GameScenes.AvatarDialog), _ => new GameObject(nameof(GameScenes.AvatarDialog)).AddComponent<AvatarDialogManager>());
        app.Scenes.Register(nameof(GameScenes.GetAvatarDialog), _ => new GameObject(nameof(GameScenes.GetAvatarDialog)).AddComponent<GetAvatarDialogManager>());
        app.Scenes.Register(nameof(GameScenes.AdRewardAvatarDialog), _ => new GameObject(nameof(GameScenes.AdRewardAvatarDialog)).AddComponent<AdRewardAvatarDialogManager>());
        app.Scenes.Register(nameof(GameScenes.Gacha), _ => new GameObject(nameof(GameScenes.Gacha)).AddComponent<GachaManager>());
    }
}
