using TofuHop.Data;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Collection;

/// <summary>
/// The avatar offered for a video after the girl landed on the reward block. Until its page is built
/// the offer is declined at once, as with its "no" button: the reward block backs off for ten more runs
/// per decline (for as long as the app runs), nothing is granted, and the caller's callback runs.
/// </summary>
public sealed class AdRewardAvatarDialogManager : DialogManagerParent
{
    public const string AvatarDataTag = "AdRewardAvatarDialogAvatarData";
    public const string YesCallbackTag = "AdRewardAvatarDialogYesCallback";
    public const string CallbackTag = "AdRewardAvatarDialogCallback";

    protected override GameScenes DialogScene => GameScenes.AdRewardAvatarDialog;

    protected override string? CallbackCacheTag => CallbackTag;

    /// <summary>Queues the dialog for <paramref name="avatarData"/>; its turn keeps the three arguments and loads its scene.</summary>
    public static void ShowDialog(AvatarData avatarData, Action<Action<bool>> yesCallback, Action callback)
    {
        callback ??= ActionExtensions.EmptyAction;
        Open(GameScenes.AdRewardAvatarDialog, () =>
        {
            LocalCacheManager.Save(AvatarDataTag, avatarData);
            LocalCacheManager.Save(YesCallbackTag, yesCallback);
            LocalCacheManager.Save(CallbackTag, callback);
        }, callback);
    }

    protected override void OnOpen()
    {
        var row = LocalCacheManager.Load<AvatarData?>(AvatarDataTag, null);
        App.Log.Info($"Reward-avatar dialog: no offer page yet; avatar {row?.id.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "?"} is declined at once.");
        var skip = LocalCacheManager.Load(Const.AdRewardAvatarSkipCacheTag, 1);
        LocalCacheManager.Save(Const.AdRewardAvatarPlayCountCacheTag, GameDataManager.GameData.playCount + 10 * skip);
        LocalCacheManager.Save(Const.AdRewardAvatarSkipCacheTag, skip + 1);
        Hide();
    }
}
