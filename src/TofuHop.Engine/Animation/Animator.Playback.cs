/*
 * Moves each layer's playback time, runs cross-fades, fires clip events and calls state
 * behaviours. Step gives the frame time to StepLayer for one layer after another, which works
 * through FindTransition, StartTransition and Advance; ApplyPose then writes the result, while
 * Play cuts to a state outside that path. Behaviours and event handlers may call back into the
 * animator, so version and runtime are noted before a callback and compared after it, and the
 * older work gives up when either changed. Step and the methods under it need a runtime that
 * already exists.
 */
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Plays a state (by name, or by "Layer.State" path) at a normalised time, now: the old state
    /// ends, the new one starts and its pose is applied at once. Layer -1: the first layer that has
    /// the state. Without a time the state starts at 0, or keeps playing if it already is the current state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    /// <summary>
    /// Passes no name, so a failed lookup reports the hash as a number.
    /// </summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>
    /// Gives the default struct when there is no runtime or the layer has no states; a bad index
    /// throws in Layer.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        return layer == null || !layer.HasStates ? default : Info(layer, layer.Current);
    }

    /// <summary>The state a cross-fade leads to; empty when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        return layer == null || !layer.InTransition ? default : Info(layer, layer.Next);
    }

    public bool IsInTransition(int layerIndex) => Layer(layerIndex)?.InTransition ?? false;

    public bool HasState(int layerIndex, int stateHash) => Layer(layerIndex)?.StateByHash.ContainsKey(stateHash) ?? false;

    public string GetLayerName(int layerIndex) => Layer(layerIndex)?.Layer.Name ?? "";

    /// <summary>
    /// Takes the first exact, case-sensitive match; -1 covers both an unknown name and a missing
    /// runtime.
    /// </summary>
    public int GetLayerIndex(string layerName)
    {
        var rt = EnsureRuntime();
        if (rt == null)
            return -1;
        for (var i = 0; i < rt.Layers.Length; i++)
        {
            if (rt.Layers[i].Layer.Name == layerName)
                return i;
        }
        return -1;
    }

    public float GetLayerWeight(int layerIndex) => Layer(layerIndex)?.Weight ?? 0f;

    /// <summary>Sets a layer's weight in [0, 1]; the base layer always plays at 1.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        Wake();
        // Looked up before the index test, so an index outside the layers throws while index 0 is
        // quietly ignored.
        var layer = Layer(layerIndex);
        if (layer != null && layerIndex > 0)
            layer.Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>
    /// Null means there is no runtime, which callers turn into an empty answer; an index outside
    /// the array throws instead.
    /// </summary>
    private LayerRuntime? Layer(int index)
    {
        CatchUp();
        var rt = EnsureRuntime();
        if (rt == null)
            return null;
        if (index < 0 || index >= rt.Layers.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The animator on '{Name}' has {rt.Layers.Length} layer(s).");
        return rt.Layers[index];
    }

    /// <summary>
    /// Unlike Layer, this does not throw on a layer index that is too high: it ends in the same
    /// warning as an unknown state.
    /// </summary>
    private void Play(int hash, int layerIndex, float normalizedTime, string? name)
    {
        Wake();
        var rt = EnsureRuntime();
        if (rt == null)
        {
            Warn(0, "Play was called without a controller.");
            return;
        }
        var li = -1;
        var si = -1;
        if (layerIndex < 0)
        {
            // Has to stop at the first hit, since a later lookup that misses would set si back to
            // 0.
            for (var i = 0; i < rt.Layers.Length && li < 0; i++)
            {
                if (rt.Layers[i].StateByHash.TryGetValue(hash, out si))
                    li = i;
            }
        }
        else if (layerIndex < rt.Layers.Length && rt.Layers[layerIndex].StateByHash.TryGetValue(hash, out si))
        {
            li = layerIndex;
        }
        if (li < 0)
        {
            Warn(hash ^ 0x5a5a5a5a, $"Play found no state '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'{(layerIndex >= 0 ? $" on layer {layerIndex}" : "")}.");
            return;
        }

        var layer = rt.Layers[li];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // During a fade even the current state is restarted, because the fade has to be cut.
            if (!layer.InTransition && layer.Current.State == si)
                return;
            normalizedTime = 0f;
        }
        if (float.IsNaN(normalizedTime) || float.IsInfinity(normalizedTime))
            normalizedTime = 0f;

        // Raising the version makes a Step in progress stop, and lets this call notice a newer
        // one. If version goes from 5 to 6 here and OnStateExit calls Play, it becomes 7, and this
        // call returns without touching what the newer one set up.
        var mine = ++version;
        if (layer.InTransition)
        {
            // Cleared before the exit callbacks, so a nested Play does not end the same fade a
            // second time.
            layer.InTransition = false;
            if (layer.Next.Entered)
                CallExit(li, layer, layer.Next);
        }
        if (layer.Current.Entered)
            CallExit(li, layer, layer.Current);
        if (version != mine || runtime != rt)
            return;
        // Playback time is kept in seconds: 0.5 on a state of length 2 starts at 1.0. Entered is
        // set before the callback so that a Play from inside OnStateEnter still sends this state
        // its exit.
        layer.Current = new StatePlayback(si, (double)normalizedTime * layer.States[si].Length) { Entered = true };
        CallEnter(li, layer, layer.Current);
        if (version != mine || runtime != rt)
            return;
        ApplyPose();
    }

    /// <summary>
    /// The normalised time is not wrapped: 5 seconds into a state of length 2 gives 2.5, two full
    /// rounds and a half.
    /// </summary>
    private static AnimatorStateInfo Info(LayerRuntime layer, in StatePlayback p)
    {
        var s = layer.States[p.State];
        return new AnimatorStateInfo(s.State.FullPathHash, s.State.NameHash, s.TagHash, (float)(p.Time / s.Length), s.Length, s.State.Speed, s.Looping);
    }

    /// <summary>One update of every layer, then the pose. Stops early when a callback replays, resets or turns off the animator.</summary>
    private void Step(float dt)
    {
        var rt = runtime!;
        var mine = version;
        var wasActive = IsActiveAndEnabled;
        for (var li = 0; li < rt.Layers.Length; li++)
        {
            // Leaving here skips ApplyPose, so a pose that a callback applied through Play is not
            // followed by one from this step.
            if (!StepLayer(li, rt.Layers[li], dt) || Interrupted(rt, mine, wasActive))
                return;
        }
        ApplyPose();
    }

    /// <summary>
    /// The arguments are snapshots taken before the callbacks. An animator that was already
    /// inactive at that point does not count as interrupted for being inactive.
    /// </summary>
    private bool Interrupted(Runtime rt, int mine, bool wasActive) =>
        runtime != rt || version != mine || IsDestroyed || (wasActive && !IsActiveAndEnabled);

    /// <summary>
    /// Returns false when a callback interrupted the step, after which the layer's fields may
    /// belong to another playback and must not be used further.
    /// </summary>
    private bool StepLayer(int li, LayerRuntime layer, double dt)
    {
        if (!layer.HasStates)
            return true;
        var rt = runtime!;
        var mine = version;
        var wasActive = IsActiveAndEnabled;

        if (!layer.Current.Entered)
        {
            // Set before the call, so that a Play made by the callback finds the state entered and
            // calls its exit.
            layer.Current.Entered = true;
            CallEnter(li, layer, layer.Current);
            if (Interrupted(rt, mine, wasActive))
                return false;
        }

        // Transitions are looked for once per step and not during a fade, so a running fade ends
        // by completing or by a cut from Play, not by another transition.
        if (!layer.InTransition)
        {
            var transition = FindTransition(rt, layer, dt, out var offset);
            if (transition != null)
            {
                // Splits the frame at the moment the transition fires. With dt 0.1 and offset
                // 0.04, the old state first moves 0.04 and fires its events there; the remaining
                // 0.06 goes to the fade, or to the new state if there is none.
                if (!Advance(li, layer, ref layer.Current, offset) || Interrupted(rt, mine, wasActive))
                    return false;
                dt -= offset;
                if (!StartTransition(li, layer, transition) || Interrupted(rt, mine, wasActive))
                    return false;
            }
        }

        if (layer.InTransition)
        {
            if (!Advance(li, layer, ref layer.Current, dt) || Interrupted(rt, mine, wasActive))
                return false;
            if (!Advance(li, layer, ref layer.Next, dt) || Interrupted(rt, mine, wasActive))
                return false;
            // The fade runs on frame seconds, not scaled by state speed. Time beyond its end is
            // not lost, as Next has already moved by the whole dt.
            layer.TransitionElapsed += dt;
            if (layer.TransitionElapsed >= layer.TransitionDuration)
            {
                // The layer is switched over before the exit callback, so a behaviour asking for
                // the current state there gets the destination.
                var from = layer.Current;
                layer.Current = layer.Next;
                layer.Next = default;
                layer.InTransition = false;
                CallExit(li, layer, from);
                if (Interrupted(rt, mine, wasActive))
                    return false;
            }
        }
        else if (!Advance(li, layer, ref layer.Current, dt) || Interrupted(rt, mine, wasActive))
        {
            return false;
        }

        // Updates come after time has moved and after any exit, so a state that has just been left
        // gets no update in this step.
        CallUpdate(li, layer, layer.Current);
        if (Interrupted(rt, mine, wasActive))
            return false;
        if (layer.InTransition)
        {
            CallUpdate(li, layer, layer.Next);
            if (Interrupted(rt, mine, wasActive))
                return false;
        }
        return true;
    }

    /// <summary>The transition that fires first within the next <paramref name="dt"/> seconds (any-state ones win ties), and when.</summary>
    private static ResolvedTransition? FindTransition(Runtime rt, LayerRuntime layer, double dt, out double offset)
    {
        ResolvedTransition? best = null;
        offset = double.PositiveInfinity;
        var state = layer.States[layer.Current.State];
        foreach (var t in layer.AnyStateTransitions)
        {
            // Without this check an any-state transition whose conditions stay true would restart
            // its own destination on each step.
            if (t.Destination == layer.Current.State && !t.Source.CanTransitionToSelf)
                continue;
            Consider(rt, layer, state, t, dt, ref best, ref offset);
        }
        foreach (var t in state.Transitions)
            Consider(rt, layer, state, t, dt, ref best, ref offset);
        if (best == null)
            offset = 0.0;
        return best;
    }

    private static void Consider(Runtime rt, LayerRuntime layer, StateRuntime state, ResolvedTransition t, double dt, ref ResolvedTransition? best, ref double bestOffset)
    {
        if (!t.Valid || !ConditionsHold(rt, t))
            return;
        double at;
        // Without an exit time the transition fires at the start of the step, ahead of any exit
        // time reached later in it.
        if (!t.Source.HasExitTime)
            at = 0.0;
        else if (!ExitCrossing(layer.Current, state, t.Source.ExitTime, dt, out at))
            return;
        // The strict comparison keeps the earlier candidate on a tie, which is how any-state
        // transitions, considered first, win.
        if (at < bestOffset)
        {
            best = t;
            bestOffset = at;
        }
    }

    // When the state reaches the exit time within dt frame seconds. Exit times from 1 on fire once
    // the state is past them; below 1 they come round on every loop.
    private static bool ExitCrossing(in StatePlayback p, StateRuntime state, float exitTime, double dt, out double at)
    {
        at = 0.0;
        var length = (double)state.Length;
        var speed = (double)state.Speed;
        var t0 = p.Time;
        double target;
        if (exitTime >= 1f)
        {
            // Counted from the start of the playback: exit time 1.5 on a length of 2 is reached at
            // 3 seconds.
            target = exitTime * length;
        }
        else
        {
            // Finds the next round's exit point. With length 2, time 1.5 and exit time 0.25, n0 is
            // 0.75 and n is 0.25, already behind, so n becomes 1.25 and the target 2.5.
            var n0 = t0 / length;
            var n = Math.Floor(n0) + Math.Max(0f, exitTime);
            // A playback that has not moved yet may still leave at exactly its starting point;
            // afterwards that point counts as used and the next round is taken.
            if (p.Fresh ? n < n0 : n <= n0)
                n += 1.0;
            target = n * length;
        }
        if (t0 >= target)
            return true;
        if (speed <= 0.0 || t0 + dt * speed < target)
            return false;
        // Turns the distance in state time into frame seconds: 1.0 left at speed 2 gives 0.5.
        at = Math.Clamp((target - t0) / speed, 0.0, dt);
        return true;
    }

    /// <summary>
    /// All conditions must hold, and an empty list passes; ResolveTransitions marks a transition
    /// without conditions invalid unless it has an exit time.
    /// </summary>
    private static bool ConditionsHold(Runtime rt, ResolvedTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var i = c.Parameter;
            // Pairs of type and mode not listed count as failed. For integers, equality rounds the
            // threshold but Greater and Less do not: with 1.6, the value 2 is both equal and
            // greater.
            var ok = c.Type switch
            {
                AnimatorControllerParameterType.Trigger or AnimatorControllerParameterType.Bool => c.Mode switch
                {
                    AnimatorConditionMode.If => rt.Bools[i],
                    AnimatorConditionMode.IfNot => !rt.Bools[i],
                    _ => false,
                },
                AnimatorControllerParameterType.Int => c.Mode switch
                {
                    AnimatorConditionMode.Greater => rt.Ints[i] > c.Threshold,
                    AnimatorConditionMode.Less => rt.Ints[i] < c.Threshold,
                    AnimatorConditionMode.Equals => rt.Ints[i] == (int)MathF.Round(c.Threshold),
                    AnimatorConditionMode.NotEqual => rt.Ints[i] != (int)MathF.Round(c.Threshold),
                    _ => false,
                },
                AnimatorControllerParameterType.Float => c.Mode switch
                {
                    AnimatorConditionMode.Greater => rt.Floats[i] > c.Threshold,
                    AnimatorConditionMode.Less => rt.Floats[i] < c.Threshold,
                    AnimatorConditionMode.Equals => rt.Floats[i] == c.Threshold,
                    AnimatorConditionMode.NotEqual => rt.Floats[i] != c.Threshold,
                    _ => false,
                },
                _ => false,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    private bool StartTransition(int li, LayerRuntime layer, ResolvedTransition t)
    {
        var rt = runtime!;
        // The transition takes the triggers it fired on.
        foreach (var c in t.Conditions)
        {
            // Cleared before any callback, so a trigger set again by a behaviour survives. Layers
            // stepped later in the same frame no longer see it.
            if (c.Type == AnimatorControllerParameterType.Trigger)
                rt.Bools[c.Parameter] = false;
        }
        var destination = layer.States[t.Destination];
        // The offset is a fraction of the destination's length: 0.25 of 2 seconds starts at 0.5.
        var start = new StatePlayback(t.Destination, (double)t.Source.Offset * destination.Length) { Entered = true };
        // A duration that is not fixed is a fraction of the state being left: 0.25 of 2 seconds
        // fades for 0.5.
        var duration = t.Source.HasFixedDuration ? t.Source.Duration : t.Source.Duration * layer.States[layer.Current.State].Length;
        var mine = version;
        // Without a fade the old state exits before the new one enters; with one, the new state
        // enters now and the old one exits at the end. This also keeps zero durations out of
        // ApplyPose, which divides by the duration.
        if (duration <= 0f)
        {
            var from = layer.Current;
            layer.Current = start;
            CallExit(li, layer, from);
            if (version != mine)
                return false;
            CallEnter(li, layer, layer.Current);
            return version == mine;
        }
        layer.Next = start;
        layer.InTransition = true;
        layer.TransitionElapsed = 0.0;
        layer.TransitionDuration = duration;
        CallEnter(li, layer, layer.Next);
        return version == mine;
    }

    /// <summary>Moves one playback on and fires the events it crossed; false when a handler interrupted the animator.</summary>
    private bool Advance(int li, LayerRuntime layer, ref StatePlayback p, double dt)
    {
        var state = layer.States[p.State];
        var t0 = p.Time;
        var t1 = t0 + dt * state.Speed;
        var inclusive = p.Fresh;
        // Stored before events fire: p refers to the layer's own field, and a write after a
        // handler called Play would overwrite the new playback.
        p.Time = t1;
        p.Fresh = false;
        var clip = state.Clip;
        // An upper layer at weight 0 keeps its time running but stays silent.
        if (clip == null || clip.Events.Length == 0 || (li > 0 && layer.Weight <= 0f))
            return true;
        return FireEvents(layer, state, clip, p, t0, t1, inclusive);
    }

    /// <summary>
    /// Takes the playback by value, so a handler that replaces the layer's state does not change
    /// what is reported for this one.
    /// </summary>
    private bool FireEvents(LayerRuntime layer, StateRuntime state, ResolvedClip clip, StatePlayback p, double t0, double t1, bool inclusive)
    {
        var rt = runtime!;
        var mine = version;
        var length = (double)clip.Length;
        var events = clip.Events;
        if (!clip.Looping || length <= 0.0)
        {
            foreach (var e in events)
            {
                double at = Math.Clamp(e.Time, 0f, clip.Length);
                // The span leaves out its start and includes its end, so an event on a step
                // boundary fires once: at 1.0 it fires in the step 0.5 to 1.0, not in 1.0 to 1.5.
                // The first move includes its start as well.
                if ((inclusive ? at >= t0 : at > t0) && at <= t1 && !Fire(layer, state, clip, p, e, rt, mine))
                    return false;
            }
            return true;
        }
        var firstLoop = Math.Floor(t0 / length);
        var lastLoop = Math.Floor(t1 / length);
        // Visits each round the step touches. With length 1, a step from 0.75 to 2.25 and an event
        // at 0.25, the candidates are 0.25, 1.25 and 2.25, and the last two fire.
        for (var k = firstLoop; k <= lastLoop; k++)
        {
            var start = k * length;
            foreach (var e in events)
            {
                var at = start + Math.Clamp(e.Time, 0f, clip.Length);
                if ((inclusive ? at >= t0 : at > t0) && at <= t1 && !Fire(layer, state, clip, p, e, rt, mine))
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A missing receiver is a warning, not an interruption; false means that the handler replayed,
    /// rebuilt or destroyed the animator.
    /// </summary>
    private bool Fire(LayerRuntime layer, StateRuntime state, ResolvedClip clip, StatePlayback p, AnimationEvent e, Runtime rt, int mine)
    {
        var found = AnimationEventDispatcher.Dispatch(this, e, clip.Clip, Info(layer, p));
        if (!found)
            Warn(StringToHash("event:" + e.FunctionName), $"the event '{e.FunctionName}' of clip '{clip.Clip.Name}' has no receiver on the object.");
        return runtime == rt && version == mine && !IsDestroyed;
    }

    /// <summary>
    /// The static lambda captures nothing, so the delegate is reused rather than allocated on each
    /// call.
    /// </summary>
    private void CallEnter(int li, LayerRuntime layer, in StatePlayback p) =>
        CallBehaviours(li, layer, p, nameof(StateMachineBehaviour.OnStateEnter), static (b, a, info, i) => b.OnStateEnter(a, info, i));

    private void CallUpdate(int li, LayerRuntime layer, in StatePlayback p) =>
        CallBehaviours(li, layer, p, nameof(StateMachineBehaviour.OnStateUpdate), static (b, a, info, i) => b.OnStateUpdate(a, info, i));

    private void CallExit(int li, LayerRuntime layer, in StatePlayback p) =>
        CallBehaviours(li, layer, p, nameof(StateMachineBehaviour.OnStateExit), static (b, a, info, i) => b.OnStateExit(a, info, i));

    // A throwing behaviour is logged and the next one still runs; a callback that changed the animator ends the round.
    private void CallBehaviours(int li, LayerRuntime layer, in StatePlayback p, string callName,
        Action<StateMachineBehaviour, Animator, AnimatorStateInfo, int> call)
    {
        var behaviours = layer.States[p.State].Behaviours;
        if (behaviours.Length == 0)
            return;
        // Taken once before the loop, because p may refer to a layer field that a behaviour
        // changes.
        var info = Info(layer, p);
        var mine = version;
        foreach (var b in behaviours)
        {
            try
            {
                call(b, this, info, li);
            }
            catch (Exception e)
            {
                App.Log.Exception(e, $"{b.GetType().Name}.{callName} on animator '{Name}'");
            }
            // Checked after a caught exception too, as a behaviour may have called Play before it
            // threw.
            if (version != mine)
                return;
        }
    }
}
