namespace TofuHop.Shell;

/// <summary>The dialog queue of one app: whether a dialog is up, and the ones waiting.</summary>
internal sealed class DialogManagerState
{
    public bool IsShowing { get; set; }

    public List<ShowActionData> CallbackList { get; } = new();
}
