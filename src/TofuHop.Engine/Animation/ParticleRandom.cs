namespace TofuHop.Engine.Animation;

/// <summary>A small seeded generator (SplitMix64) so a particle system draws without allocating and repeats with its seed.</summary>
internal struct ParticleRandom
{
    private ulong state;

    public ParticleRandom(ulong seed) => state = seed;

    public ulong NextULong()
    {
        unchecked
        {
            var z = state += 0x9E3779B97F4A7C15ul;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
            return z ^ (z >> 31);
        }
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / 16777216f);

    public static ulong Mix(long a, long b)
    {
        var r = new ParticleRandom(unchecked((ulong)a * 0x9E3779B97F4A7C15ul ^ (ulong)b));
        return r.NextULong();
    }
}
