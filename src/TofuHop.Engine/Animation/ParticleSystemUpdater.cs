using TofuHop.Engine.Core;

namespace TofuHop.Engine.Animation;

/// <summary>Simulates every active particle system of one app each frame and hands out their seeds.</summary>
public sealed class ParticleSystemUpdater : IFrameSystem
{
    private readonly ActiveList<ParticleSystem> systems = new();
    private readonly App app;
    private long seeds;

    internal ParticleSystemUpdater(App app) => this.app = app;

    public void Advance(float scaledDelta, float realDelta)
    {
        var count = systems.Count;
        for (var i = 0; i < count; i++)
            systems[i]?.SystemStep(scaledDelta, realDelta);
        systems.Compact();
    }

    internal int Count => systems.Count;

    internal ParticleSystem? this[int index] => systems[index];

    internal void Add(ParticleSystem system) => systems.Add(system);

    internal void Remove(ParticleSystem system) => systems.Remove(system);

    // Storage of systems that went, for systems of the same size to come; bounded so odd sizes cannot pile up.
    private readonly List<ParticleStorage> spareStorage = new();
    private const int MaxSpareStorage = 256;

    internal int SpareStorageCount => spareStorage.Count;

    internal void GiveStorage(ParticleStorage storage)
    {
        if (spareStorage.Count < MaxSpareStorage)
            spareStorage.Add(storage);
    }

    internal ParticleStorage? TakeStorage(int maxParticles, int trailPoints)
    {
        for (var i = spareStorage.Count - 1; i >= 0; i--)
        {
            var s = spareStorage[i];
            if (s.Particles.Length != maxParticles || s.TrailCapacity != trailPoints)
                continue;
            spareStorage[i] = spareStorage[^1];
            spareStorage.RemoveAt(spareStorage.Count - 1);
            return s;
        }
        return null;
    }

    /// <summary>The next system's seed: from the app's seed and how many systems woke before it.</summary>
    internal ulong NextSeed() => ParticleRandom.Mix(app.Random.Seed, ++seeds);
}
