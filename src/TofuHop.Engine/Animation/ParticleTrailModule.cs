using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Animation;

/// <summary>A strip behind each particle through its recent positions, thinning and fading towards the tail.</summary>
public sealed class ParticleTrailModule
{
    private int maxPoints = 16;

    public bool Enabled { get; set; }

    /// <summary>Seconds a point of the trail lasts.</summary>
    public MinMaxCurve Lifetime { get; set; } = 0.5f;

    /// <summary>World units across at the head.</summary>
    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiply the trail colour by the particle's colour.</summary>
    public bool InheritParticleColor { get; set; } = true;

    /// <summary>A new point is kept once the particle has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Points kept per particle; older ones are dropped first.</summary>
    public int MaxPoints
    {
        get => maxPoints;
        set => maxPoints = value >= 2 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A trail keeps at least two points.");
    }
}
