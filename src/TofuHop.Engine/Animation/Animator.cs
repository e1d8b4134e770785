using TofuHop.Engine.Core;

namespace TofuHop.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters, state machines per layer,
/// clips applied to the object and its descendants, events and state behaviours. Stepped by the
/// app's <see cref="AnimatorSystem"/> after the frame's routines (or by <see cref="Update(float)"/>).
/// </summary>
/// <remarks>
/// <para>Bindings are resolved when the animator wakes, when its controller changes and on
/// <see cref="Rebind"/>; objects added below it later need a Rebind.</para>
/// <para>Deactivating the object (or disabling the animator) resets it: every layer goes back to its
/// default state at time 0 and the parameters to their defaults (state behaviours are not told), unless
/// <see cref="KeepStateOnDisable"/> is set. Properties keep the last values written; nothing is written
/// back on disable. On re-activation the current pose is applied at once. A helper that must survive a
/// deactivation saves each layer's state hash and normalised time and the parameters before it, and plays
/// them back with <see cref="Play(int, int, float)"/> after.</para>
/// <para>A cross-fade (transition duration) really blends: both states play, float properties mix
/// linearly by the fade's progress and discrete ones switch at its middle. A fade is not interrupted;
/// at most one transition starts per layer per update.</para>
/// </remarks>
public sealed partial class Animator : Behaviour, IPlacementWatcher, Rendering.IHeightIndexed
{
    private AnimatorController? controller;
    private float speed = 1f;
    private AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    private Runtime? runtime;
    private int version;
    private HashSet<int>? warned;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value)
                return;
            Wake();
            controller = value;
            runtime = null;
            version++;
            if (IsAwake && !IsDestroyed)
            {
                EnsureRuntime();
                if (IsActiveAndEnabled)
                    ApplyPose();
            }
        }
    }

    /// <summary>Playback rate of every layer; 0 freezes the animator. Not below 0.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "An animator's speed is a non-negative number.");
            Wake();
            speed = value;
        }
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => updateMode;
        set
        {
            Wake();
            updateMode = value;
        }
    }

    /// <summary>Keep states and parameters when the object is deactivated (otherwise they reset).</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>A controller is assigned and bound.</summary>
    public bool IsInitialized => runtime != null;

    public int LayerCount => EnsureRuntime()?.Layers.Length ?? 0;

    /// <summary>A stable hash of a name, as the state and parameter hashes use ("Layer.State" for full paths).</summary>
    public static int StringToHash(string name) => StableHash.Of(name);

    /// <summary>Re-reads the controller and the hierarchy, and resets states and parameters.</summary>
    public void Rebind()
    {
        Wake();
        runtime = null;
        version++;
        EnsureRuntime();
        if (runtime != null && IsActiveAndEnabled)
            ApplyPose();
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) now.</summary>
    public void Update(float deltaTime)
    {
        if (deltaTime < 0f || float.IsNaN(deltaTime))
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "Animators only move forward in time.");
        if (EnsureRuntime() == null)
            return;
        Wake();
        Step(deltaTime * speed);
    }

    /// <summary>The frame system's step: scaled or real seconds, by the update mode.</summary>
    internal void SystemStep(AnimatorSystem system, float scaledDelta, float realDelta)
    {
        if (runtime == null || !IsActiveAndEnabled)
            return;
        if (asleep)
        {
            if (!culled || !CulledButSeen(system))
            {
                skippedPass = system.PassNumber;
                return;
            }
            // Back in view: pay back what it skipped, then step like every other animator.
            Wake();
        }
        var dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? realDelta : scaledDelta) * speed;
        // A stopped clock freezes the animator completely: no time, no transitions, no events.
        if (dt > 0f)
        {
            var rt = runtime;
            Step(dt);
            SleepIfIdle(rt);
            if (!asleep && CullWhenOffScreen)
                CullIfUnseen(rt, system);
        }
    }

    /// <summary>The first behaviour of type T on any state, as this animator made it.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour => FindBehaviours<T>(null);

    public List<T> GetBehaviours<T>() where T : StateMachineBehaviour
    {
        var list = new List<T>();
        FindBehaviours(list);
        return list;
    }

    // Walks every state's behaviours in order: without a list, the first T ends the walk; with one, every T goes in it.
    private T? FindBehaviours<T>(List<T>? all) where T : StateMachineBehaviour
    {
        var rt = EnsureRuntime();
        if (rt == null)
            return null;
        foreach (var layer in rt.Layers)
        {
            foreach (var s in layer.States)
            {
                foreach (var b in s.Behaviours)
                {
                    if (b is not T t)
                        continue;
                    if (all == null)
                        return t;
                    all.Add(t);
                }
            }
        }
        return null;
    }

    internal override void EngineAwake()
    {
        EnsureRuntime();
    }

    internal override void EngineActiveChanged(bool active)
    {
        Wake();
        var systems = AnimationSystems.Install(App);
        if (active)
        {
            systems.Animators.Add(this);
            if (runtime != null)
                ApplyPose();
            return;
        }
        systems.Animators.Remove(this);
        if (runtime != null && !KeepStateOnDisable)
            ResetToDefaults();
    }

    internal override void EngineDestroy()
    {
        AnimationSystems.Install(App).Animators.Remove(this);
    }

    private void ResetToDefaults()
    {
        asleep = false;
        culled = false;
        var rt = runtime!;
        foreach (var layer in rt.Layers)
            layer.Reset();
        rt.ResetParameters();
        version++;
    }

    private Runtime? EnsureRuntime()
    {
        if (runtime != null || controller == null || IsDestroyed)
            return runtime;
        runtime = Runtime.Build(this, controller);
        return runtime;
    }

    private void Warn(int key, string message)
    {
        warned ??= new HashSet<int>();
        if (warned.Add(key))
            App.Log.Warning($"Animator on '{Name}': {message}");
    }
}
