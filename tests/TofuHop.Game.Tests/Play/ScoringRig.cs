using TofuHop.Widgets;
using TofuHop.Content.Play.Hud;
using TofuHop.Content.Play.Scenery;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Game.Tests.Data;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

/// <summary>
/// The play scene's scoring, camera and HUD parts as the game builds them, on a real app with the table and
/// language managers and a temporary data folder; the block manager is the real one (blocks 2 high).
/// </summary>
internal sealed class ScoringRig : IDisposable
{
    private readonly GameTestApp test;

    public ScoringRig(int screenWidth = 750, int screenHeight = 1334, Action<App>? before = null, string language = "en-US")
    {
        test = new GameTestApp();
        test.StartManagers(language);
        App = test.App;
        test.Run(() =>
        {
            App.Screen.Width = screenWidth;
            App.Screen.Height = screenHeight;
            SceneryContent.Register(App);
            PlayHudContent.Register(App);
            before?.Invoke(App);
            Scenery = SceneryContent.Build();
            var canvas = PlayHudContent.BuildCanvas();
            Hud = PlayHudContent.Build(canvas.Transform, null, Scenery.CameraPivot.Transform);
            TofuManager = new GameObject("TofuManager").AddComponent<TofuManager>();
            (Score, Points) = PlayHudContent.AddManagers(new GameObject("Scoring"), Hud, TofuManager, Scenery.CameraPivot);
        });
        Host.Step();
    }

    public App App { get; }

    public HeadlessHost Host => test.Host;

    public Engine.Core.MemoryLogSink Log => test.Log;

    public SceneryParts Scenery { get; private set; } = null!;

    public PlayHudParts Hud { get; private set; } = null!;

    public TofuManager TofuManager { get; private set; } = null!;

    public ScoreManager Score { get; private set; } = null!;

    public PointManager Points { get; private set; } = null!;

    public GameData GameData => Run(() => GameDataManager.GameData);

    public void Run(Action action) => test.Run(action);

    public T Run<T>(Func<T> func) => test.Run(func);

    /// <summary>Frames covering <paramref name="seconds"/> of real time (game time follows the time scale).</summary>
    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose() => test.Dispose();
}
