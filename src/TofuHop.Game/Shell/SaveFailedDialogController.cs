using TofuHop.Data;
using TofuHop.Engine.Core;

namespace TofuHop.Shell;

/// <summary>
/// The notice that neither copy of the record could be saved: the message, a support-mail button and a
/// close button. The data layer queues it (once per launch) and leaves the two failures in the cache;
/// closing it lets the game go on, and the record stays in memory for the next save to try again.
/// </summary>
public sealed class SaveFailedDialogController : DialogManagerParent
{
    protected override GameScenes DialogScene => GameScenes.SaveFailedDialog;

    /// <summary>The close button, set by the scene (the built-in player presses it).</summary>
    public Engine.UI.Button? closeButton;

    /// <summary>The failure of the main file's write, as the data layer left it.</summary>
    public Exception? MainFailure { get; private set; }

    /// <summary>The failure of the backup copy's write.</summary>
    public Exception? BackupFailure { get; private set; }

    protected override void OnOpen()
    {
        MainFailure = LocalCacheManager.Load<Exception?>(Const.ExceptionMainTag, null);
        BackupFailure = LocalCacheManager.Load<Exception?>(Const.ExceptionBackupTag, null);
        App.Log.Warning($"The record could not be saved (main: {MainFailure?.Message ?? "?"}; backup: {BackupFailure?.Message ?? "?"}); the player is told.");
    }

    /// <summary>The support-mail button.</summary>
    public void OnOpenMailer() => SaveFailedDialogManager.OnOpenMailer();

    /// <summary>The close button: closes through the back stack, as the back key would.</summary>
    public void OnHide() => CloseThroughBackStack();
}
