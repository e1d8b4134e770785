namespace TofuHop.Engine.Animation;

/// <summary>A transition with its destination and conditions looked up once, for one animator.</summary>
internal sealed class ResolvedTransition(AnimatorStateTransition source, int destination, ResolvedCondition[] conditions, bool valid)
{
    public AnimatorStateTransition Source { get; } = source;

    public int Destination { get; } = destination;

    public ResolvedCondition[] Conditions { get; } = conditions;

    /// <summary>False when it names a missing parameter or could never be told when to fire.</summary>
    public bool Valid { get; } = valid;
}
