using TofuHop.Engine.Core;

namespace TofuHop.Engine.Animation;

/// <summary>
/// Emits, moves and draws small particles. Configure the modules (usually inside
/// <c>AddComponent&lt;ParticleSystem&gt;(ps =&gt; ...)</c>), then it plays whenever its object becomes
/// active (<see cref="ParticleMainModule.PlayOnAwake"/>) or on <see cref="Play"/>. Simulated after the
/// frame's routines on game time; drawn by the app's <see cref="ParticleRenderPass"/>.
/// </summary>
/// <remarks>
/// Deactivating the object stops the system and clears its particles. Same app seed, same particles:
/// each system draws from its own generator seeded from the app's seed and the order the systems woke in,
/// so effects never disturb the game's shared random sequence. Particle storage is allocated for
/// <see cref="ParticleMainModule.MaxParticles"/> once and reused.
/// </remarks>
public sealed partial class ParticleSystem : Behaviour
{
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private ParticleRandom random;
    private PlayState state = PlayState.Stopped;
    private bool emitting;
    private bool fresh;
    private double systemTime;
    private double rateAccumulator;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    public ParticleMainModule Main { get; } = new();

    public ParticleEmissionModule Emission { get; } = new();

    public ParticleShapeModule Shape { get; } = new();

    public ParticleColorOverLifetimeModule ColorOverLifetime { get; } = new();

    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; } = new();

    public ParticleTrailModule Trails { get; } = new();

    public ParticleRendererModule Renderer { get; } = new();

    /// <summary>Draw a new seed from the app for each system (the default); off: every Play restarts from <see cref="RandomSeed"/>.</summary>
    public bool UseAutoRandomSeed { get; set; } = true;

    public uint RandomSeed { get; set; }

    public int ParticleCount => count;

    public bool IsPlaying => state == PlayState.Playing;

    public bool IsPaused => state == PlayState.Paused;

    public bool IsStopped => state == PlayState.Stopped;

    /// <summary>Playing and still going to emit.</summary>
    public bool IsEmitting => state == PlayState.Playing && emitting;

    /// <summary>Seconds into the current pass (after the start delay).</summary>
    public float PlaybackTime
    {
        get
        {
            var t = systemTime - Main.StartDelay;
            if (t <= 0.0)
                return 0f;
            return Main.Looping ? (float)(t % Main.Duration) : (float)Math.Min(t, Main.Duration);
        }
    }

    /// <summary>Starts emitting from the beginning (or resumes when paused), with the systems below when asked.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
            ForChildren(static ps => ps.PlaySelf());
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        StopSelf(behavior);
        if (withChildren)
            ForChildren(ps => ps.StopSelf(behavior));
    }

    public void Pause(bool withChildren = true)
    {
        PauseSelf();
        if (withChildren)
            ForChildren(static ps => ps.PauseSelf());
    }

    /// <summary>Removes every living particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren)
            ForChildren(static ps => ps.count = 0);
    }

    /// <summary>Whether the system (or one below it) is still emitting or has living particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsEmitting || count > 0)
            return true;
        return withChildren && AnyChildAlive(Transform);
    }

    /// <summary>Emits <paramref name="particleCount"/> particles now, whether playing or not.</summary>
    public void Emit(int particleCount)
    {
        EnsureCapacity();
        var norm = NormalizedEmissionTime(systemTime - Main.StartDelay);
        for (var i = 0; i < particleCount; i++)
            Spawn(norm, 0f);
    }

    /// <summary>Copies the living particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        var n = Math.Min(buffer.Length, count);
        particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>Advances this system alone by <paramref name="deltaTime"/> seconds (what the frame system does each frame).</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime < 0f || float.IsNaN(deltaTime))
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "Particles only move forward in time.");
        Step(deltaTime);
    }

    internal void SystemStep(float scaledDelta, float realDelta)
    {
        var dt = (Main.UseUnscaledTime ? realDelta : scaledDelta) * Main.SimulationSpeed;
        if (dt > 0f)
            Step(dt);
    }

    internal override void EngineAwake()
    {
        var updater = AnimationSystems.Install(App).Particles;
        random = new ParticleRandom(UseAutoRandomSeed ? updater.NextSeed() : RandomSeed);
    }

    internal override void EngineActiveChanged(bool active)
    {
        var updater = AnimationSystems.Install(App).Particles;
        if (active)
        {
            updater.Add(this);
            if (Main.PlayOnAwake)
                PlaySelf();
            return;
        }
        updater.Remove(this);
        state = PlayState.Stopped;
        emitting = false;
        count = 0;
    }

    internal override void EngineDestroy()
    {
        AnimationSystems.Install(App).Particles.Remove(this);
        GiveStorageBack();
    }

    private void PlaySelf()
    {
        if (state == PlayState.Playing)
            return;
        if (state == PlayState.Paused)
        {
            state = PlayState.Playing;
            return;
        }
        state = PlayState.Playing;
        emitting = true;
        fresh = true;
        systemTime = 0.0;
        rateAccumulator = 0.0;
        if (!UseAutoRandomSeed)
            random = new ParticleRandom(RandomSeed);
        EnsureCapacity();
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        state = PlayState.Stopped;
        emitting = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
            count = 0;
    }

    private void PauseSelf()
    {
        if (state == PlayState.Playing)
            state = PlayState.Paused;
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            if (ps != this)
                action(ps);
        }
    }

    private static bool AnyChildAlive(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var ps = child.GameObject.GetComponent<ParticleSystem>();
            if (ps != null && (ps.IsEmitting || ps.count > 0))
                return true;
            if (AnyChildAlive(child))
                return true;
        }
        return false;
    }
}
