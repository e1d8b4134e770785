namespace TofuHop.Engine.Animation;

/// <summary>Tints each particle by a gradient over its age (multiplied with its start colour).</summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled { get; set; }

    public Gradient Color { get; set; } = new();
}
