using TofuHop.Engine.Core;

namespace TofuHop.Data;

/// <summary>
/// Tells the player that neither copy of the record could be saved, and offers a support mail.
/// This side queues the dialog and hands it the two failures; the dialog scene comes with the shell.
/// </summary>
public static class SaveFailedDialogManager
{
    /// <summary>The scene of the dialog (value 10 of the scene list).</summary>
    public const string SceneName = "SaveFailedDialog";

    private static PendingDialogs Pending => App.Current.Static<PendingDialogs>();

    /// <summary>Queues the dialog: when its turn comes, the failures go to the cache and the scene loads additively.</summary>
    public static void ShowDialog(Exception? exceptionMain, Exception? exceptionBackup)
    {
        var app = App.Current;
        void Show()
        {
            // Without the dialog scene (a host that has no shell) nothing is shown; the warning is logged already.
            if (!app.Scenes.IsRegistered(SceneName))
            {
                app.Log.Warning("The save-failure dialog is not available in this app.");
                return;
            }
            LocalCacheManager.Save(Const.ExceptionMainTag, exceptionMain);
            LocalCacheManager.Save(Const.ExceptionBackupTag, exceptionBackup);
            app.Scenes.LoadSceneAdditive(SceneName);
        }

        var queue = app.TryGetService<IDialogQueue>();
        if (queue != null)
            queue.Enqueue(Show);
        else
            Pending.Actions.Enqueue(Show);
    }

    /// <summary>Show actions waiting for a dialog queue.</summary>
    public static int PendingCount => Pending.Actions.Count;

    /// <summary>Hands every waiting show action to the app's dialog queue, or runs them in order when there is none.</summary>
    public static void FlushPending()
    {
        var pending = Pending.Actions;
        var queue = App.Current.TryGetService<IDialogQueue>();
        while (pending.Count > 0)
        {
            var show = pending.Dequeue();
            if (queue != null)
                queue.Enqueue(show);
            else
                show();
        }
    }

    /// <summary>The dialog's support-mail button.</summary>
    public static void OnOpenMailer() => SupportMail.Open();

    private sealed class PendingDialogs
    {
        public Queue<Action> Actions { get; } = new();
    }
}
