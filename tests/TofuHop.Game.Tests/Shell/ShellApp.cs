using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Input;
using TofuHop.Engine.Rendering;
using TofuHop.Shell;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Shell;

/// <summary>
/// The game as the window builds it (GameBoot's scenes and templates), on a temporary data folder with
/// a manual clock and an English device. <c>configure</c> runs after the game registered its content,
/// so a test can swap in its own main scene or dialogs. <see cref="Restart"/> is a new launch on the same folder.
/// </summary>
internal sealed class ShellApp : IDisposable
{
    private readonly GameTestHost game;

    public ShellApp(Action<App>? configure = null, bool start = true, string? folder = null)
    {
        var builder = GameTestHost.Create().Named("tofuhop-shell-").InFolder(folder);
        if (configure != null)
            builder.OnLaunch(g => configure(g.App));
        game = builder.Build();
        if (start)
            Start();
    }

    public string Folder => game.Folder;

    public App App => game.App;

    public HeadlessHost Host => game.Host;

    public MemoryLogSink Log => game.Log;

    public string SettingsFile => Path.Combine(Folder, "Settings_Data.dat");

    public TransitionManager Transition => Run(() => TransitionManager.Instance!);

    public FadeManager Fade => Run(() => FadeManager.Instance!);

    public BackButtonManager Back => Run(() => BackButtonManager.Instance!);

    /// <summary>Opens the start scene and steps until the main scene is in place and active.</summary>
    public void Start()
    {
        game.Start();
        Host.Until(() => App.Scenes.ActiveScene.Name == nameof(GameScenes.Main), 10);
    }

    /// <summary>Closes this launch through the normal path (every scene torn down) and starts a new one on the same folder.</summary>
    public void Restart(bool start = true)
    {
        game.Restart(start: false);
        if (start)
            Start();
    }

    public void Run(Action action) => Host.Run(action);

    public T Run<T>(Func<T> func) => Host.Run(func);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The back key pressed once, delivered with the next frame.</summary>
    public void PressBack()
    {
        Host.PressKey(Key.Escape);
        Host.Step();
    }

    public bool IsLoaded(GameScenes scene) => App.Scenes.IsLoaded(scene.ToString());

    public Scene? SceneOf(GameScenes scene) => App.Scenes.GetSceneByName(scene.ToString());

    /// <summary>Taps the centre of the named UI object.</summary>
    public void TapObject(string name)
    {
        game.TapObject(name);
        Host.Step();
    }

    /// <summary>The fade overlay's quad in the last frame's draw list: its vertex colour, or null when it was not drawn.</summary>
    public Color32? OverlayColor()
    {
        var texture = Fade.Texture;
        var list = App.DrawList;
        foreach (var c in list.Commands)
        {
            if (c.Kind == DrawCommandKind.TexturedTriangles && c.Texture == texture && c.Count > 0)
                return list.Vertices[c.First].Color;
        }
        return null;
    }

    public void Dispose() => game.Dispose();
}
