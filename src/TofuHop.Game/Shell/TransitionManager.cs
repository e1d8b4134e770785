using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Shell;

/// <summary>
/// Loads and unloads the app's scenes by name and remembers what it loaded. Lives in the start scene,
/// which it never lists; on creation it switches to <see cref="GameScenes.Main"/>. Full switches go
/// through the app's <see cref="ISceneTransitions"/>, so a service put on the app first sees every one.
/// </summary>
/// <remarks>
/// A full switch begins at the end of the frame it was asked in, so the scene that asked (a button of
/// it, a routine of it) has finished its callback before it is torn down.
/// </remarks>
public sealed class TransitionManager : SingletonComponent<TransitionManager>
{
    private readonly List<(SceneType Type, GameScenes Scene)> loadedSceneList = new();

    /// <summary>Every scene loaded here and not yet unloaded, in load order.</summary>
    public IReadOnlyList<(SceneType Type, GameScenes Scene)> LoadedSceneList => loadedSceneList;

    protected override void Awake()
    {
        if (CheckInstance())
            return;
        // Notices asked for before the switcher was up (a data folder that cannot keep saves) open now.
        SaveFailedDialogManager.FlushPending();
        LoadScene(GameScenes.Main);
    }

    /// <summary>Replaces the full scene (and every dialog not marked manual-unload-only) by <paramref name="scene"/>, through the app's <see cref="ISceneTransitions"/>.</summary>
    public void LoadScene(GameScenes scene) => Transitions.LoadScene(scene);

    /// <summary>The switch itself, which the built-in <see cref="SceneTransitionService"/> asks for.</summary>
    internal void SwitchScene(GameScenes scene) => StartCoroutine(DoLoadScene(scene));

    /// <summary>The app's scene switching; the built-in one is put on the app when nothing else was.</summary>
    private static ISceneTransitions Transitions
    {
        get
        {
            var app = App.Current;
            var transitions = app.TryGetService<ISceneTransitions>();
            if (transitions == null)
            {
                transitions = new SceneTransitionService();
                app.SetService(transitions);
            }
            return transitions;
        }
    }

    /// <summary>Lays <paramref name="scene"/> over the loaded ones; it is listed once its load has completed.</summary>
    public void LoadSceneAdditive(GameScenes scene, SceneType sceneType) => StartCoroutine(DoLoadSceneAdditive(scene, sceneType, null));

    /// <summary>As <see cref="LoadSceneAdditive(GameScenes, SceneType)"/>; <paramref name="loaded"/> gets the scene once built, or null when it failed to build.</summary>
    public void LoadSceneAdditive(GameScenes scene, SceneType sceneType, Action<Scene?> loaded) =>
        StartCoroutine(DoLoadSceneAdditive(scene, sceneType, loaded));

    /// <summary>Unloads <paramref name="scene"/>; its first entry leaves the list once the unload is done.</summary>
    public void UnloadScene(GameScenes scene) => StartCoroutine(DoUnloadScene(scene));

    public bool Exists(GameScenes scene)
    {
        foreach (var entry in loadedSceneList)
        {
            if (entry.Scene == scene)
                return true;
        }
        return false;
    }

    private IEnumerator<Wait?> DoLoadScene(GameScenes scene)
    {
        yield return Wait.EndOfFrame;
        var scenes = App.Scenes;
        for (var i = loadedSceneList.Count - 1; i >= 0; i--)
        {
            if (loadedSceneList[i].Type == SceneType.ManualUnloadOnly)
                continue;
            scenes.UnloadScene(loadedSceneList[i].Scene.SceneName());
            loadedSceneList.RemoveAt(i);
        }
        var name = scene.SceneName();
        scenes.LoadSceneAdditive(name);
        loadedSceneList.Add((SceneType.Default, scene));
        yield return null;
        try
        {
            var loaded = scenes.GetSceneByName(name)
                ?? throw new InvalidOperationException($"Scene '{name}' went away before it could be made active.");
            scenes.SetActiveScene(loaded);
        }
        catch (Exception)
        {
            // The scene stays loaded and listed; new objects keep going to the previous active scene.
        }
    }

    private IEnumerator<Wait?> DoLoadSceneAdditive(GameScenes scene, SceneType sceneType, Action<Scene?>? loaded)
    {
        var op = App.Scenes.LoadSceneAdditiveAsync(scene.SceneName());
        while (!op.IsDone)
            yield return null;
        if (op.Scene is { IsLoaded: true })
            loadedSceneList.Add((sceneType, scene));
        loaded?.Invoke(op.Scene is { IsLoaded: true } ? op.Scene : null);
    }

    private IEnumerator<Wait?> DoUnloadScene(GameScenes scene)
    {
        var op = App.Scenes.UnloadSceneAsync(scene.SceneName());
        while (!op.IsDone)
            yield return null;
        for (var i = 0; i < loadedSceneList.Count; i++)
        {
            if (loadedSceneList[i].Scene == scene)
            {
                loadedSceneList.RemoveAt(i);
                break;
            }
        }
    }
}
