namespace TofuHop.Engine.Core;

/// <summary>A running routine owned by a behaviour; keep it to stop the routine early.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator<Wait?>> stack = new();

    internal Routine(Behaviour owner, IEnumerator<Wait?> body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal RoutineScheduler.WaitKind Kind { get; set; }

    internal int Counter { get; set; }

    internal double Remaining { get; set; }

    internal double RealDeadline { get; set; }

    /// <summary>First frame whose routine step may count the current frame or time wait.</summary>
    internal int ReadyFrame { get; set; }

    internal Wait.UntilWait? Condition { get; set; }

    internal IEnumerator<Wait?> Top => stack.Peek();

    internal int Depth => stack.Count;

    internal void Push(IEnumerator<Wait?> nested) => stack.Push(nested);

    internal void Pop()
    {
        var e = stack.Pop();
        e.Dispose();
    }

    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        while (stack.Count > 0)
            Pop();
    }
}
