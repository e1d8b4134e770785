using System.Numerics;
using System.Runtime.CompilerServices;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Input;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;
using TofuHop.Engine.UI;

namespace TofuHop.Tests.Shared;

/// <summary>
/// The game built as the window builds it (<see cref="GameBoot.CreateApp"/>, then <see cref="GameBoot.Start"/>),
/// on the headless host, with a data folder, a manual clock and a device of the test's own. Made by
/// <see cref="Create"/>; <see cref="Restart"/> is the player closing the game and launching it again.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    /// <summary>The date every game test's clock starts at unless it says otherwise.</summary>
    public static readonly DateTime FixedNow = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    private readonly GameTestHostBuilder options;
    private readonly TestFolder folder;
    private bool started;
    private string? startScene;

    internal GameTestHost(GameTestHostBuilder options)
    {
        this.options = options;
        folder = new TestFolder(options.FolderPrefix, options.FolderPath);
        Clock = options.ClockToUse ?? new ManualUtcClock(options.Now);
        Device = new HeadlessDeviceInfo { SystemLanguage = options.Language };
        try
        {
            Launch();
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    public static GameTestHostBuilder Create() => new();

    public string Folder => folder.Path;

    public int Seed => options.Seed;

    /// <summary>The device's clock; it carries over a restart, as a real clock would.</summary>
    public ManualUtcClock Clock { get; }

    public HeadlessDeviceInfo Device { get; }

    /// <summary>Addresses the game asked the system to open, over every launch.</summary>
    public RecordingUrlOpener Urls { get; } = new();

    public App App { get; private set; } = null!;

    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>This launch's log.</summary>
    public MemoryLogSink Log { get; private set; } = null!;

    /// <summary>Opens the start scene (or <paramref name="scene"/> in its place), as the game's launch does.</summary>
    public void Start(string? scene = null)
    {
        GameBoot.Start(App, scene);
        started = true;
        startScene = scene;
    }

    /// <summary>
    /// Closes this launch through the normal path (every scene torn down) and makes a new app over the
    /// same files; it opens the same start scene again when this launch had opened one and <paramref name="start"/> holds.
    /// </summary>
    public void Restart(bool start = true)
    {
        Host.Dispose();
        var reopen = start && started;
        started = false;
        Launch();
        if (reopen)
            Start(startScene);
    }

    public void Run(Action action) => Host.Run(action);

    public T Run<T>(Func<T> func) => Host.Run(func);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps until <paramref name="condition"/> holds; fails with the caller's line after <paramref name="maxFrames"/>.</summary>
    public int Until(Func<bool> condition, int maxFrames, Func<object?>? describe = null, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Host.Until(condition, maxFrames, describe, file, line);

    /// <summary>A tap at a virtual-screen point (origin bottom-left), delivered with the next frame.</summary>
    public void Tap(Vector2 screenPoint) => Host.Tap(screenPoint);

    /// <summary>A tap on the centre of the named UI object, delivered with the next frame.</summary>
    public void TapObject(string name) => Host.Tap(CentreOf(name));

    /// <summary>The screen point at the centre of the named UI object; fails when no such object is shown.</summary>
    public Vector2 CentreOf(string name) => Run(() =>
    {
        var go = GameObject.Find(name) ?? throw new InvalidOperationException($"No object '{name}' is shown.");
        var corners = new Vector3[4];
        ((RectTransform)go.Transform).GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.X, centre.Y);
    });

    public void PressKey(Key key) => Host.PressKey(key);

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
    }

    private void Launch()
    {
        Log = new MemoryLogSink();
        var appOptions = new AppOptions { Seed = options.Seed, LogSink = Log, MaxFrameDelta = options.MaxFrameDelta };
        if (options.DataLayerOnly)
        {
            App = new App(appOptions);
            using (App.Enter())
            {
                AddServices(App);
                DataSetup.Install(App);
            }
        }
        else
        {
            App = GameBoot.CreateApp(appOptions, AddServices);
        }
        Host = new HeadlessHost(App);
        foreach (var hook in options.LaunchHooks)
            Host.Run(() => hook(this));
    }

    private void AddServices(App app)
    {
        app.SetService<IUtcClock>(Clock);
        app.SetService<IDeviceInfo>(Device);
        app.SetService<IUrlOpener>(Urls);
        app.SetService(new DataFolder(Folder));
        foreach (var services in options.Services)
            services(app);
    }
}
