using TofuHop.Engine.Core;

namespace TofuHop.Data;

/// <summary>
/// Tells the player that neither copy of the record could be saved, and offers a support mail.
/// This side queues the dialog (once per launch) and hands it the two failures; the dialog scene and its
/// controller come with the shell.
/// </summary>
public static class SaveFailedDialogManager
{
    /// <summary>The scene of the dialog (value 10 of the scene list).</summary>
    public const string SceneName = "SaveFailedDialog";

    private static PendingDialogs Pending => App.Current.Static<PendingDialogs>();

    /// <summary>Whether the dialog has been asked for in this launch.</summary>
    public static bool WasRequested => Pending.Requested;

    /// <summary>Queues the dialog (once per launch): when its turn comes, the failures go to the cache and the scene loads additively.</summary>
    public static void ShowDialog(Exception? exceptionMain, Exception? exceptionBackup)
    {
        // Saves come at every pause and scene end: the player is told once per launch, not at each of them.
        var pending = Pending;
        if (pending.Requested)
        {
            App.Current.Log.Info("The record still cannot be saved; the player has been told in this launch already.");
            return;
        }
        pending.Requested = true;

        void Store()
        {
            LocalCacheManager.Save(Const.ExceptionMainTag, exceptionMain);
            LocalCacheManager.Save(Const.ExceptionBackupTag, exceptionBackup);
        }

        var queue = App.Current.TryGetService<IDialogQueue>();
        if (queue is { IsReady: true })
            queue.Open(SceneName, Store);
        else
            Pending.Actions.Enqueue(Store);
    }

    /// <summary>Requests waiting for a dialog queue.</summary>
    public static int PendingCount => Pending.Actions.Count;

    /// <summary>
    /// Hands every waiting request to the app's dialog queue, or opens the dialog at once when there is
    /// none; a queue that is not ready yet keeps them waiting for the next flush.
    /// </summary>
    public static void FlushPending()
    {
        var app = App.Current;
        var pending = Pending.Actions;
        var queue = app.TryGetService<IDialogQueue>();
        if (queue is { IsReady: false })
            return;
        while (pending.Count > 0)
        {
            var store = pending.Dequeue();
            if (queue != null)
            {
                queue.Open(SceneName, store);
            }
            else if (app.Scenes.IsRegistered(SceneName))
            {
                store();
                app.Scenes.LoadSceneAdditive(SceneName);
            }
            else
            {
                app.Log.Warning("The save-failure dialog is not available in this app.");
            }
        }
    }

    /// <summary>The dialog's support-mail button.</summary>
    public static void OnOpenMailer() => SupportMail.Open();

    private sealed class PendingDialogs
    {
        public Queue<Action> Actions { get; } = new();

        public bool Requested { get; set; }
    }
}
