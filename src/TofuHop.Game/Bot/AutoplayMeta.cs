using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Shell;

namespace TofuHop.Bot;

/// <summary>
/// What the built-in player does around the runs: it takes the new-avatar offers (by video when one is
/// ready, else it lets "no thanks" come and presses it), takes the reward-block avatar by video (else
/// declines), goes to the gacha from the title whenever a draw is affordable, and in the shop draws while
/// it can, takes the coin video when it is offered, and goes back. The collection's visits are
/// <see cref="AutoplayCollection"/>'s.
/// </summary>
internal static class AutoplayMeta
{
    /// <summary>The button to press on an open offer or in the gacha scene; null when there is none or nothing to press yet.</summary>
    public static object? Screen(App app)
    {
        if (Find<GetAvatarDialogManager>(app, GameScenes.GetAvatarDialog) is { } getAvatar)
            return getAvatar;
        if (Find<AdRewardAvatarDialogManager>(app, GameScenes.AdRewardAvatarDialog) is { } reward)
            return reward;
        if (Find<AvatarDialogManager>(app, GameScenes.AvatarDialog) is { } collection)
            return collection;
        if (app.Scenes.IsLoaded(nameof(GameScenes.Gacha)) && GachaManager.ExistsInstance)
            return GachaManager.Instance;
        return null;
    }

    /// <summary>The control to press on <paramref name="screen"/> now, or null to wait.</summary>
    public static RectTransform? Choose(object screen)
    {
        switch (screen)
        {
            case GetAvatarDialogManager offer:
                if (offer.IsHiding || (offer.adButton?.IsShowingVideo ?? false))
                    return null;
                if (offer.IsGot)
                    return Shown(offer.closeButton);
                if (ZorpelAdManager.IsReadyVideo && offer.adButton != null && offer.adButton.GameObject.ActiveInHierarchy)
                    return (RectTransform)offer.adButton.Transform;
                return Shown(offer.nothanks);
            case AdRewardAvatarDialogManager reward:
                if (reward.IsHiding || reward.IsAnswering || reward.Result != null)
                    return null;
                var answer = ZorpelAdManager.IsReadyVideo ? reward.yesButton : reward.noButton;
                return Pressable(answer) ? (RectTransform)answer!.Transform : null;
            case GachaManager shop:
                if (!shop.IsShop || shop.IsDrawing)
                    return null;
                if (Pressable(shop.gachaButton))
                    return (RectTransform)shop.gachaButton!.Transform;
                if (Pressable(shop.adRewardButton))
                    return (RectTransform)shop.adRewardButton!.Transform;
                return Pressable(shop.backButton) ? (RectTransform)shop.backButton!.Transform : null;
            default:
                return null;
        }
    }

    /// <summary>The title's gacha button when a draw is affordable and something is left to win; else null.</summary>
    public static RectTransform? GachaWorthVisiting(GameManager game)
    {
        var coins = game.pointManager != null ? game.pointManager.OwnPoint : GameDataManager.GameData.point;
        if (coins < GameLogic.GachaCost(GameDataManager.GameData.gachaCount) || GachaManager.GetChooseableDataList().Count == 0)
            return null;
        var button = game.titleMenu.gachaButton;
        return Pressable(button) ? (RectTransform)button.Transform : null;
    }

    private static bool Pressable(Button? button) => button != null && button.GameObject.ActiveInHierarchy && button.IsInteractable();

    private static RectTransform? Shown(GameObject? go) => go != null && go.ActiveInHierarchy ? (RectTransform)go.Transform : null;

    private static T? Find<T>(App app, GameScenes sceneName) where T : Component
    {
        var scene = app.Scenes.GetSceneByName(sceneName.SceneName());
        if (scene == null)
            return null;
        foreach (var root in scene.RootObjects)
        {
            var c = root.GetComponent<T>();
            if (c != null && !c.IsDestroyed)
                return c;
        }
        return null;
    }
}
