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
    private readonly DelayedCall end = new();
    private Action? invokeEnd;

    public SceneEvent OnEnd => onEnd;

    /// <summary>Seconds of game time from activation to <see cref="OnEnd"/>.</summary>
    public float Interval => interval;

    protected override void Awake() => interval = LongestLifetime(GameObject);

    // A pooled effect is switched on at every landing: its end waits on the same routine and steps each time.
    protected override void OnEnable()
    {
        this.SafeStopRoutine(end.Routine);
        end.Start(this, interval, invokeEnd ??= onEnd.Invoke);
    }

    protected override void OnDisable() => this.SafeStopRoutine(end.Routine);

    /// <summary>The largest start lifetime of the systems at and below <paramref name="root"/>, read as this receiver reads it.</summary>
    public static float LongestLifetime(GameObject root)
    {
        var longest = 0f;
        foreach (var ps in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            longest = MathF.Max(longest, ps.Main.StartLifetime.MaxValue);
        return longest;
    }
}
