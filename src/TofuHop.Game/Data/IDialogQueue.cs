namespace TofuHop.Data;

/// <summary>
/// The app's dialog queue as the data layer needs it: open a dialog scene by name when no other dialog
/// is up, its arguments stored in the cache by <c>storeArguments</c> when its turn comes. The shell
/// provides it; until one is registered, requests wait in <see cref="SaveFailedDialogManager"/>'s pending list.
/// A dialog that cannot open lets the queue move on.
/// </summary>
public interface IDialogQueue
{
    void Open(string sceneName, Action storeArguments);

    /// <summary>Whether a dialog can open now (the scene switcher is up); until then requests wait.</summary>
    bool IsReady => true;
}
