using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Content.Play.Scenery;

/// <summary>Makes a piece (a star, a glow) breathe in size in game time. Size, not colour: the tint belongs to the fever.</summary>
public sealed class SceneryPulse : Behaviour
{
    /// <summary>How much larger and smaller it gets, as a fraction of its size.</summary>
    public float amount = 0.2f;

    public float period = 2f;

    public float phase;

    private float time;
    private Vector3 baseScale = Vector3.One;

    protected override void Awake() => baseScale = Transform.LocalScale;

    protected override void Update()
    {
        time += Time.DeltaTime;
        var k = 1f + amount * MathF.Sin(MathF.Tau * (time / period + phase));
        Transform.LocalScale = new Vector3(baseScale.X * k, baseScale.Y * k, baseScale.Z);
    }
}
