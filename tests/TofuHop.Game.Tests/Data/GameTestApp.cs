using TofuHop.Content.Services;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;
using TofuHop.Game.Tests.Util;
using TofuHop.Localization;
using TofuHop.Services;

namespace TofuHop.Game.Tests.Data;

/// <summary>
/// A headless app on a temporary data folder with a manual clock and a settable device, the data
/// services installed as the game installs them. <see cref="Restart"/> is a new app on the same folder.
/// </summary>
internal sealed class GameTestApp : IDisposable
{
    public static readonly DateTime DefaultNow = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    private readonly TestFolder folder;

    public GameTestApp(string? folder = null, GameConfig? config = null)
    {
        this.folder = new TestFolder("tofuhop-game-", folder);
        Config = config;
        Clock = new ManualUtcClock(DefaultNow);
        Start();
    }

    public string Folder => folder.Path;

    public GameConfig? Config { get; }

    public ManualUtcClock Clock { get; }

    public HeadlessDeviceInfo Device { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    public App App { get; private set; } = null!;

    public HeadlessHost Host { get; private set; } = null!;

    public MemoryLogSink Log { get; private set; } = null!;

    public string MainFile => Path.Combine(Folder, "Main_Data.dat");

    public string SettingsFile => Path.Combine(Folder, "Settings_Data.dat");

    public string PrefsFile => Path.Combine(Folder, PreferenceStore.DefaultFileName);

    public string AnalyticsFile => Path.Combine(Folder, "analytics.jsonl");

    /// <summary>Drops the running app and starts a new one on the same folder (nothing carried over but the files).</summary>
    public void Restart()
    {
        Host?.Dispose();
        Start();
    }

    public void Run(Action action) => Host.Run(action);

    public T Run<T>(Func<T> func) => Host.Run(func);

    /// <summary>Opens a start scene holding the table and language managers, as the game's first scene does.</summary>
    public void StartManagers(string systemLanguage = "en-US")
    {
        Device.SystemLanguage = systemLanguage;
        Run(() =>
        {
            App.Scenes.Register("Boot", _ =>
            {
                var go = new GameObject("Managers");
                go.AddComponent<SpreadsheetDataManager>();
                go.AddComponent<LanguageManager>();
            });
            App.Scenes.LoadStartScene("Boot");
        });
        Host.Step();
    }

    public LanguageManager Language => Run(() => LanguageManager.Instance!);

    /// <summary>The analytics events written so far, as (event, state) pairs.</summary>
    public List<(string Event, string State)> Events()
    {
        if (!File.Exists(AnalyticsFile))
            return new();
        return File.ReadAllLines(AnalyticsFile).Select(l =>
        {
            using var doc = System.Text.Json.JsonDocument.Parse(l);
            var root = doc.RootElement;
            return (root.GetProperty("event").GetString()!, root.GetProperty("params").GetProperty("state").GetString()!);
        }).ToList();
    }

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
    }

    private void Start()
    {
        Log = new MemoryLogSink();
        App = new App(new AppOptions { LogSink = Log });
        using (App.Enter())
        {
            App.SetService<IUtcClock>(Clock);
            App.SetService<IDeviceInfo>(Device);
            App.SetService<IUrlOpener>(Urls);
            App.SetService(new DataFolder(Folder));
            if (Config != null)
                App.SetService(Config);
            DataSetup.Install(App);
            // The publisher's screens, as the composition root registers them for the game.
            App.SetService<IPublisherScreens>(new PublisherScreens());
        }
        Host = new HeadlessHost(App);
    }
}
