using TofuHop.Data;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Collection;

/// <summary>
/// The avatar and background collection. Until its list is built it opens and closes again at once,
/// nothing chosen, and its caller's callback runs as after a close.
/// </summary>
public sealed class AvatarDialogManager : DialogManagerParent
{
    public const string CallbackTag = "AvatarDialogCallback";

    /// <summary>Queues the dialog; its turn keeps <paramref name="callback"/> for the close and loads its scene.</summary>
    public static void ShowDialog(Action callback)
    {
        DialogManager.ShowDialog(() =>
        {
            LocalCacheManager.Save(CallbackTag, callback ?? ActionExtensions.EmptyAction);
            TransitionManager.Instance?.LoadSceneAdditive(GameScenes.AvatarDialog, SceneType.Default);
        }, DialogCategory.Other);
    }

    protected override void Awake()
    {
        App.Log.Info("Collection dialog: no collection list yet; it closes at once with nothing chosen.");
        Hide();
    }

    public override void OnHided()
    {
        this.CallWaitForOneFrame(() =>
        {
            DialogManager.HideDialog();
            LocalCacheManager.Load(CallbackTag, ActionExtensions.EmptyAction)();
            TransitionManager.Instance?.UnloadScene(GameScenes.AvatarDialog);
        });
    }
}
