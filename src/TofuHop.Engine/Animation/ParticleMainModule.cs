using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Animation;

/// <summary>A particle system's basics: how long a pass is, and what each new particle starts with.</summary>
public sealed class ParticleMainModule
{
    private float duration = 5f;
    private int maxParticles = 1000;

    /// <summary>Seconds of one pass of emission; start values read their curves over it.</summary>
    public float Duration
    {
        get => duration;
        set => duration = value > 0.0001f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A particle system's duration is positive.");
    }

    public bool Looping { get; set; } = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float StartDelay { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public MinMaxCurve StartLifetime { get; set; } = 5f;

    /// <summary>World units per second along the shape's direction.</summary>
    public MinMaxCurve StartSpeed { get; set; } = 5f;

    /// <summary>World units across.</summary>
    public MinMaxCurve StartSize { get; set; } = 1f;

    public MinMaxGradient StartColor { get; set; } = Color.White;

    /// <summary>Degrees, counter-clockwise.</summary>
    public MinMaxCurve StartRotation { get; set; } = 0f;

    /// <summary>Times the physics gravity.</summary>
    public float GravityModifier { get; set; }

    /// <summary>At most this many particles live at once; more are not emitted.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Max particles is not negative.");
    }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Plays whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Rate of the simulation (1 is normal).</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Runs on real time while the game clock stands still.</summary>
    public bool UseUnscaledTime { get; set; }
}
