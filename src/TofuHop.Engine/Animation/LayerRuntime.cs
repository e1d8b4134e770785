/*
 * Pairs a layer's state table, fixed at construction, with the playback values that change as it
 * runs: the current and next state and the transition's timing. Reset returns those to the default
 * state with no transition.
 */
namespace TofuHop.Engine.Animation;

/// <summary>One layer's state machine as one animator runs it.</summary>
internal sealed class LayerRuntime(AnimatorControllerLayer layer, StateRuntime[] states, int defaultState, Dictionary<int, int> stateByHash)
{
    public AnimatorControllerLayer Layer { get; } = layer;

    public StateRuntime[] States { get; } = states;

    public int DefaultState { get; } = defaultState;

    public Dictionary<int, int> StateByHash { get; } = stateByHash;

    public ResolvedTransition[] AnyStateTransitions { get; set; } = Array.Empty<ResolvedTransition>();

    public float Weight { get; set; } = 1f;

    public StatePlayback Current;

    public StatePlayback Next;

    public bool InTransition;

    public double TransitionElapsed;

    public double TransitionDuration;

    public bool HasStates => States.Length > 0;

    public void Reset()
    {
        // Weight and AnyStateTransitions survive a reset. Current takes DefaultState even when the
        // layer has no states, so check HasStates before looking it up.
        Current = new StatePlayback(DefaultState, 0.0);
        Next = default;
        InTransition = false;
        TransitionElapsed = 0.0;
        TransitionDuration = 0.0;
    }
}
