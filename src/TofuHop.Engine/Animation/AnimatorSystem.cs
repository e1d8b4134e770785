using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Animation;

/// <summary>Advances every active animator of one app each frame, by game time (or real time for unscaled animators).</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly ActiveList<Animator> animators = new();
    private readonly App app;
    // What the cameras see this pass (or this drawing), for culled animators to test against.
    private readonly List<Rect> views = new();

    internal AnimatorSystem(App app)
    {
        this.app = app;
        app.AddRenderPass(new RevealPass(this));
    }

    /// <summary>How many active animators are culled (out of every camera's view).</summary>
    public int CulledCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < animators.Count; i++)
            {
                if (animators[i] is { IsCulled: true })
                    n++;
            }
            return n;
        }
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
        GatherViews(new Vector2(app.Screen.Width, app.Screen.Height));
        var count = animators.Count;
        var sleeping = 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var a = animators[i];
                if (a == null)
                    continue;
                a.SystemStep(this, scaledDelta, realDelta);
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

    /// <summary>Whether any camera's view (as of this pass or this drawing) meets the box.</summary>
    internal bool Sees(Rect box)
    {
        for (var i = 0; i < views.Count; i++)
        {
            var v = views[i];
            if (box.XMax >= v.XMin && box.XMin <= v.XMax && box.YMax >= v.YMin && box.YMin <= v.YMax)
                return true;
        }
        return false;
    }

    private void GatherViews(Vector2 screen)
    {
        views.Clear();
        var cameras = app.Rendering.CameraList;
        for (var i = 0; i < cameras.Count; i++)
            views.Add(cameras[i].WorldViewFor(screen));
    }

    /// <summary>Right before the world is drawn (cameras may have moved since the pass): wakes the culled animators now seen.</summary>
    private void Reveal(Vector2 screen)
    {
        GatherViews(screen);
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a is { IsCulled: true } && a.CulledButSeen(this))
                a.Reveal();
        }
    }

    private sealed class RevealPass(AnimatorSystem system) : IRenderPass
    {
        // Before the world pass (order 0), so what it draws has its pose.
        public int Order => -100;

        public void Render(DrawList list) => system.Reveal(list.ScreenSize);
    }

    internal void Add(Animator animator) => animators.Add(animator);

    internal void Remove(Animator animator) => animators.Remove(animator);
}
