using System.Numerics;
using System.Runtime.CompilerServices;
using TofuHop.Audio;
using TofuHop.Bot;
using TofuHop.Content.Play.Title;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Platform;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Shell;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Play;

/// <summary>
/// The game as players get it (GameBoot's scenes, the real main scene) on a temporary data folder, with
/// a manual clock, an English device (or the <c>language</c> given), the simulated video service in a chosen mode and remote
/// parameters. Optional: the built-in player, spawn rows of the test's own, a log of the effects played.
/// <c>services</c> registers a test's own services before the game's.
/// <see cref="Restart"/> is a new launch on the same folder, with the clock where the test left it.
/// </summary>
internal sealed class MainSceneApp : IDisposable
{
    private readonly GameTestHost game;

    public MainSceneApp(bool bot = true, AdMode adMode = AdMode.Ready, IReadOnlyDictionary<string, string>? parameters = null, int seed = 7, bool start = true, string? moreGamesUrl = null, string language = "en-US", Action<App>? services = null)
    {
        game = GameTestHost.Create().Named("tofuhop-main-").WithSeed(seed).WithLanguage(language)
            .WithServices(a =>
            {
                var ads = new AdSettings { Mode = adMode, VideoSeconds = 0.5f };
                foreach (var (k, v) in parameters ?? new Dictionary<string, string>())
                    ads.Parameters[k] = v;
                a.SetService(ads);
                a.SetService(new AnalyticsOptions { WriteEventFile = true });
                if (moreGamesUrl != null)
                {
                    var shipped = GameConfig.Load();
                    a.SetService(new GameConfig(shipped.DataKey, shipped.SupportMail, shipped.AppVersion, moreGamesUrl));
                }
                services?.Invoke(a);
            })
            .OnLaunch(g =>
            {
                seen.Clear();
                Bot = bot ? Autoplay.Install(g.App) : null;
            })
            .Build();
        if (start)
            Launch();
    }

    public string Folder => game.Folder;

    public ManualUtcClock Clock => game.Clock;

    public App App => game.App;

    public HeadlessHost Host => game.Host;

    public MemoryLogSink Log => game.Log;

    public Autoplay? Bot { get; private set; }

    /// <summary>Addresses the game asked the system to open.</summary>
    public RecordingUrlOpener Urls => game.Urls;

    /// <summary>Effects asked of the sound manager, by name, in order.</summary>
    public List<string> Effects { get; } = new();

    /// <summary>Voices asked of the sound manager, by name, in order.</summary>
    public List<string> Voices { get; } = new();

    public GameManager Game => Run(() => GameManager.Instance!);

    public GameState State => Run(() => GameManager.ExistsInstance ? GameManager.Instance!.State : GameState.None);

    public int Score => Run(() => Game.scoreManager!.Score);

    public int Coins => Run(() => Game.pointManager!.OwnPoint);

    public GameData Record => Run(() => GameDataManager.GameData);

    /// <summary>Opens the start scene and steps until the title screen waits for the start control.</summary>
    public void Launch()
    {
        game.Start();
        Host.Until(() => GameManager.ExistsInstance && GameManager.Instance!.State == GameState.Waiting, 30);
    }

    /// <summary>Closes this launch through the normal path and starts a new one on the same folder.</summary>
    public void Restart(bool launch = true)
    {
        game.Restart(start: false);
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

    /// <summary>Steps (recording effects) until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/> with the state and score.</summary>
    public void Until(Func<bool> condition, int maxFrames, Action? eachFrame = null, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var first = true;
        game.Until(() =>
        {
            // Every frame but the first has just been stepped by the host.
            if (!first)
            {
                RecordEffects();
                eachFrame?.Invoke();
            }
            first = false;
            return condition();
        }, maxFrames, () => $"state {State}, score {Score}", file, line);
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
        game.TapObject(name);
        Step();
    }

    /// <summary>The screen point at the centre of the named UI object.</summary>
    public Vector2 CentreOf(string name) => game.CentreOf(name);

    /// <summary>A tap on the play area, where no button is during a run.</summary>
    public void TapPlayArea()
    {
        Host.Tap(Autoplay.TapPoint);
        Step();
    }

    /// <summary>Every block from the left at <paramref name="speed"/>, one set of one row (before the run starts).</summary>
    public void UseOneRow(float speed, float interval, SpawnPositionType side = SpawnPositionType.Left)
    {
        var cache = App.Static<SpreadsheetCache>();
        cache.DataDictionary[Const.SpawnSetDataSheet] = new List<object>
        {
            new SpawnSetData { id = 1, ratio = 1, selectableScoreMin = 0, selectableScoreMax = 0, group = 1 },
        };
        cache.DataDictionary[Const.SpawnDataSheet] = new List<object>
        {
            new SpawnData { id = 1, group = 1, intervalMin = interval, intervalMax = interval, speedMin = speed, speedMax = speed, spawnPositionType = (int)side },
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

    public void Dispose() => game.Dispose();

    // Each start of a sound once (an ended sound's source plays later ones under another lease).
    private readonly HashSet<PlayingAudio> seen = new();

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
            foreach (var v in SoundManager.Instance!.PlayingVoices)
            {
                if (seen.Add(v))
                    Voices.Add(v.Name);
            }
        });
    }
}
