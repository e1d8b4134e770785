using TofuHop.Content.Collection;
using TofuHop.Content.Demo;
using TofuHop.Content.Play;
using TofuHop.Content.Play.Mission;
using TofuHop.Content.Play.Records;
using TofuHop.Content.Services;
using TofuHop.Content.Shell;
using TofuHop.Content.Sounds;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Services;
using TofuHop.Shell;

namespace TofuHop;

/// <summary>
/// The composition root shared by the window and the tests: one app, its content registered, the
/// same scenes. Only the backends (clock, input, text measurement, audio, device) differ per host.
/// </summary>
public static class GameBoot
{
    /// <summary>The start scene: it never unloads, and its switcher opens the main scene.</summary>
    public const string StartScene = nameof(GameScenes.TransitionManager);

    /// <summary>
    /// Creates the app and registers every scene and template; <paramref name="services"/> plugs in the
    /// host's backends. <paramref name="beforeDataFolder"/> runs before the data folder is first used
    /// (a host may hold it there until its start is known to go on, or throw to give up).
    /// </summary>
    public static App CreateApp(AppOptions options, Action<App>? services = null, Action? beforeDataFolder = null)
    {
        var app = new App(options);
        using (app.Enter())
        {
            app.SetService<ITextMeasurer>(new ApproximateTextMeasurer());
            app.SetService<IPublisherScreens>(new PublisherScreens());
            services?.Invoke(app);
            // The storage layer's alerts (a full disk) show in the window unless the host brings its own.
            if (app.TryGetService<IAlertPresenter>() == null)
                app.SetService<IAlertPresenter>(new Services.AlertPopupPresenter());
            beforeDataFolder?.Invoke();
            // Shipped settings, the data folder (the host's --data-dir, else the user's), preferences, tables.
            DataSetup.Install(app);
            ServiceSetup.Install(app);
            DemoScene.Register(app);
            DemoUiScene.Register(app);
            BenchFeverScene.Register(app);
            ShellContent.Register(app);
            SoundContent.Register(app);
            MainScene.Register(app);
            MissionScene.Register(app);
            ContinueDialogScene.Register(app);
            SettingsDialogScene.Register(app);
            CollectionScenes.Register(app);
            RecordsDialogScene.Register(app);
        }
        return app;
    }

    /// <summary>
    /// The launch settings, then the start scene (or the registered <paramref name="scene"/> in its
    /// place, for demos and benchmarks); the game runs from here frame by frame.
    /// </summary>
    public static void Start(App app, string? scene = null)
    {
        using (app.Enter())
        {
            if (scene != null && !app.Scenes.IsRegistered(scene))
                throw new ArgumentException($"There is no scene named '{scene}'.", nameof(scene));
            InitializeAppSettings.Initialize();
            // Every normal run is recorded for playing again; the host's input (and the bot's) is in place by now.
            if (app.TryGetService<Replays.ReplayRecorder>() == null)
                Replays.ReplayRecorder.Install(app);
            app.Scenes.LoadStartScene(scene ?? StartScene);
        }
    }
}
