namespace TofuHop.Engine.Core;

/// <summary>
/// Scenes by name. A scene is built by a registered builder; loading runs it inside one wake batch, so
/// every Awake of the scene runs before any Start. Single loads replace every scene but the start
/// scene and the one that survives every switch; additive loads and unloads complete on a later frame.
/// </summary>
public sealed class SceneManager
{
    public const string DontDestroyOnLoadName = "DontDestroyOnLoad";

    private readonly App app;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<(SceneOperation Op, bool IsLoad, int FramesLeft)> pending = new();
    private Scene? active;
    private Scene? dontDestroy;
    private Scene? startScene;
    private int handleCounter;

    internal SceneManager(App app)
    {
        this.app = app;
    }

    /// <summary>The scene new objects are created in.</summary>
    public Scene ActiveScene => active ?? EnsureFallbackScene();

    /// <summary>Where a new object goes: the scene being built, else the active scene.</summary>
    internal Scene CreationScene => building ?? ActiveScene;

    private Scene? building;

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>The first scene the app opened; single loads never unload it.</summary>
    public Scene? StartScene => startScene;

    public Scene DontDestroyScene => dontDestroy ??= NewScene(DontDestroyOnLoadName, register: true);

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised as a scene starts to unload, while its objects are still there (pools take theirs back here).</summary>
    public event Action<Scene>? SceneUnloading;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in loaded)
        {
            if (s.Name == name)
                return s;
        }
        return null;
    }

    public bool IsLoaded(string name) => GetSceneByName(name) != null;

    /// <summary>Opens the app's first scene, which no single load ever unloads.</summary>
    public Scene LoadStartScene(string name)
    {
        var scene = LoadNow(name);
        startScene = scene;
        active = scene;
        return scene;
    }

    /// <summary>Replaces every scene but the start scene and the surviving one by <paramref name="name"/>, at once.</summary>
    public Scene LoadScene(string name)
    {
        RequireBuilder(name);
        foreach (var s in loaded.ToArray())
        {
            if (s != startScene && s != dontDestroy)
                UnloadNow(s);
        }
        var scene = LoadNow(name);
        active = scene;
        return scene;
    }

    /// <summary>Starts loading <paramref name="name"/> over the loaded scenes; it is built on the next frame.</summary>
    public SceneOperation LoadSceneAdditiveAsync(string name)
    {
        RequireBuilder(name);
        var op = new SceneOperation(name);
        pending.Add((op, true, 1));
        return op;
    }

    /// <summary>Builds <paramref name="name"/> over the loaded scenes at once.</summary>
    public Scene LoadSceneAdditive(string name) => LoadNow(name);

    /// <summary>Starts unloading the first loaded scene named <paramref name="name"/>; done on the next frame.</summary>
    public SceneOperation UnloadSceneAsync(string name)
    {
        var op = new SceneOperation(name);
        if (GetSceneByName(name) == null)
        {
            app.Log.Warning($"Cannot unload scene '{name}': it is not loaded.");
        }
        pending.Add((op, false, 1));
        return op;
    }

    /// <summary>Unloads the first loaded scene named <paramref name="name"/> at once; false when none is loaded.</summary>
    public bool UnloadScene(string name)
    {
        var s = GetSceneByName(name);
        if (s == null)
        {
            app.Log.Warning($"Cannot unload scene '{name}': it is not loaded.");
            return false;
        }
        UnloadNow(s);
        return true;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded)
            throw new ArgumentException($"Scene '{scene.Name}' is not loaded and cannot be made active.", nameof(scene));
        active = scene;
    }

    /// <summary>The first active object of that name in any loaded scene.</summary>
    public GameObject? FindObject(string name)
    {
        foreach (var s in loaded)
        {
            foreach (var r in s.Roots)
            {
                var found = FindIn(r, name);
                if (found != null)
                    return found;
            }
        }
        return null;
    }

    /// <summary>The first component of type T on an active object, across loaded scenes in load order.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var s in loaded)
        {
            foreach (var r in s.Roots)
            {
                var c = r.GetComponentInChildren<T>();
                if (c != null)
                    return c;
            }
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in loaded)
        {
            foreach (var r in s.Roots)
                r.CollectInChildren(list, includeInactive);
        }
        return list;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy)
            return null;
        if (go.Name == name)
            return go;
        foreach (var c in go.Transform.Children)
        {
            var found = FindIn(c.GameObject, name);
            if (found != null)
                return found;
        }
        return null;
    }

    internal void MoveToDontDestroy(GameObject go)
    {
        if (go.Transform.Parent != null)
            throw new InvalidOperationException($"Only root objects survive scene switches; '{go.Name}' has a parent.");
        go.Scene.RemoveRoot(go);
        go.MoveToSceneRecursive(DontDestroyScene);
        DontDestroyScene.AddRoot(go);
    }

    /// <summary>Frame step: completes additive loads and unloads that were started on an earlier frame.</summary>
    internal void ProcessPending()
    {
        if (pending.Count > 0)
            CompletePending();
    }

    private void CompletePending()
    {
        var ready = new List<(SceneOperation Op, bool IsLoad)>();
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var p = pending[i];
            if (p.FramesLeft <= 0)
            {
                ready.Insert(0, (p.Op, p.IsLoad));
                pending.RemoveAt(i);
            }
            else
            {
                pending[i] = (p.Op, p.IsLoad, p.FramesLeft - 1);
            }
        }
        foreach (var (op, isLoad) in ready)
        {
            if (isLoad)
            {
                op.Scene = LoadNow(op.SceneName);
            }
            else
            {
                var s = GetSceneByName(op.SceneName);
                if (s != null)
                    UnloadNow(s);
            }
            op.Complete();
        }
    }

    internal void UnloadAllForShutdown()
    {
        app.Objects.ApplicationQuit();
        for (var i = loaded.Count - 1; i >= 0; i--)
            UnloadNow(loaded[i]);
        app.Objects.ProcessDestroyQueue();
    }

    private Scene LoadNow(string name)
    {
        var builder = RequireBuilder(name);
        var scene = NewScene(name, register: true);
        var previous = building;
        building = scene;
        try
        {
            // Objects made while the scene wakes (in Awake and OnEnable) belong to it too.
            using (app.Objects.Batch())
            {
                try
                {
                    builder(scene);
                }
                catch (Exception e)
                {
                    app.Log.Exception(e, $"Building scene '{name}'");
                }
            }
        }
        finally
        {
            building = previous;
        }
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private void UnloadNow(Scene scene)
    {
        SceneUnloading?.Invoke(scene);
        scene.IsUnloading = true;
        try
        {
            foreach (var root in scene.RootObjects.ToArray())
                app.Objects.DestroyNow(root);
        }
        finally
        {
            scene.IsUnloading = false;
            scene.DropDestroyedRoots();
        }
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (active == scene)
            active = loaded.Count > 0 ? LastRegular() : null;
        if (dontDestroy == scene)
            dontDestroy = null;
        SceneUnloaded?.Invoke(scene);
    }

    private Scene? LastRegular()
    {
        for (var i = loaded.Count - 1; i >= 0; i--)
        {
            if (loaded[i] != dontDestroy)
                return loaded[i];
        }
        return null;
    }

    private Scene NewScene(string name, bool register)
    {
        var scene = new Scene(name, ++handleCounter) { IsLoaded = true };
        if (register)
            loaded.Add(scene);
        return scene;
    }

    private Scene EnsureFallbackScene()
    {
        // Objects made before any scene was opened (tests, start-up code) go to an untitled scene.
        active = NewScene("Untitled", register: true);
        return active;
    }

    private Action<Scene> RequireBuilder(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
}
