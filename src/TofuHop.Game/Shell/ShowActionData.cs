namespace TofuHop.Shell;

/// <summary>A dialog waiting in the queue: the action that opens it.</summary>
public sealed class ShowActionData
{
    private readonly Action showAction;
    private readonly DialogCategory category;

    public ShowActionData(Action showAction, DialogCategory category)
    {
        this.showAction = showAction ?? throw new ArgumentNullException(nameof(showAction));
        this.category = category;
    }

    public DialogCategory Category => category;

    public void DoShowAction() => showAction();
}
