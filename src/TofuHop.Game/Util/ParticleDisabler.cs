using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>Switches a pooled effect off once it has played: every activation waits <see cref="Interval"/> seconds, then deactivates the object.</summary>
public sealed class ParticleDisabler : Behaviour
{
    private float interval;

    /// <summary>Seconds of game time from activation to deactivation.</summary>
    public float Interval => interval;

    protected override void Awake() => interval = ParticleLifetime.ForDisabler(GameObject);

    protected override void OnEnable() => this.CallWaitForSeconds(interval, () => GameObject.SetActive(false));
}
