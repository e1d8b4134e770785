using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Input;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.Storage;
using TofuHop.Game.Tests.Util;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Shell;

/// <summary>
/// The game as the window builds it (GameBoot's scenes and templates), on a temporary data folder with
/// a manual clock and an English device. <c>configure</c> runs after the game registered its content,
/// so a test can swap in its own main scene or dialogs. <see cref="Restart"/> is a new launch on the same folder.
/// </summary>
internal sealed class ShellApp : IDisposable
{
    private readonly Action<App>? configure;
    private readonly TestFolder folder;

    public ShellApp(Action<App>? configure = null, bool start = true, string? folder = null)
    {
        this.configure = configure;
        this.folder = new TestFolder("tofuhop-shell-", folder);
        Create();
        if (start)
            Start();
    }

    public string Folder => folder.Path;

    public App App { get; private set; } = null!;

    public HeadlessHost Host { get; private set; } = null!;

    public MemoryLogSink Log { get; private set; } = null!;

    public string SettingsFile => Path.Combine(Folder, "Settings_Data.dat");

    public TransitionManager Transition => Run(() => TransitionManager.Instance!);

    public FadeManager Fade => Run(() => FadeManager.Instance!);

    public BackButtonManager Back => Run(() => BackButtonManager.Instance!);

    /// <summary>Opens the start scene and steps until the main scene is in place and active.</summary>
    public void Start()
    {
        TofuHop.GameBoot.Start(App);
        Host.Until(() => App.Scenes.ActiveScene.Name == nameof(GameScenes.Main), 10);
    }

    /// <summary>Closes this launch through the normal path (every scene torn down) and starts a new one on the same folder.</summary>
    public void Restart(bool start = true)
    {
        Host.Dispose();
        Create();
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
        var rect = Run(() =>
        {
            var go = GameObject.Find(name) ?? throw new InvalidOperationException($"No object '{name}' is shown.");
            var rt = (TofuHop.Engine.UI.RectTransform)go.Transform;
            var corners = new Vector3[4];
            rt.GetWorldCorners(corners);
            return (corners[0] + corners[2]) * 0.5f;
        });
        Host.Tap(new Vector2(rect.X, rect.Y));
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

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
    }

    private void Create()
    {
        Log = new MemoryLogSink();
        App = TofuHop.GameBoot.CreateApp(new AppOptions { LogSink = Log }, a =>
        {
            a.SetService<IUtcClock>(new ManualUtcClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc)));
            a.SetService<IDeviceInfo>(new HeadlessDeviceInfo { SystemLanguage = "en-US" });
            a.SetService(new DataFolder(Folder));
        });
        if (configure != null)
        {
            using (App.Enter())
                configure(App);
        }
        Host = new HeadlessHost(App);
    }
}
