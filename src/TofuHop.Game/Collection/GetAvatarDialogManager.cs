using TofuHop.Data;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Collection;

/// <summary>
/// The announcement of a newly won avatar with its video offer. Until its page is built the offer is
/// declined at once ("no thanks"): nothing is granted and the caller's callback runs, which marks the
/// avatar as announced.
/// </summary>
public sealed class GetAvatarDialogManager : DialogManagerParent
{
    public const string AvatarDataTag = "GetAvatarDialogAvatarData";
    public const string CallbackTag = "GetAvatarDialogCallback";

    protected override GameScenes DialogScene => GameScenes.GetAvatarDialog;

    protected override string? CallbackCacheTag => CallbackTag;

    /// <summary>Queues the dialog for <paramref name="avatarData"/>; its turn keeps both arguments and loads its scene.</summary>
    public static void ShowDialog(AvatarData avatarData, Action callback)
    {
        callback ??= ActionExtensions.EmptyAction;
        Open(GameScenes.GetAvatarDialog, () =>
        {
            LocalCacheManager.Save(AvatarDataTag, avatarData);
            LocalCacheManager.Save(CallbackTag, callback);
        }, callback);
    }

    protected override void OnOpen()
    {
        var row = LocalCacheManager.Load<AvatarData?>(AvatarDataTag, null);
        App.Log.Info($"New-avatar dialog: no offer page yet; avatar {row?.id.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "?"} is declined at once.");
        Hide();
    }
}
