using TofuHop.Engine.Core;

namespace TofuHop.Content.Play.Scenery;

/// <summary>Swings a hanging piece (a lantern, a branch) gently to and fro in game time.</summary>
public sealed class ScenerySway : Behaviour
{
    /// <summary>Largest angle either way, in degrees.</summary>
    public float amplitude = 4f;

    /// <summary>Seconds of one swing there and back.</summary>
    public float period = 3f;

    /// <summary>Where in the swing the piece starts (0 to 1).</summary>
    public float phase;

    private float time;

    protected override void Update()
    {
        time += Time.DeltaTime;
        var angle = amplitude * MathF.Sin(MathF.Tau * (time / period + phase));
        Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = angle };
    }
}
