using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// The run's blocks and landing effects, built once and used again: the pools belong to the app, their
/// idle objects wait switched off under a holder that survives scene switches, so the blocks of one run
/// serve the next after the reload. A scene that unloads gives back whatever of the pools it still shows
/// before its objects go, so nothing pooled stays on screen in the next scene.
/// </summary>
public sealed class PlayPools
{
    /// <summary>The name of the holder of idle pooled objects (in the scene that survives switches).</summary>
    public const string HolderName = "PooledObjects";

    private readonly App app;
    private readonly Dictionary<Template, object> pools = new();
    private readonly List<Action<Scene>> takeBacks = new();
    private readonly Dictionary<GameObject, FreshLook> looks = new();
    private GameObject? holder;

    private PlayPools(App app)
    {
        this.app = app;
        app.Scenes.SceneUnloading += OnSceneUnloading;
    }

    /// <summary>Blocks and effects come from the pools (on unless a host or test switches it off: then each is built anew).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The most blocks a run has landed since the app started: what the pools are grown towards between runs.</summary>
    public int MostLandings { get; private set; }

    internal void NoteLandings(int landed) => MostLandings = Math.Max(MostLandings, landed);

    /// <summary>The app's pools.</summary>
    public static PlayPools Of(App app) => app.Static(app, static a => new PlayPools(a));

    /// <summary>The holder of idle objects, made on first use.</summary>
    public Transform Holder
    {
        get
        {
            if (holder == null || holder.IsDestroyed || holder.IsDestroyPending)
            {
                holder = new GameObject(HolderName);
                EngineObject.DontDestroyOnLoad(holder);
            }
            return holder.Transform;
        }
    }

    /// <summary>
    /// The pool of <paramref name="template"/>, made on first use with <paramref name="created"/> (run once on each
    /// object it builds) and <paramref name="returning"/> (run on each object given back); pass static lambdas.
    /// </summary>
    public SimpleObjectPool<T> Pool<T>(Template template, Action<SimpleObjectPool<T>, T>? created = null, Action<T>? returning = null)
        where T : Component
    {
        if (pools.TryGetValue(template, out var found))
            return found as SimpleObjectPool<T>
                ?? throw new InvalidOperationException($"The pool of '{template.Path}' hands out another component than {typeof(T).Name}.");
        SimpleObjectPool<T> pool;
        using (app.Enter())
            pool = new SimpleObjectPool<T>(template, Holder, created, returning);
        pools[template] = pool;
        takeBacks.Add(pool.ReturnAllIn);
        return pool;
    }

    /// <summary>Notes how <paramref name="built"/> looks, to put it back so when it is given back (<see cref="RestoreLook"/>).</summary>
    internal FreshLook RememberLook(GameObject built) => looks[built] = FreshLook.Of(built);

    internal FreshLook? LookOf(GameObject pooled) => looks.GetValueOrDefault(pooled);

    internal void RestoreLook(GameObject pooled) => LookOf(pooled)?.Restore();

    private void OnSceneUnloading(Scene scene)
    {
        if (holder == null || holder.IsDestroyed || holder.Scene == scene)
        {
            // The holder itself goes (the app shuts down): its idle objects go with it, the pools start over.
            pools.Clear();
            takeBacks.Clear();
            looks.Clear();
            holder = null;
            return;
        }
        foreach (var takeBack in takeBacks)
            takeBack(scene);
    }
}
