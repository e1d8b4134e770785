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

    /// <summary>The next system's seed: from the app's seed and how many systems woke before it.</summary>
    internal ulong NextSeed() => ParticleRandom.Mix(app.Random.Seed, ++seeds);
}
