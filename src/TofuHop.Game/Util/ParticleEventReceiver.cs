using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>
/// Tells when a particle effect is over: every time its object becomes active it waits the longest start
/// lifetime among the particle systems on it and below it, then raises <see cref="OnEnd"/>.
/// </summary>
public sealed class ParticleEventReceiver : Behaviour
{
    private readonly SceneEvent onEnd = new();
    private float interval;
    private Routine? wait;

    public SceneEvent OnEnd => onEnd;

    /// <summary>Seconds of game time from activation to <see cref="OnEnd"/>.</summary>
    public float Interval => interval;

    protected override void Awake() => interval = LongestLifetime(GameObject);

    protected override void OnEnable()
    {
        this.SafeStopRoutine(wait);
        wait = this.CallWaitForSeconds(interval, onEnd.Invoke);
    }

    protected override void OnDisable()
    {
        this.SafeStopRoutine(wait);
        wait = null;
    }

    /// <summary>The largest start lifetime of the systems at and below <paramref name="root"/>, read as this receiver reads it.</summary>
    public static float LongestLifetime(GameObject root)
    {
        var longest = 0f;
        foreach (var ps in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            longest = MathF.Max(longest, ps.Main.StartLifetime.MaxValue);
        return longest;
    }
}
