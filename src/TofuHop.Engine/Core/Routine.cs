namespace TofuHop.Engine.Core;

/// <summary>A running routine owned by a behaviour; keep it to stop the routine early.</summary>
public sealed class Routine
{
    // The running step on top, the routines it is nested in below (made only when one nests).
    private IEnumerator<Wait?>? top;
    private Stack<IEnumerator<Wait?>>? outer;

    internal Routine(Behaviour owner, IEnumerator<Wait?> body)
    {
        Owner = owner;
        top = body;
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

    /// <summary>In the scheduler's lists (until the step after it ends takes it out).</summary>
    internal bool Listed { get; set; }

    /// <summary>An ended routine taken out of the scheduler's lists begins again with <paramref name="body"/>, as a new one would.</summary>
    internal void Begin(IEnumerator<Wait?> body)
    {
        top = body;
        outer?.Clear();
        IsRunning = true;
        Kind = default;
        Counter = 0;
        Remaining = 0.0;
        RealDeadline = 0.0;
        ReadyFrame = 0;
        Condition = null;
    }

    internal IEnumerator<Wait?> Top => top ?? throw new InvalidOperationException("The routine has no step left.");

    internal int Depth => top == null ? 0 : 1 + (outer?.Count ?? 0);

    internal void Push(IEnumerator<Wait?> nested)
    {
        if (top != null)
            (outer ??= new Stack<IEnumerator<Wait?>>()).Push(top);
        top = nested;
    }

    internal void Pop()
    {
        var e = top;
        top = outer is { Count: > 0 } ? outer.Pop() : null;
        e?.Dispose();
    }

    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        while (top != null)
            Pop();
    }
}
