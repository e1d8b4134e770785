/*
 * Both callbacks check that the target is alive, since it may be destroyed while the timeline
 * still refers to it; the end always deactivates it, whatever its state before the clip.
 */
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Animation;

/// <summary>Shows an object while its clip plays and hides it afterwards.</summary>
public sealed class ActivationClipBehaviour(GameObject target) : TimelineClipBehaviour
{
    public GameObject Target { get; } = target;

    public override void OnClipStart(TimelinePlayer player, TimelineClip clip)
    {
        if (EngineObject.IsAlive(Target))
            Target.SetActive(true);
    }

    public override void OnClipEnd(TimelinePlayer player, TimelineClip clip)
    {
        if (EngineObject.IsAlive(Target))
            Target.SetActive(false);
    }
}
