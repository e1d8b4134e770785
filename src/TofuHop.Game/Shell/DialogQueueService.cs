using TofuHop.Data;

namespace TofuHop.Shell;

/// <summary>The dialog queue as the data layer reaches it (the save-failure dialog queues through it).</summary>
public sealed class DialogQueueService : IDialogQueue
{
    public void Open(string sceneName, Action storeArguments) => DialogManagerParent.OpenByName(sceneName, storeArguments);

    // At launch the queue exists a moment before the start scene's switcher that loads dialogs.
    public bool IsReady => TransitionManager.ExistsInstance;
}
