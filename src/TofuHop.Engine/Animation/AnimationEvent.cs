namespace TofuHop.Engine.Animation;

/// <summary>
/// A call at a time of a clip: every behaviour on the animator's object that has an instance method
/// named <see cref="FunctionName"/> taking nothing, a string, an int, a float or an AnimationEvent gets it.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent()
    {
    }

    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public string FunctionName { get; set; } = "";

    public string StringParameter { get; set; } = "";

    public int IntParameter { get; set; }

    public float FloatParameter { get; set; }

    public object? ObjectReferenceParameter { get; set; }

    /// <summary>Set on the copy a handler receives: the animator that played the clip.</summary>
    public Animator? Animator { get; internal set; }

    /// <summary>Set on the copy a handler receives: the clip it came from.</summary>
    public AnimationClip? Clip { get; internal set; }

    /// <summary>Set on the copy a handler receives: the state that played it, as it stood.</summary>
    public AnimatorStateInfo StateInfo { get; internal set; }

    internal AnimationEvent CopyFor(Animator animator, AnimationClip clip, AnimatorStateInfo info) => new()
    {
        Time = Time,
        FunctionName = FunctionName,
        StringParameter = StringParameter,
        IntParameter = IntParameter,
        FloatParameter = FloatParameter,
        ObjectReferenceParameter = ObjectReferenceParameter,
        Animator = animator,
        Clip = clip,
        StateInfo = info,
    };
}
