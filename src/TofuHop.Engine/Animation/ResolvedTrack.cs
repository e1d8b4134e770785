namespace TofuHop.Engine.Animation;

/// <summary>A curve of a clip tied to the binding slot it drives on one animator.</summary>
internal readonly struct ResolvedTrack(int slot, AnimationCurve? curve, DiscreteCurve? discrete)
{
    public readonly int Slot = slot;
    public readonly AnimationCurve? Curve = curve;
    public readonly DiscreteCurve? Discrete = discrete;
}
