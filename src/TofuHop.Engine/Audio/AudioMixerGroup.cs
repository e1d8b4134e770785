namespace TofuHop.Engine.Audio;

/// <summary>
/// A named output group in a small tree (master → music, effects, voices). A source routed to a
/// group sounds at its own volume times the volume of the group and of every group above it.
/// </summary>
public sealed class AudioMixerGroup
{
    private readonly List<AudioMixerGroup> children = new();
    private float volume = 1f;

    public AudioMixerGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Parent = parent;
        parent?.children.Add(this);
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    public IReadOnlyList<AudioMixerGroup> Children => children;

    /// <summary>Linear gain of this group alone, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>This group's volume times those of all its ancestors.</summary>
    public float EffectiveVolume
    {
        get
        {
            var v = 1f;
            for (var g = this; g != null; g = g.Parent)
                v *= g.volume;
            return v;
        }
    }

    /// <summary>Adds a group under this one.</summary>
    public AudioMixerGroup CreateChild(string name) => new(name, this);

    /// <summary>This group or the first descendant (depth first) with that name.</summary>
    public AudioMixerGroup? Find(string name)
    {
        if (Name == name)
            return this;
        foreach (var c in children)
        {
            var found = c.Find(name);
            if (found != null)
                return found;
        }
        return null;
    }

    public override string ToString() => Parent == null ? Name : $"{Parent}/{Name}";
}
