namespace TofuHop.Engine.Animation;

/// <summary>When particles are born: a steady rate and bursts.</summary>
public sealed class ParticleEmissionModule
{
    private readonly List<ParticleBurst> bursts = new();

    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second, read over the system's duration.</summary>
    public MinMaxCurve RateOverTime { get; set; } = 10f;

    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    public ParticleEmissionModule AddBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        if (count < 0 || cycles < 1 || interval < 0f)
            throw new ArgumentOutOfRangeException(nameof(count), "A burst emits a non-negative count at least once, at a non-negative interval.");
        bursts.Add(new ParticleBurst(time, count, cycles, interval));
        return this;
    }

    public void ClearBursts() => bursts.Clear();
}
