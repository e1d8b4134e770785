namespace TofuHop.Engine.Animation;

/// <summary>
/// A state machine of a controller. Layers play at once; a later layer with weight overrides the
/// properties it animates (the base layer always has weight 1).
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorStateTransition> anyStateTransitions = new();
    private AnimatorState? defaultState;

    internal AnimatorControllerLayer(AnimatorController controller, string name)
    {
        Controller = controller;
        Name = name;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    /// <summary>Weight a new animator starts this layer with (ignored on the base layer).</summary>
    public float DefaultWeight { get; set; } = 1f;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set
        {
            if (value != null && value.Layer != this)
                throw new ArgumentException($"'{value.Name}' is not a state of layer '{Name}'.", nameof(value));
            defaultState = value;
        }
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) != null)
            throw new InvalidOperationException($"Layer '{Name}' already has a state named '{name}'.");
        var s = new AnimatorState(this, name, clip);
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    /// <summary>A transition checked whatever state the layer is in (before that state's own transitions).</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != this)
            throw new ArgumentException($"'{destination.Name}' is not a state of layer '{Name}'.", nameof(destination));
        var t = new AnimatorStateTransition(destination, true);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
                return s;
        }
        return null;
    }

    public override string ToString() => $"AnimatorControllerLayer({Name})";
}
