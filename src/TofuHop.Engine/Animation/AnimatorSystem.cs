using TofuHop.Engine.Core;

namespace TofuHop.Engine.Animation;

/// <summary>Advances every active animator of one app each frame, by game time (or real time for unscaled animators).</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly ActiveList<Animator> animators = new();

    internal AnimatorSystem()
    {
    }

    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < animators.Count; i++)
            {
                if (animators[i] != null)
                    n++;
            }
            return n;
        }
    }

    // Each frame's deltas, for sleeping animators to catch up on when they wake; dropped once nobody owes them.
    private readonly List<(float Scaled, float Real)> history = new();

    internal List<(float Scaled, float Real)> History => history;

    /// <summary>The absolute frame number of <see cref="History"/>[0].</summary>
    internal int HistoryStart { get; private set; }

    /// <summary>Frames recorded so far, counting those dropped.</summary>
    internal int HistoryCount => HistoryStart + history.Count;

    internal bool InPass { get; private set; }

    internal int PassNumber { get; private set; }

    internal float PassScaled { get; private set; }

    internal float PassReal { get; private set; }

    /// <summary>How many active animators are asleep (skipped until a change).</summary>
    public int SleepingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < animators.Count; i++)
            {
                if (animators[i] is { IsAsleep: true })
                    n++;
            }
            return n;
        }
    }

    public void Advance(float scaledDelta, float realDelta)
    {
        // Animators woken during the pass start next frame.
        PassNumber++;
        PassScaled = scaledDelta;
        PassReal = realDelta;
        InPass = true;
        var count = animators.Count;
        var sleeping = 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var a = animators[i];
                if (a == null)
                    continue;
                a.SystemStep(scaledDelta, realDelta);
                if (a.IsAsleep)
                    sleeping++;
            }
        }
        finally
        {
            InPass = false;
        }
        animators.Compact();
        if (sleeping == 0)
        {
            HistoryStart += history.Count + 1;
            history.Clear();
        }
        else
        {
            history.Add((scaledDelta, realDelta));
            if (history.Count >= MaxHistory)
                WakeAll();
        }
    }

    // A bound on what sleepers may owe: past it every sleeper catches up and the record starts over.
    private const int MaxHistory = 1 << 16;

    private void WakeAll()
    {
        for (var i = 0; i < animators.Count; i++)
            animators[i]?.CatchUpForSystem();
        HistoryStart += history.Count;
        history.Clear();
    }

    internal void Add(Animator animator) => animators.Add(animator);

    internal void Remove(Animator animator) => animators.Remove(animator);
}
