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

    /// <summary>Queues the dialog for <paramref name="avatarData"/>; its turn keeps both arguments and loads its scene.</summary>
    public static void ShowDialog(AvatarData avatarData, Action callback)
    {
        DialogManager.ShowDialog(() =>
        {
            LocalCacheManager.Save(AvatarDataTag, avatarData);
            LocalCacheManager.Save(CallbackTag, callback ?? ActionExtensions.EmptyAction);
            TransitionManager.Instance?.LoadSceneAdditive(GameScenes.GetAvatarDialog, SceneType.Default);
        }, DialogCategory.Other);
    }

    protected override void Awake()
    {
        var row = LocalCacheManager.Load<AvatarData?>(AvatarDataTag, null);
        App.Log.Info($"New-avatar dialog: no offer page yet; avatar {row?.id.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "?"} is declined at once.");
        Hide();
    }

    public override void OnHided()
    {
        this.CallWaitForOneFrame(() =>
        {
            DialogManager.HideDialog();
            LocalCacheManager.Load(CallbackTag, ActionExtensions.EmptyAction)();
            TransitionManager.Instance?.UnloadScene(GameScenes.GetAvatarDialog);
        });
    }
}
