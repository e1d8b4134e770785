namespace TofuHop.Engine.Core;

/// <summary>
/// Steps every routine of the app: once per frame after the updates for frame, time and condition
/// waits; once per physics step for physics waits; at the end of the frame for end-of-frame waits.
/// A routine is dropped silently when its owner is destroyed or deactivated.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly App app;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> added = new();
    private bool stepping;

    internal RoutineScheduler(App app) => this.app = app;

    internal enum WaitKind
    {
        Frames,
        PhysicsSteps,
        GameSeconds,
        RealSeconds,
        Condition,
        EndOfFrame,
    }

    public int Count => routines.Count + added.Count;

    /// <summary>Starts a routine; its first step runs now, up to its first wait.</summary>
    public Routine Start(Behaviour owner, IEnumerator<Wait?> body)
    {
        if (owner.IsDestroyed)
            throw new InvalidOperationException($"Cannot start a routine on destroyed '{owner.Name}'.");
        return Run(new Routine(owner, body));
    }

    /// <summary>
    /// As <see cref="Start"/>, on <paramref name="ended"/> when it is <paramref name="owner"/>'s and has ended and
    /// left the lists (a routine started again and again, with no new one each time); otherwise on a new one.
    /// </summary>
    public Routine Restart(Routine? ended, Behaviour owner, IEnumerator<Wait?> body)
    {
        if (ended == null || ended.IsRunning || ended.Listed || ended.Owner != owner)
            return Start(owner, body);
        if (owner.IsDestroyed)
            throw new InvalidOperationException($"Cannot start a routine on destroyed '{owner.Name}'.");
        ended.Begin(body);
        return Run(ended);
    }

    private Routine Run(Routine r)
    {
        var owner = r.Owner;
        if (!owner.IsActiveAndEnabled)
        {
            app.Log.Warning($"Routine not started: '{owner.Name}' ({owner.GetType().Name}) is inactive.");
            r.Stop();
            return r;
        }
        Advance(r);
        if (r.IsRunning)
        {
            r.Listed = true;
            if (stepping)
                added.Add(r);
            else
                routines.Add(r);
        }
        return r;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
                r.Stop();
        }
        foreach (var r in added)
        {
            if (r.Owner == owner)
                r.Stop();
        }
    }

    /// <summary>After one physics step: physics waits count down.</summary>
    internal void StepPhysics()
    {
        Step(WaitKind.PhysicsSteps);
    }

    /// <summary>Once per frame, after Update.</summary>
    internal void StepFrame()
    {
        Step(WaitKind.Frames);
    }

    /// <summary>At the end of the frame, after LateUpdate.</summary>
    internal void StepEndOfFrame()
    {
        Step(WaitKind.EndOfFrame);
    }

    private void Step(WaitKind phase)
    {
        stepping = true;
        try
        {
            var count = routines.Count;
            for (var i = 0; i < count; i++)
            {
                var r = routines[i];
                if (!r.IsRunning)
                    continue;
                if (r.Owner.IsDestroyed || !r.Owner.IsActiveAndEnabled)
                {
                    r.Stop();
                    continue;
                }
                if (IsReady(r, phase))
                    Advance(r);
            }
        }
        finally
        {
            stepping = false;
        }
        routines.RemoveAll(static r =>
        {
            if (r.IsRunning)
                return false;
            r.Listed = false;
            return true;
        });
        if (added.Count > 0)
        {
            routines.AddRange(added);
            added.Clear();
        }
    }

    private bool IsReady(Routine r, WaitKind phase)
    {
        // A wait that began during this frame (in Start, Update, a fixed step) counts from the next frame:
        // "next frame" never means later in this one, and this frame's time passed before the wait began.
        if (phase == WaitKind.Frames && r.Kind is (WaitKind.Frames or WaitKind.GameSeconds or WaitKind.RealSeconds)
            && app.Time.FrameCount < r.ReadyFrame)
            return false;
        switch (r.Kind)
        {
            case WaitKind.Frames when phase == WaitKind.Frames:
                r.Counter--;
                return r.Counter <= 0;
            case WaitKind.PhysicsSteps when phase == WaitKind.PhysicsSteps:
                r.Counter--;
                return r.Counter <= 0;
            case WaitKind.GameSeconds when phase == WaitKind.Frames:
                r.Remaining -= app.Time.DeltaTime;
                return r.Remaining <= 0.0;
            case WaitKind.RealSeconds when phase == WaitKind.Frames:
                return app.Time.RealtimeSinceStartup >= r.RealDeadline;
            case WaitKind.Condition when phase == WaitKind.Frames:
                return r.Condition!.IsSatisfied();
            case WaitKind.EndOfFrame when phase == WaitKind.EndOfFrame:
                return true;
            default:
                return false;
        }
    }

    /// <summary>Runs the routine until its next wait (or its end).</summary>
    private void Advance(Routine r)
    {
        r.ReadyFrame = app.Loop.InFrame ? app.Time.FrameCount + 1 : app.Time.FrameCount;
        while (r.IsRunning)
        {
            bool moved;
            try
            {
                moved = r.Top.MoveNext();
            }
            catch (Exception e)
            {
                app.Log.Exception(e, $"Routine of {r.Owner.GetType().Name} on '{r.Owner.Name}'");
                r.Stop();
                return;
            }
            if (!r.IsRunning)
                return;
            if (!moved)
            {
                r.Pop();
                if (r.Depth == 0)
                {
                    r.Stop();
                    return;
                }
                // The nested routine ended; the outer one goes on within the same step.
                continue;
            }

            switch (r.Top.Current)
            {
                case null:
                    r.Kind = WaitKind.Frames;
                    r.Counter = 1;
                    return;
                case Wait.FramesWait f:
                    r.Kind = WaitKind.Frames;
                    r.Counter = f.Count;
                    return;
                case Wait.PhysicsStepsWait p:
                    r.Kind = WaitKind.PhysicsSteps;
                    r.Counter = p.Count;
                    return;
                case Wait.SecondsWait { Realtime: false } s:
                    r.Kind = WaitKind.GameSeconds;
                    r.Remaining = s.Duration;
                    return;
                case Wait.Timer t:
                    r.Kind = WaitKind.GameSeconds;
                    r.Remaining = t.Duration;
                    return;
                case Wait.SecondsWait s:
                    r.Kind = WaitKind.RealSeconds;
                    r.RealDeadline = app.Time.RealtimeSinceStartup + s.Duration;
                    return;
                case Wait.UntilWait u:
                    if (u.IsSatisfied())
                        continue;
                    r.Kind = WaitKind.Condition;
                    r.Condition = u;
                    return;
                case Wait.EndOfFrameWait:
                    r.Kind = WaitKind.EndOfFrame;
                    return;
                case Wait.NestedWait n:
                    r.Push(n.Routine);
                    continue;
                default:
                    r.Kind = WaitKind.Frames;
                    r.Counter = 1;
                    return;
            }
        }
    }
}
