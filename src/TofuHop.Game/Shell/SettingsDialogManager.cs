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

    protected override GameScenes DialogScene => GameScenes.SettingsDialog;

    protected override string? CallbackCacheTag => CallbackTag;

    /// <summary>Queues the dialog; its turn keeps <paramref name="callback"/> for the close and loads its scene.</summary>
    public static void ShowDialog(Action callback)
    {
        callback ??= ActionExtensions.EmptyAction;
        Open(GameScenes.SettingsDialog, () => LocalCacheManager.Save(CallbackTag, callback), callback);
    }

    protected override void OnOpen()
    {
        App.Log.Info("Settings dialog: no settings page yet; it closes at once and nothing changes.");
        Hide();
    }
}
