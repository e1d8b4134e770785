using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Animation;

public sealed partial class Animator
{
    // A culled animator sleeps like an idle one (its skipped frames are owed and paid back with the same
    // arithmetic), but only because no camera sees what it draws; it wakes when its box comes into a view
    // (checked by the system each frame and again just before the world is drawn) and writes the pose an
    // animator that never stopped would have at that moment.
    private bool culled;
    private Rect cullBox;
    private int cullVersion;
    private bool watchingPlacement;

    // The system's bookkeeping: the stamp of its entry in the pass (-1: none), its place in the order,
    // whether it waits in the cull index, and its key there.
    internal int ActiveStamp { get; set; } = -1;

    internal int CullStamp { get; set; }

    internal bool OutOfPass { get; set; }

    internal bool QueuedMoved { get; set; }

    /// <summary>Brought back because a view meets it (or its box is gone): its next visit wakes it.</summary>
    internal bool RevealAtVisit { get; set; }

    float IHeightIndexed.IndexKey { get; set; }

    int IHeightIndexed.IndexBand { get; set; }

    Rect IHeightIndexed.IndexBox => cullBox;

    /// <summary>Its object moved since the box was measured.</summary>
    internal bool CullBoxStale => Transform.WorldVersion != cullVersion;

    internal bool MeasureCullBoxForIndex() => MeasureCullBox();

    internal void AddCullWatch()
    {
        if (watchingPlacement)
            return;
        watchingPlacement = true;
        Transform.AddWatcher(this);
    }

    internal void RemoveCullWatch()
    {
        if (!watchingPlacement)
            return;
        watchingPlacement = false;
        Transform.RemoveWatcher(this);
    }

    void IPlacementWatcher.PlacementChanged()
    {
        if (OutOfPass)
            OwnSystem.MovedOut(this);
    }

    /// <summary>
    /// Stops advancing while everything drawn under the animator is out of every camera's view, and
    /// catches up when it comes back. Only states whose passing time changes nothing but float
    /// properties are skipped (no events, state behaviours, switching values or pending transitions), so
    /// for rigs whose animated parts nothing but the cameras reads and nothing else writes.
    /// </summary>
    public bool CullWhenOffScreen { get; set; }

    /// <summary>Skipped by the system because no camera sees it.</summary>
    internal bool IsCulled => culled;

    /// <summary>After a step: stops here when nothing on screen shows it and time would only move the pose.</summary>
    private void CullIfUnseen(Runtime rt, AnimatorSystem system)
    {
        if (runtime != rt || !IsActiveAndEnabled || !OnlyPoseMoves(rt) || !MeasureCullBox())
            return;
        if (system.Sees(cullBox))
            return;
        culled = true;
        asleep = true;
        caughtUpTo = system.InPass ? system.HistoryCount + 1 : system.HistoryCount;
        system.Culled(this);
    }

    /// <summary>A culled animator some view now sees (the box follows a moved object).</summary>
    internal bool CulledButSeen(AnimatorSystem system)
    {
        if (RevealAtVisit)
        {
            RevealAtVisit = false;
            return true;
        }
        if (Transform.WorldVersion != cullVersion && !MeasureCullBox())
            return true;
        return system.Sees(cullBox);
    }

    /// <summary>Wakes a culled animator a view sees, with the pose it would have now.</summary>
    internal void Reveal()
    {
        if (culled)
            Wake();
    }

    // Wake's half for a culled animator: the pose it skipped is written now.
    private void Uncull()
    {
        culled = false;
        RevealAtVisit = false;
        OwnSystem.Unculled(this);
        if (runtime != null && IsActiveAndEnabled)
            ApplyPose();
    }

    /// <summary>Whether passing time would change nothing but the float properties of the pose.</summary>
    private bool OnlyPoseMoves(Runtime rt)
    {
        for (var li = 0; li < rt.Layers.Length; li++)
        {
            var layer = rt.Layers[li];
            if (!layer.HasStates)
                continue;
            // A partly weighted layer blends over what lies below it, so its pose depends on more than time.
            if (li > 0 && layer.Weight > 0f && layer.Weight < 1f)
                return false;
            if (layer.InTransition || !layer.Current.Entered || layer.Current.Fresh)
                return false;
            var state = layer.States[layer.Current.State];
            if (state.Behaviours.Length > 0 || state.Clip is { PoseOnly: false })
                return false;
            if (AnyTransitionReady(rt, layer, state))
                return false;
        }
        return true;
    }

    /// <summary>The box around every renderer under the animator, with room for the pose to move; false when nothing is drawn.</summary>
    private bool MeasureCullBox()
    {
        var found = false;
        var box = default(Rect);
        Collect(Transform, ref found, ref box);
        cullVersion = Transform.CleanWorldVersion();
        if (!found)
            return false;
        // The pose moves the parts it animates a little while culled: half the box's size on every side.
        var margin = MathF.Max(box.Width, box.Height) * 0.5f;
        cullBox = new Rect(box.X - margin, box.Y - margin, box.Width + 2f * margin, box.Height + 2f * margin);
        return true;
    }

    private static void Collect(Transform t, ref bool found, ref Rect box)
    {
        if (!t.GameObject.ActiveInHierarchy)
            return;
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer { IsActiveAndEnabled: true } r)
                continue;
            var b = r.Bounds;
            box = found ? Rect.FromMinMax(System.Numerics.Vector2.Min(box.Min, b.Min), System.Numerics.Vector2.Max(box.Max, b.Max)) : b;
            found = true;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i], ref found, ref box);
    }
}
