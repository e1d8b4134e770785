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

    protected override GameScenes DialogScene => GameScenes.AvatarDialog;

    protected override string? CallbackCacheTag => CallbackTag;

    /// <summary>Queues the dialog; its turn keeps <paramref name="callback"/> for the close and loads its scene.</summary>
    public static void ShowDialog(Action callback)
    {
        callback ??= ActionExtensions.EmptyAction;
        Open(GameScenes.AvatarDialog, () => LocalCacheManager.Save(CallbackTag, callback), callback);
    }

    protected override void OnOpen()
    {
        App.Log.Info("Collection dialog: no collection list yet; it closes at once with nothing chosen.");
        Hide();
    }
}
