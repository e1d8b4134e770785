using TofuHop.Engine.Core;

namespace TofuHop.Shell;

/// <summary>
/// One dialog at a time: a dialog asked for while another is up waits, first in first out, and opens
/// when the shown one calls <see cref="HideDialog"/>. Show actions run at once inside the call that
/// lets them through; the dialog's scene then loads over the next frames, so the queue counts as busy
/// before the dialog is visible. The queue belongs to the running app.
/// </summary>
public static class DialogManager
{
    private static DialogManagerState State => App.Current.Static<DialogManagerState>();

    /// <summary>A dialog is shown or on its way.</summary>
    public static bool IsShowing => State.IsShowing;

    /// <summary>At least one dialog is waiting for its turn.</summary>
    public static bool ExistsDialog => State.CallbackList.Count > 0;

    /// <summary>Dialogs waiting for their turn.</summary>
    public static int WaitingCount => State.CallbackList.Count;

    /// <summary>Shows the dialog now, or queues it behind the waiting ones.</summary>
    public static void ShowDialog(Action showAction, DialogCategory category)
    {
        ArgumentNullException.ThrowIfNull(showAction);
        var state = State;
        if (state.IsShowing)
        {
            state.CallbackList.Add(new ShowActionData(showAction, category));
            return;
        }
        state.IsShowing = true;
        Run(showAction);
    }

    /// <summary>Shows the dialog now, or queues it ahead of the waiting ones.</summary>
    public static void ShowDialogFastest(Action showAction, DialogCategory category)
    {
        ArgumentNullException.ThrowIfNull(showAction);
        var state = State;
        if (state.IsShowing)
        {
            state.CallbackList.Insert(0, new ShowActionData(showAction, category));
            return;
        }
        state.IsShowing = true;
        Run(showAction);
    }

    /// <summary>The shown dialog has gone: the next waiting one opens, or the queue goes idle.</summary>
    public static void HideDialog()
    {
        var list = State.CallbackList;
        if (list.Count == 0)
        {
            State.IsShowing = false;
            return;
        }
        var next = list[0];
        list.RemoveAt(0);
        Run(next.DoShowAction);
    }

    /// <summary>Forgets every waiting dialog and marks the queue idle (before a switch that abandons all dialogs).</summary>
    public static void ResetAll()
    {
        RemoveAllCallback();
        State.IsShowing = false;
    }

    /// <summary>Forgets every waiting dialog.</summary>
    public static void RemoveAllCallback() => State.CallbackList.Clear();

    private static void Run(Action showAction)
    {
        try
        {
            showAction();
        }
        catch (Exception e)
        {
            // A dialog that cannot open would otherwise hold the queue for ever: the next one gets its turn.
            App.Current.Log.Exception(e, "Opening a dialog");
            HideDialog();
        }
    }
}
