namespace TofuHop.Engine.Animation;

/// <summary>
/// Keyframed properties of an object and its descendants, and events at times. A clip is content:
/// one clip may be played by many animators. Change it before the animators bind it (or call
/// <see cref="Animator.Rebind"/> after a change).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurveBinding> curves = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;

    /// <summary>Goes up with every change, so a resolution shared between animators is not used past one.</summary>
    internal int Version { get; private set; }

    /// <summary>The last resolution an animator made of this clip, for the next animator whose parts bind the same way.</summary>
    internal ResolvedClip? SharedResolution;

    public AnimationClip(string name, float length = -1f)
    {
        Name = name;
        if (length >= 0f)
            this.length = length;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass. Unless set, the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (length.HasValue)
                return length.Value;
            var end = 0f;
            foreach (var c in curves)
                end = MathF.Max(end, c.Curve?.EndTime ?? c.Discrete!.EndTime);
            foreach (var e in events)
                end = MathF.Max(end, e.Time);
            return end;
        }
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length is a non-negative number of seconds.");
            length = value;
            Version++;
        }
    }

    /// <summary>Loops (wraps around) instead of holding its last frame.</summary>
    public bool Looping
    {
        get => looping;
        set
        {
            looping = value;
            Version++;
        }
    }

    private bool looping;

    public IReadOnlyList<AnimationCurveBinding> Curves => curves;

    /// <summary>The events, sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Animates the float property <paramref name="property"/> of the object at <paramref name="path"/>.</summary>
    public AnimationClip SetCurve(string path, string property, AnimationCurve curve) => SetCurve(path, null, property, curve);

    /// <summary>Animates the float property of a given component type (or of the GameObject itself).</summary>
    public AnimationClip SetCurve(string path, Type? componentType, string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        curves.RemoveAll(c => c.SameTarget(path, componentType, property, false));
        curves.Add(new AnimationCurveBinding(path, componentType, property, curve, null));
        Version++;
        return this;
    }

    /// <summary>Animates a discrete property (a sprite, the "active" flag) by keys that switch and hold.</summary>
    public AnimationClip SetDiscreteCurve(string path, string property, DiscreteCurve keys) => SetDiscreteCurve(path, null, property, keys);

    public AnimationClip SetDiscreteCurve(string path, Type? componentType, string property, DiscreteCurve keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        curves.RemoveAll(c => c.SameTarget(path, componentType, property, true));
        curves.Add(new AnimationCurveBinding(path, componentType, property, null, keys));
        Version++;
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        if (string.IsNullOrEmpty(animationEvent.FunctionName))
            throw new ArgumentException("An animation event needs the name of the function it calls.", nameof(animationEvent));
        var i = events.Count;
        while (i > 0 && events[i - 1].Time > animationEvent.Time)
            i--;
        events.Insert(i, animationEvent);
        Version++;
        return this;
    }

    public override string ToString() => $"AnimationClip({Name})";
}
