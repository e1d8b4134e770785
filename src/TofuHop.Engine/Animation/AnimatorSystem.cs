using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Animation;

/// <summary>Advances every active animator of one app each frame, by game time (or real time for unscaled animators).</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    // The animators a pass visits, in the order they became active (each entry stamped; an entry whose
    // animator carries another stamp is a hole, closed after the pass). Culled animators leave it for the
    // cull index and come back at their stamp's place, so a pass costs what is awake or on screen.
    private readonly List<Entry> entries = new();
    private readonly HeightIndex<Animator> culledOut = new();
    private readonly List<Animator> movedOut = new();
    private readonly List<Animator> culledThisPass = new();
    private readonly List<Animator> found = new();
    private int nextStamp;
    private int passIndex = -1;
    private int passEnd;
    private bool holes;
    private readonly App app;
    // What the cameras see this pass (or this drawing), for culled animators to test against.
    private readonly List<Rect> views = new();

    internal AnimatorSystem(App app)
    {
        this.app = app;
        app.AddRenderPass(new RevealPass(this));
    }

    /// <summary>How many active animators are culled (out of every camera's view).</summary>
    public int CulledCount => culledOut.Count + CountListed(static a => a.IsCulled);

    public int ActiveCount => culledOut.Count + CountListed(static _ => true);

    /// <summary>Culled animators out of the pass, waiting in the cull index.</summary>
    internal int OutOfPassCount => culledOut.Count;

    private int CountListed(Func<Animator, bool> what)
    {
        var n = 0;
        foreach (var e in entries)
        {
            if (e.Animator.ActiveStamp == e.Stamp && what(e.Animator))
                n++;
        }
        return n;
    }

    // Each frame's deltas, for sleeping animators to catch up on when they wake; dropped once nobody owes them.
    // Made at its bound once, so recording a frame never grows it.
    private readonly List<(float Scaled, float Real)> history = new(MaxHistory);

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
    public int SleepingCount => culledOut.Count + CountListed(static a => a.IsAsleep);

    public void Advance(float scaledDelta, float realDelta)
    {
        // Animators woken during the pass start next frame.
        PassNumber++;
        PassScaled = scaledDelta;
        PassReal = realDelta;
        InPass = true;
        GatherViews(new Vector2(app.Screen.Width, app.Screen.Height));
        // The culled animators a view now sees (or that moved so their box is gone) rejoin the pass at their
        // place; their own step wakes them there, as if they had been visited all along.
        BringBackSeen(revealNow: false);
        passEnd = entries.Count;
        var sleeping = 0;
        try
        {
            for (passIndex = 0; passIndex < passEnd; passIndex++)
            {
                var e = entries[passIndex];
                var a = e.Animator;
                if (a.ActiveStamp != e.Stamp)
                    continue;
                a.SystemStep(this, scaledDelta, realDelta);
                if (a.IsAsleep)
                    sleeping++;
            }
        }
        finally
        {
            passIndex = -1;
            InPass = false;
        }
        TakeOutCulled();
        Compact();
        sleeping += culledOut.Count;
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

    // A bound on what sleepers may owe: past it every sleeper catches up and the record starts over. About a
    // minute of frames: the record stays small enough to be made whole up front (32 KB), and the catch-up small.
    internal const int MaxHistory = 1 << 12;

    private void WakeAll()
    {
        foreach (var e in entries)
        {
            if (e.Animator.ActiveStamp == e.Stamp)
                e.Animator.CatchUpForSystem();
        }
        for (var i = 0; i < culledOut.Count; i++)
            culledOut[i].CatchUpForSystem();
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
        BringBackSeen(revealNow: true);
    }

    // The culled animators out of the pass that moved (their box is measured again) or that a view meets.
    private void BringBackSeen(bool revealNow)
    {
        found.Clear();
        for (var i = 0; i < movedOut.Count; i++)
        {
            var a = movedOut[i];
            a.QueuedMoved = false;
            if (!a.OutOfPass)
                continue;
            if (!a.MeasureCullBoxForIndex())
            {
                found.Add(a);
                continue;
            }
            culledOut.Move(a);
        }
        movedOut.Clear();
        for (var v = 0; v < views.Count; v++)
            culledOut.Meeting(views[v], found);
        if (found.Count == 0)
            return;
        found.Sort(static (x, y) => x.CullStamp.CompareTo(y.CullStamp));
        for (var i = 0; i < found.Count; i++)
        {
            var a = found[i];
            if (!a.OutOfPass)
                continue;
            if (revealNow)
            {
                a.Reveal();
            }
            else
            {
                a.RevealAtVisit = true;
                PutBack(a);
            }
        }
        found.Clear();
    }

    private sealed class RevealPass(AnimatorSystem system) : IRenderPass
    {
        // Before the world pass (order 0), so what it draws has its pose.
        public int Order => -100;

        public void Render(DrawList list) => system.Reveal(list.ScreenSize);
    }

    internal void Add(Animator animator)
    {
        if (animator.ActiveStamp >= 0 || animator.OutOfPass)
            return;
        var stamp = nextStamp++;
        animator.ActiveStamp = stamp;
        animator.CullStamp = stamp;
        entries.Add(new Entry(animator, stamp));
    }

    internal void Remove(Animator animator)
    {
        if (animator.OutOfPass)
            TakeFromIndex(animator);
        if (animator.ActiveStamp < 0)
            return;
        animator.ActiveStamp = -1;
        holes = true;
    }

    /// <summary>An animator culled in its step: it leaves the pass after it.</summary>
    internal void Culled(Animator animator) => culledThisPass.Add(animator);

    /// <summary>A culled animator out of the pass moved: its box is measured again before the next look.</summary>
    internal void MovedOut(Animator animator)
    {
        if (animator.QueuedMoved)
            return;
        animator.QueuedMoved = true;
        movedOut.Add(animator);
    }

    /// <summary>
    /// A culled animator wakes (seen, or changed by the game). One out of the pass was skipped this pass if its
    /// place comes before the animator being stepped now; it rejoins the pass at its place.
    /// </summary>
    internal bool SkippedThisPass(Animator animator) =>
        animator.OutOfPass && passIndex >= 0 && animator.CullStamp < entries[passIndex].Stamp;

    internal void Unculled(Animator animator)
    {
        if (animator.OutOfPass)
            PutBack(animator);
    }

    private void PutBack(Animator a)
    {
        TakeFromIndex(a);
        var at = Slot(a.CullStamp);
        entries.Insert(at, new Entry(a, a.CullStamp));
        a.ActiveStamp = a.CullStamp;
        if (passIndex >= 0)
        {
            // Inserted before the one being stepped: it was passed already; the loop goes on from the same one.
            if (at <= passIndex)
                passIndex++;
            if (at <= passEnd)
                passEnd++;
        }
    }

    private void TakeFromIndex(Animator a)
    {
        culledOut.Remove(a);
        a.OutOfPass = false;
        a.RemoveCullWatch();
    }

    // After the pass: the animators culled in it (and still culled) wait in the index.
    private void TakeOutCulled()
    {
        for (var i = 0; i < culledThisPass.Count; i++)
        {
            var a = culledThisPass[i];
            if (!a.IsCulled || a.ActiveStamp < 0)
                continue;
            a.ActiveStamp = -1;
            holes = true;
            a.OutOfPass = true;
            culledOut.Add(a);
            a.AddCullWatch();
            // Moved since its box was measured: look again next time.
            if (a.CullBoxStale)
                MovedOut(a);
        }
        culledThisPass.Clear();
    }

    private void Compact()
    {
        if (!holes)
            return;
        entries.RemoveAll(static e => e.Animator.ActiveStamp != e.Stamp);
        holes = false;
    }

    private int Slot(int stamp)
    {
        int lo = 0, hi = entries.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (entries[mid].Stamp < stamp)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    private readonly record struct Entry(Animator Animator, int Stamp);
}
