namespace TofuHop.Data;

/// <summary>
/// The app's dialog queue as the data layer needs it: run a show action when no other dialog is up.
/// The shell's dialog manager provides it; until one is registered, show actions wait in
/// <see cref="SaveFailedDialogManager"/>'s pending list.
/// </summary>
public interface IDialogQueue
{
    void Enqueue(Action show);
}
