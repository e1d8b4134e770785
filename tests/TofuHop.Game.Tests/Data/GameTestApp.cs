using TofuHop.Content.Services;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;
using TofuHop.Localization;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Data;

/// <summary>
/// The game's app on a temporary data folder with a manual clock and a settable device, no scene opened:
/// a test opens the managers it needs. <see cref="Restart"/> is a new app on the same folder.
/// </summary>
internal sealed class GameTestApp : IDisposable
{
    private readonly GameTestHost game;

    public GameTestApp(string? folder = null, GameConfig? config = null)
        : this(GameTestHost.Create().Named("tofuhop-game-").InFolder(folder), config)
    {
    }

    private GameTestApp(GameTestHostBuilder builder, GameConfig? config)
    {
        if (config != null)
            builder.WithServices(a => a.SetService(config));
        game = builder.Build();
    }

    /// <summary>The data services alone under <paramref name="config"/>: a data key the shipped content is not encrypted with.</summary>
    public static GameTestApp DataOnly(GameConfig config) => new(GameTestHost.Create().Named("tofuhop-game-").DataOnly(), config);

    public string Folder => game.Folder;

    public ManualUtcClock Clock => game.Clock;

    public HeadlessDeviceInfo Device => game.Device;

    public RecordingUrlOpener Urls => game.Urls;

    public App App => game.App;

    public HeadlessHost Host => game.Host;

    public MemoryLogSink Log => game.Log;

    public string MainFile => Path.Combine(Folder, "Main_Data.dat");

    public string SettingsFile => Path.Combine(Folder, "Settings_Data.dat");

    public string PrefsFile => Path.Combine(Folder, PreferenceStore.DefaultFileName);

    public string AnalyticsFile => Path.Combine(Folder, "analytics.jsonl");

    /// <summary>Drops the running app and starts a new one on the same folder (nothing carried over but the files).</summary>
    public void Restart() => game.Restart();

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

    public void Dispose() => game.Dispose();
}
