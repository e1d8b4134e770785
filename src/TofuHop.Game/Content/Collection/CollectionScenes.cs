using TofuHop.Content.Collection.Icons;
using TofuHop.Collection;
using TofuHop.Content.Play.Girl;
using TofuHop.Engine.Core;

namespace TofuHop.Content.Collection;

/// <summary>The collection's scenes: the collection dialog with its icons, the two avatar offers and the gacha scene, and the canvas avatars the offers show.</summary>
public static class CollectionScenes
{
    public static void Register(App app)
    {
        IconTemplates.Register(app);
        AvatarDialogScene.Register(app);
        CollectionPreview.Register(app);
        GetAvatarDialogScene.Register(app);
        AdRewardAvatarDialogScene.Register(app);
        GachaScene.Register(app);
        RegisterPortraits(app);
        CollectionPreviewScenes.Register(app);
        ContactSheetPreview.Register(app);
    }

    private static void RegisterPortraits(App app)
    {
        var controller = new Lazy<Engine.Animation.AnimatorController>(GirlAnimations.Build);
        foreach (var name in GirlLooks.KnownNames)
        {
            var sprites = new Lazy<GirlSprites>(() => new GirlSprites(GirlLooks.For(name)));
            app.Resources.RegisterTemplate(AvatarPortrait.PathPrefix + name, parent => GirlPortraitTemplate.Build(parent, name, sprites.Value, controller.Value));
        }
    }
}
