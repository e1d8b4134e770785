/*
 * Turns a controller and the animator's hierarchy into flat arrays that playback can use without
 * looking up names. Build resolves parameters first, then each layer's states with their clips,
 * then the transitions, which refer to states and parameters by index. ResolveSlot gives each
 * animated property a slot number, and clip tracks store that number rather than the target
 * object. Broken curves and conditions produce warnings and are left out or marked invalid, so the
 * rest of the controller still plays.
 */
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Everything the animator looked up once from its controller and hierarchy, and the buffers it reuses.</summary>
    private sealed class Runtime
    {
        // Resolving a clip reads its curves into this before looking for a resolution to share.
        [ThreadStatic]
        private static List<ResolvedTrack>? ScratchTracks;

        private Runtime(LayerRuntime[] layers, AnimatorControllerParameter[] parameters, Dictionary<int, int> parameterByHash, BindingSlot[] slots)
        {
            Layers = layers;
            Parameters = parameters;
            ParameterByHash = parameterByHash;
            Slots = slots;
            // Each array covers all parameters, so one index works in any of them and the
            // parameter's type decides which one is read.
            Floats = new float[parameters.Length];
            Ints = new int[parameters.Length];
            Bools = new bool[parameters.Length];
            ResetParameters();
        }

        public LayerRuntime[] Layers { get; }

        public AnimatorControllerParameter[] Parameters { get; }

        public Dictionary<int, int> ParameterByHash { get; }

        public BindingSlot[] Slots { get; }

        public float[] Floats { get; }

        public int[] Ints { get; }

        public bool[] Bools { get; }

        public void ResetParameters()
        {
            for (var i = 0; i < Parameters.Length; i++)
            {
                var p = Parameters[i];
                Floats[i] = p.DefaultFloat;
                Ints[i] = p.DefaultInt;
                // Triggers start unset whatever their default says.
                Bools[i] = p.Type == AnimatorControllerParameterType.Bool && p.DefaultBool;
            }
        }

        /// <summary>
        /// Collects everything in local lists and creates the runtime last, so a failure on the way
        /// leaves no half-built one behind.
        /// </summary>
        public static Runtime Build(Animator animator, AnimatorController controller)
        {
            var parameters = controller.Parameters.ToArray();
            var parameterByHash = new Dictionary<int, int>();
            // With duplicate names the last parameter is the one found.
            for (var i = 0; i < parameters.Length; i++)
                parameterByHash[parameters[i].NameHash] = i;

            var slots = new List<BindingSlot>();
            // Curves of different clips that animate the same property of the same object get the
            // same slot; mixing states and layers depends on it.
            var slotIndex = new Dictionary<(object, object), int>();
            var clips = new Dictionary<AnimationClip, ResolvedClip>();

            // Resolves a clip once per build, however many states use it.
            ResolvedClip? Resolve(AnimationClip? clip)
            {
                if (clip == null)
                    return null;
                if (clips.TryGetValue(clip, out var done))
                    return done;
                // A thread-static field has no per-thread initialiser, so each thread creates its
                // list on first use.
                var tracks = ScratchTracks ??= new List<ResolvedTrack>();
                // Drops what a build that ended in an exception may have left.
                tracks.Clear();
                foreach (var c in clip.Curves)
                {
                    var slot = ResolveSlot(animator, clip, c, slots, slotIndex);
                    if (slot >= 0)
                        tracks.Add(new ResolvedTrack(slot, c.Curve, c.Discrete));
                }
                // Copies of one template bind a clip the same way: they share one resolution (it never changes).
                var rc = clip.SharedResolution;
                // Sharing works because tracks hold slot numbers, not objects. A changed clip or a
                // different binding gets a new resolution, while runtimes holding the old one keep
                // using it.
                if (rc == null || rc.Version != clip.Version || !rc.Matches(tracks))
                    clip.SharedResolution = rc = new ResolvedClip(clip, tracks.ToArray());
                // Keeps the per-thread list from holding on to curves between builds.
                tracks.Clear();
                clips[clip] = rc;
                return rc;
            }

            var layers = new LayerRuntime[controller.Layers.Count];
            for (var li = 0; li < layers.Length; li++)
            {
                var layer = controller.Layers[li];
                var states = new StateRuntime[layer.States.Count];
                var byHash = new Dictionary<int, int>();
                for (var si = 0; si < states.Length; si++)
                {
                    var s = layer.States[si];
                    var behaviours = new StateMachineBehaviour[s.BehaviourFactories.Count];
                    // Factories run for each state on each build, so behaviour objects are not
                    // taken over from an earlier runtime.
                    for (var bi = 0; bi < behaviours.Length; bi++)
                        behaviours[bi] = s.BehaviourFactories[bi]();
                    states[si] = new StateRuntime(s, Resolve(s.Clip), behaviours);
                    // Both keys lead to the same index, which lets Play accept a bare name or a
                    // full path. On a repeated hash the later state wins.
                    byHash[s.NameHash] = si;
                    byHash[s.FullPathHash] = si;
                }
                // Falls back to the first state when no default is set or the default is not in
                // this layer.
                var defaultIndex = layer.DefaultState == null ? 0 : Math.Max(0, IndexOf(layer, layer.DefaultState));
                var lr = new LayerRuntime(layer, states, defaultIndex, byHash)
                {
                    Weight = li == 0 ? 1f : layer.DefaultWeight,
                };
                for (var si = 0; si < states.Length; si++)
                    states[si].Transitions = ResolveTransitions(animator, layer, layer.States[si].Transitions, parameters, parameterByHash);
                lr.AnyStateTransitions = ResolveTransitions(animator, layer, layer.AnyStateTransitions, parameters, parameterByHash);
                lr.Reset();
                layers[li] = lr;
            }
            return new Runtime(layers, parameters, parameterByHash, slots.ToArray());
        }

        private static int IndexOf(AnimatorControllerLayer layer, AnimatorState state)
        {
            for (var i = 0; i < layer.States.Count; i++)
            {
                if (layer.States[i] == state)
                    return i;
            }
            return -1;
        }

        /// <summary>
        /// Keeps one entry per transition, in the original order, because that order decides ties
        /// in FindTransition. Entries that cannot fire stay in place with their valid flag off.
        /// </summary>
        private static ResolvedTransition[] ResolveTransitions(
            Animator animator,
            AnimatorControllerLayer layer,
            IReadOnlyList<AnimatorStateTransition> transitions,
            AnimatorControllerParameter[] parameters,
            Dictionary<int, int> parameterByHash)
        {
            var result = new ResolvedTransition[transitions.Count];
            for (var i = 0; i < result.Length; i++)
            {
                var t = transitions[i];
                var valid = true;
                var conditions = new ResolvedCondition[t.Conditions.Count];
                for (var ci = 0; ci < conditions.Length; ci++)
                {
                    var c = t.Conditions[ci];
                    if (!parameterByHash.TryGetValue(StringToHash(c.Parameter), out var pi))
                    {
                        animator.Warn(StringToHash("transition:" + c.Parameter), $"a transition to '{t.Destination.Name}' tests the missing parameter '{c.Parameter}' and never fires.");
                        valid = false;
                        // Goes on to the next condition so that each missing parameter is
                        // reported. The entry left empty is not read, as Consider tests the flag
                        // before the conditions.
                        continue;
                    }
                    conditions[ci] = new ResolvedCondition(pi, parameters[pi].Type, c.Mode, c.Threshold);
                }
                // Such a transition would otherwise pass ConditionsHold at once and fire as soon
                // as its state was current.
                if (conditions.Length == 0 && !t.HasExitTime)
                {
                    animator.Warn(StringToHash("always:" + layer.Name + t.Destination.Name), $"a transition to '{t.Destination.Name}' has neither conditions nor an exit time and never fires.");
                    valid = false;
                }
                result[i] = new ResolvedTransition(t, IndexOf(layer, t.Destination), conditions, valid);
            }
            return result;
        }

        /// <summary>
        /// Returns the slot for the curve's target and property, adding one if the pair is new, or
        /// -1 after a warning when the object or the property is not found.
        /// </summary>
        private static int ResolveSlot(Animator animator, AnimationClip clip, AnimationCurveBinding c, List<BindingSlot> slots, Dictionary<(object, object), int> slotIndex)
        {
            var t = c.Path.Length == 0 ? animator.Transform : animator.Transform.Find(c.Path);
            if (t == null)
            {
                animator.Warn(StringToHash("path:" + clip.Name + "/" + c.Path + "/" + c.Property),
                    $"clip '{clip.Name}' animates '{c.Property}' of '{c.Path}', which is not below the animator; the curve is skipped.");
                return -1;
            }
            var go = t.GameObject;
            object? target = null;
            FloatProperty? fp = null;
            DiscreteProperty? dp = null;

            // Accepts a candidate when its type fits the curve and registers the property. A
            // rejected one leaves fp and dp null, so the next can be tried cleanly.
            bool TryTarget(object candidate)
            {
                if (c.ComponentType != null && !c.ComponentType.IsInstanceOfType(candidate))
                    return false;
                if (c.IsDiscrete)
                    dp = AnimationBindings.FindDiscrete(candidate.GetType(), c.Property);
                else
                    fp = AnimationBindings.FindFloat(candidate.GetType(), c.Property);
                if (fp == null && dp == null)
                    return false;
                target = candidate;
                return true;
            }

            // The game object goes first, then its components in order; the first match wins, so a
            // curve without a component type may bind to any of them.
            if (!TryTarget(go))
            {
                foreach (var component in go.Components)
                {
                    if (!component.IsDestroyed && TryTarget(component))
                        break;
                }
            }
            if (target == null)
            {
                animator.Warn(StringToHash("prop:" + clip.Name + "/" + c.Path + "/" + c.Property),
                    $"clip '{clip.Name}' animates '{c.Property}' of '{(c.Path.Length == 0 ? go.Name : c.Path)}', which no {(c.ComponentType?.Name ?? "component")} there registers; the curve is skipped.");
                return -1;
            }
            // One of fp and dp is null here, and the other is the property half of the key.
            var key = (target, (object?)fp ?? dp!);
            if (slotIndex.TryGetValue(key, out var index))
                return index;
            // The number is the position in the list, which becomes the index into Slots; entries
            // must not be removed or reordered.
            index = slots.Count;
            slots.Add(new BindingSlot(target, fp, dp));
            slotIndex[key] = index;
            return index;
        }
    }
}
