using System.Numerics;
using TofuHop.Audio;
using TofuHop.Bot;
using TofuHop.Content.Play.Title;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;
using TofuHop.Engine.UI;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Play;

/// <summary>
/// The game as players get it (GameBoot's scenes, the real main scene) on a temporary data folder, with
/// a manual clock, an English device, the simulated video service in a chosen mode and remote
/// parameters. Optional: the built-in player, spawn rows of the test's own, a log of the effects played.
/// <see cref="Restart"/> is a new launch on the same folder, with the clock where the test left it.
/// </summary>
internal sealed class MainSceneApp : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    private readonly AdMode adMode;
    private readonly IReadOnlyDictionary<string, string> parameters;
    private readonly int seed;
    private readonly bool bot;
    private readonly string? moreGamesUrl;

    public MainSceneApp(bool bot = true, AdMode adMode = AdMode.Ready, IReadOnlyDictionary<string, string>? parameters = null, int seed = 7, bool start = true, string? moreGamesUrl = null)
    {
        this.moreGamesUrl = moreGamesUrl;
        this.adMode = adMode;
        this.parameters = parameters ?? new Dictionary<string, string>();
        this.seed = seed;
        this.bot = bot;
        Folder = Path.Combine(Path.GetTempPath(), "tofuhop-main-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Create();
        if (start)
            Launch();
    }

    public string Folder { get; }

    public ManualUtcClock Clock { get; } = new(Start);

    public App App { get; private set; } = null!;

    public HeadlessHost Host { get; private set; } = null!;

    public MemoryLogSink Log { get; private set; } = null!;

    public Autoplay? Bot { get; private set; }

    /// <summary>Addresses the game asked the system to open.</summary>
    public RecordingUrlOpener Urls { get; } = new();

    /// <summary>Effects asked of the sound manager, by name, in order.</summary>
    public List<string> Effects { get; } = new();

    public GameManager Game => Run(() => GameManager.Instance!);

    public GameState State => Run(() => GameManager.ExistsInstance ? GameManager.Instance!.State : GameState.None);

    public int Score => Run(() => Game.scoreManager!.Score);

    public int Coins => Run(() => Game.pointManager!.OwnPoint);

    public GameData Record => Run(() => GameDataManager.GameData);

    /// <summary>Opens the start scene and steps until the title screen waits for the start control.</summary>
    public void Launch()
    {
        Run(() => TofuHop.GameBoot.Start(App));
        Host.Until(() => GameManager.ExistsInstance && GameManager.Instance!.State == GameState.Waiting, 30);
    }

    /// <summary>Closes this launch through the normal path and starts a new one on the same folder.</summary>
    public void Restart(bool launch = true)
    {
        Host.Dispose();
        Create();
        if (launch)
            Launch();
    }

    public void Run(Action action) => Host.Run(action);

    public T Run<T>(Func<T> func) => Host.Run(func);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            RecordEffects();
        }
    }

    /// <summary>Steps (recording effects) until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void Until(Func<bool> condition, int maxFrames, Action? eachFrame = null)
    {
        for (var i = 0; i <= maxFrames; i++)
        {
            if (Run(condition))
                return;
            Step();
            if (eachFrame != null)
                Run(eachFrame);
        }
        throw new HostTimeoutException($"Condition not met within {maxFrames} frames (state {State}, score {Score}).");
    }

    /// <summary>Taps the start button, as a player does.</summary>
    public void PressStart()
    {
        TapObject(TitleScreen.StartButtonName);
        Until(() => State == GameState.Jumping, 5);
    }

    /// <summary>Taps the centre of the named UI object.</summary>
    public void TapObject(string name)
    {
        var centre = Run(() =>
        {
            var go = GameObject.Find(name) ?? throw new InvalidOperationException($"No object '{name}' is shown.");
            var corners = new Vector3[4];
            ((RectTransform)go.Transform).GetWorldCorners(corners);
            return (corners[0] + corners[2]) * 0.5f;
        });
        Host.Tap(new Vector2(centre.X, centre.Y));
        Step();
    }

    /// <summary>A tap on the play area, where no button is during a run.</summary>
    public void TapPlayArea()
    {
        Host.Tap(Autoplay.TapPoint);
        Step();
    }

    /// <summary>Every block from the left at <paramref name="speed"/>, one set of one row (before the run starts).</summary>
    public void UseOneRow(float speed, float interval)
    {
        var cache = App.Static<SpreadsheetCache>();
        cache.DataDictionary[Const.SpawnSetDataSheet] = new List<object>
        {
            new SpawnSetData { id = 1, ratio = 1, selectableScoreMin = 0, selectableScoreMax = 0, group = 1 },
        };
        cache.DataDictionary[Const.SpawnDataSheet] = new List<object>
        {
            new SpawnData { id = 1, group = 1, intervalMin = interval, intervalMax = interval, speedMin = speed, speedMax = speed, spawnPositionType = (int)SpawnPositionType.Left },
        };
    }

    /// <summary>The ids ("first:second:third") of the design events sent so far, in order.</summary>
    public List<string> DesignEvents()
    {
        var file = Path.Combine(Folder, AnalyticsManager.EventFileName);
        var list = new List<string>();
        if (!File.Exists(file))
            return list;
        foreach (var line in File.ReadAllLines(file))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.GetProperty("event").GetString() == ZorpelAnalyticsManager.DesignEventName)
                list.Add(root.GetProperty("params").GetProperty("id").GetString()!);
        }
        return list;
    }

    public bool IsLoaded(GameScenes scene) => App.Scenes.IsLoaded(scene.ToString());

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }

    private readonly HashSet<PlayingAudio> seen = new(ReferenceEqualityComparer.Instance);

    private void RecordEffects()
    {
        Run(() =>
        {
            if (!SoundManager.ExistsInstance)
                return;
            foreach (var e in SoundManager.Instance!.PlayingSEs)
            {
                if (seen.Add(e))
                    Effects.Add(e.Name);
            }
        });
    }

    private void Create()
    {
        Log = new MemoryLogSink();
        seen.Clear();
        App = TofuHop.GameBoot.CreateApp(new AppOptions { LogSink = Log, Seed = seed }, a =>
        {
            a.SetService<IUtcClock>(Clock);
            a.SetService<IDeviceInfo>(new HeadlessDeviceInfo { SystemLanguage = "en-US" });
            a.SetService(new DataFolder(Folder));
            var ads = new AdSettings { Mode = adMode, VideoSeconds = 0.5f };
            foreach (var (k, v) in parameters)
                ads.Parameters[k] = v;
            a.SetService(ads);
            a.SetService(new AnalyticsOptions { WriteEventFile = true });
            a.SetService<IUrlOpener>(Urls);
            if (moreGamesUrl != null)
            {
                var shipped = GameConfig.Load();
                a.SetService(new GameConfig(shipped.DataKey, shipped.SupportMail, shipped.AppVersion, moreGamesUrl));
            }
        });
        Host = new HeadlessHost(App);
        Bot = bot ? Run(() => Autoplay.Install(App)) : null;
    }
}
