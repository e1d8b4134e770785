namespace TofuHop.Engine.Core;

/// <summary>
/// One running game: its clock, scenes, routines, physics, input, services and every
/// "class-wide" store the game keeps. Two apps in one process share nothing; the app that is
/// current on this thread is the one that code without an explicit reference talks to.
/// </summary>
public sealed partial class App
{
    [ThreadStatic] private static App? current;

    private readonly Dictionary<Type, object> statics = new();
    private readonly Dictionary<Type, object> services = new();

    public App(AppOptions? options = null)
    {
        Options = options ?? new AppOptions();
        Log = new Log(Options.LogSink);
        Random = new GameRandom(Options.Seed);
        Time = new Time
        {
            FixedDeltaTime = Options.FixedDeltaTime,
            GameTime = Options.StartTime,
            FixedTime = Options.StartTime,
            RealtimeSinceStartup = Options.StartTime,
        };
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Objects = new ObjectRegistry(this);
        Loop = new FrameLoop(this);
        Rendering = new Rendering.RenderWorld(this);
    }

    /// <summary>The app whose frame or set-up is running on this thread.</summary>
    public static App Current => current ?? throw new InvalidOperationException(
        "No game is running on this thread: enter an app (App.Enter) before touching engine objects.");

    public static bool HasCurrent => current != null;

    public AppOptions Options { get; }
    public Log Log { get; }
    public GameRandom Random { get; }
    public Time Time { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    internal ObjectRegistry Objects { get; }

    /// <summary>
    /// Runs <paramref name="build"/> so that what it makes wakes together at its end, as a scene's objects
    /// do (every Awake, then every OnEnable): for parts of a scene built only when first needed.
    /// </summary>
    public T BuildTogether<T>(Func<T> build)
    {
        using (Objects.Batch())
            return build();
    }
    internal FrameLoop Loop { get; }

    /// <summary>Set by the host when the player or the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    public event Action? Quitting;

    /// <summary>Raised once every scene is torn down (the saves of their destruction callbacks are queued by then).</summary>
    public event Action? Closed;

    /// <summary>Makes this app current on this thread until the returned scope is disposed.</summary>
    public AppScope Enter()
    {
        var previous = current;
        current = this;
        return new AppScope(previous);
    }

    /// <summary>Advances the whole game by one displayed frame of <paramref name="realSeconds"/>.</summary>
    public void Tick(float realSeconds)
    {
        using var scope = Enter();
        Loop.Tick(realSeconds);
    }

    /// <summary>Asks the host to close the app through its normal closing path.</summary>
    public void Quit()
    {
        QuitRequested = true;
    }

    /// <summary>Tears every scene down (destruction callbacks run), then raises <see cref="Quitting"/>.</summary>
    public void Shutdown()
    {
        using var scope = Enter();
        Quitting?.Invoke();
        Scenes.UnloadAllForShutdown();
        Closed?.Invoke();
    }

    /// <summary>An app-owned instance of a store that the game thinks of as static.</summary>
    public T Static<T>() where T : class, new()
    {
        if (!statics.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            statics[typeof(T)] = value;
        }
        return (T)value;
    }

    /// <summary>The app's one <typeparamref name="T"/>, made from <paramref name="arg"/> on first use; with a static lambda no call allocates.</summary>
    public T Static<T, TArg>(TArg arg, Func<TArg, T> create) where T : class
    {
        if (!statics.TryGetValue(typeof(T), out var value))
        {
            value = create(arg);
            statics[typeof(T)] = value;
        }
        return (T)value;
    }

    public T Static<T>(Func<T> create) where T : class
    {
        if (!statics.TryGetValue(typeof(T), out var value))
        {
            value = create();
            statics[typeof(T)] = value;
        }
        return (T)value;
    }

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T GetService<T>() where T : class =>
        TryGetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service was registered with the app.");

    public T? TryGetService<T>() where T : class =>
        services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public readonly struct AppScope : IDisposable
    {
        private readonly App? previous;

        internal AppScope(App? previous) => this.previous = previous;

        public void Dispose() => current = previous;
    }
}
