namespace TofuHop.Engine.Animation;

/// <summary>Where a layer is: which state and how far into it.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int fullPathHash, int shortNameHash, int tagHash, float normalizedTime, float length, float speed, bool loop)
    {
        FullPathHash = fullPathHash;
        ShortNameHash = shortNameHash;
        TagHash = tagHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>Hash of "LayerName.StateName".</summary>
    public int FullPathHash { get; }

    /// <summary>Hash of the state's name alone.</summary>
    public int ShortNameHash { get; }

    public int TagHash { get; }

    /// <summary>Time in the state over its length: the integer part counts the loops done; past 1 a one-shot clip holds its end.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass of the state's clip (1 for a state without motion).</summary>
    public float Length { get; }

    public float Speed { get; }

    public bool Loop { get; }

    /// <summary>True when <paramref name="name"/> is the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        var h = Animator.StringToHash(name);
        return h == FullPathHash || h == ShortNameHash;
    }

    public bool IsTag(string tag) => Animator.StringToHash(tag) == TagHash;

    public override string ToString() => $"StateInfo({ShortNameHash}, t={NormalizedTime})";
}
