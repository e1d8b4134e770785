/*
 * Holds the editable description of an animation graph: an ordered list of layers, each owning its
 * states, and a flat list of parameters. The add methods check the name first and append last, so
 * a rejected call leaves the lists unchanged. They return the new object for the caller to
 * configure further. Adding a state goes through the base layer, which creates layer 0 if the list
 * is still empty.
 */
namespace TofuHop.Engine.Animation;

/// <summary>
/// The state machines and parameters an <see cref="Animator"/> plays. Content: one controller serves
/// many animators, each with its own parameter values and state. Build it completely before the
/// animators that use it wake (or call <see cref="Animator.Rebind"/> after changing it).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerLayer> layers = new();
    private readonly List<AnimatorControllerParameter> parameters = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    /// <summary>Layer 0, made as "Base Layer" on first use.</summary>
    public AnimatorControllerLayer BaseLayer => layers.Count > 0 ? layers[0] : AddLayer("Base Layer");

    /// <summary>
    /// Order of calls matters: the first layer added takes index 0 and so becomes the base layer.
    /// After AddLayer("Upper") on an empty controller, AddState puts its states in "Upper" and no
    /// "Base Layer" is made. Names must differ because states hash "Layer.State" as their full
    /// path.
    /// </summary>
    public AnimatorControllerLayer AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var l in layers)
        {
            if (l.Name == name)
                throw new InvalidOperationException($"Controller '{Name}' already has a layer named '{name}'.");
        }
        var layer = new AnimatorControllerLayer(this, name);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null) => BaseLayer.AddState(name, clip);

    /// <summary>
    /// Names are unique across types, so an int and a trigger cannot share one.
    /// </summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindParameter(name) != null)
            throw new InvalidOperationException($"Controller '{Name}' already has a parameter named '{name}'.");
        var p = new AnimatorControllerParameter(name, type);
        parameters.Add(p);
        return p;
    }

    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    public AnimatorControllerParameter AddInt(string name, int defaultValue = 0)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Int);
        // Set after adding, since AddParameter takes no default; a duplicate name has already
        // thrown by here.
        p.DefaultInt = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Float);
        p.DefaultFloat = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Bool);
        p.DefaultBool = defaultValue;
        return p;
    }

    /// <summary>
    /// Linear search by exact, case-sensitive name; null when nothing matches.
    /// </summary>
    public AnimatorControllerParameter? FindParameter(string name)
    {
        foreach (var p in parameters)
        {
            if (p.Name == name)
                return p;
        }
        return null;
    }

    /// <summary>Every clip the states play, once each.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            // Built anew on each read, because a state's clip can be reassigned. States with clips
            // A, none, A, B give A, B, in layer then state order.
            var list = new List<AnimationClip>();
            foreach (var layer in layers)
            {
                foreach (var s in layer.States)
                {
                    if (s.Clip != null && !list.Contains(s.Clip))
                        list.Add(s.Clip);
                }
            }
            return list;
        }
    }

    public override string ToString() => $"AnimatorController({Name})";
}
