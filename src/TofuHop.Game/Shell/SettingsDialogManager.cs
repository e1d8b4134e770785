using TofuHop.Data;
using TofuHop.Util;

namespace TofuHop.Shell;

/// <summary>
/// The settings dialog. Until its page is built it opens and closes again at once, leaving every
/// setting as it was, and its caller's callback runs as after a close.
/// </summary>
public sealed class SettingsDialogManager : DialogManagerParent
{
    public const string CallbackTag = "SettingsDialogCallback";

    /// <summary>Queues the dialog; its turn keeps <paramref name="callback"/> for the close and loads its scene.</summary>
    public static void ShowDialog(Action callback)
    {
        DialogManager.ShowDialog(() =>
        {
            LocalCacheManager.Save(CallbackTag, callback ?? ActionExtensions.EmptyAction);
            TransitionManager.Instance?.LoadSceneAdditive(GameScenes.SettingsDialog, SceneType.Default);
        }, DialogCategory.Other);
    }

    protected override void Awake()
    {
        App.Log.Info("Settings dialog: no settings page yet; it closes at once and nothing changes.");
        Hide();
    }

    public override void OnHided()
    {
        this.CallWaitForOneFrame(() =>
        {
            DialogManager.HideDialog();
            LocalCacheManager.Load(CallbackTag, ActionExtensions.EmptyAction)();
            TransitionManager.Instance?.UnloadScene(GameScenes.SettingsDialog);
        });
    }
}
