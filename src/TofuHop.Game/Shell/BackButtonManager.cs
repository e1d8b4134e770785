using TofuHop.Services;
using TofuHop.Util;

namespace TofuHop.Shell;

/// <summary>
/// The back key (Escape, which the phone's back button sends). Every open view pushes the action that
/// closes it; the key pops and runs the innermost one, and with nothing open runs the generic action
/// (the exit confirmation). The flag passed to an action says whether the back key (true) or the
/// view's own close button (false) closed it.
/// </summary>
public sealed class BackButtonManager : SingletonComponent<BackButtonManager>
{
    private readonly Stack<Action<bool>> backActionStack = new();
    private bool isEnable = true;
    private Action genericBackAction = ActionExtensions.EmptyAction;
    private IAdService? videos;

    /// <summary>Whether the back key is read.</summary>
    public bool IsEnable => isEnable;

    /// <summary>Open views that the back key would close, innermost first.</summary>
    public int ActionCount => backActionStack.Count;

    protected override void Awake()
    {
        CheckInstance();
        // Optional: without a video service no video ever covers the screen.
        videos = App.TryGetService<IAdService>();
    }

    protected override void Update()
    {
        // A video plays to its own end: the back key does not reach what lies under it.
        if (!isEnable || !App.Input.BackPressed || videos?.IsShowingVideo == true)
            return;
        if (backActionStack.Count > 0)
        {
            PopAction(true);
            return;
        }
        try
        {
            genericBackAction();
        }
        catch (Exception e)
        {
            App.Log.Exception(e, "The back key's generic action");
        }
    }

    /// <summary>Pushes a close action that does not care what closed it.</summary>
    public void SetAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        backActionStack.Push(_ => action());
    }

    public void SetAction(Action<bool> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        backActionStack.Push(action);
    }

    /// <summary>Pops the innermost close action and runs it as the view's own close button would.</summary>
    public void PopAction() => PopAction(false);

    /// <summary>Pops the innermost close action and runs it; an empty stack does nothing, a failing action is logged.</summary>
    public void PopAction(bool isPressedBackButton)
    {
        if (!backActionStack.TryPop(out var action))
            return;
        try
        {
            action(isPressedBackButton);
        }
        catch (Exception e)
        {
            App.Log.Exception(e, "A back action");
        }
    }

    /// <summary>The innermost close action, or null with nothing open.</summary>
    public Action<bool>? Peek() => backActionStack.TryPeek(out var action) ? action : null;

    /// <summary>Drops <paramref name="action"/> wherever it is on the stack, without running it (a view that went by another way).</summary>
    public bool RemoveAction(Action<bool> action)
    {
        if (!backActionStack.Contains(action))
            return false;
        var kept = backActionStack.Where(a => a != action).Reverse().ToArray();
        backActionStack.Clear();
        foreach (var a in kept)
            backActionStack.Push(a);
        return true;
    }

    /// <summary>Drops the innermost close action without running it.</summary>
    public void DestroyOneAction() => backActionStack.TryPop(out _);

    /// <summary>Drops every close action without running any.</summary>
    public void DestroyAllAction() => backActionStack.Clear();

    public void SetGenericAction(Action action) => genericBackAction = action ?? ActionExtensions.EmptyAction;

    public void SetEnable() => isEnable = true;

    public void SetDisable() => isEnable = false;
}
