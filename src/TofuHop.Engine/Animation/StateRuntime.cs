namespace TofuHop.Engine.Animation;

/// <summary>A state of a layer as one animator plays it.</summary>
internal sealed class StateRuntime(AnimatorState state, ResolvedClip? clip, StateMachineBehaviour[] behaviours)
{
    public AnimatorState State { get; } = state;

    public ResolvedClip? Clip { get; } = clip;

    public StateMachineBehaviour[] Behaviours { get; } = behaviours;

    public ResolvedTransition[] Transitions { get; set; } = Array.Empty<ResolvedTransition>();

    /// <summary>Seconds of one pass; a state without motion (or with an empty clip) counts as 1 s.</summary>
    public float Length { get; } = clip != null && clip.Length > 0f ? clip.Length : 1f;

    public float Speed => MathF.Max(0f, State.Speed);

    public bool Looping => Clip?.Looping ?? false;

    public int TagHash { get; } = Animator.StringToHash(state.Tag);
}
