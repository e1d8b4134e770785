using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Services;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Services;

/// <summary>
/// A headless app whose only scene holds a <see cref="TimeValidator"/>, asking the servers the test
/// names, with a reachability flag and a device clock of the test's own. The check starts when
/// <see cref="Open"/> creates the validator.
/// </summary>
internal sealed class ClockCheckRig : IDisposable
{
    public const string SceneName = "ClockCheck";

    private readonly GameTestHost game;

    /// <param name="reachable">The host's reachability flag; null: the host registers no reachability at all.</param>
    /// <param name="frameSeconds">Real seconds each frame reports (1/60 by default).</param>
    public ClockCheckRig(IEnumerable<string> servers, bool? reachable = true, IUtcClock? deviceClock = null, float frameSeconds = 1f / 60f)
    {
        Reachability = new FixedReachability { IsReachable = reachable == true };
        var list = servers.ToList();
        game = GameTestHost.Create().Named("tofuhop-clock-check-").WithMaxFrameDelta(Math.Max(frameSeconds, new AppOptions().MaxFrameDelta)).WithServices(app =>
        {
            if (reachable != null)
                app.SetService<IReachability>(Reachability);
            app.SetService(new NtpSettings(list));
            if (deviceClock != null)
                app.SetService(deviceClock);
        }).Build();
        game.Host.FrameDelta = frameSeconds;
    }

    public FixedReachability Reachability { get; }

    public GameTestHost Game => game;

    public DateTime DeviceNow => game.Clock.UtcNow;

    public TimeValidator Validator => game.Run(() => TimeValidator.Instance!);

    public TimeValidateState State => game.Run(() => Validator.State);

    public TimeValidationResult Result => game.Run(() => Validator.Result);

    public double RealTime => game.Run(() => game.App.Time.RealtimeSinceStartup);

    /// <summary>Opens the scene: the validator is created and begins its check.</summary>
    public void Open()
    {
        game.Run(() =>
        {
            game.App.Scenes.Register(SceneName, _ => new GameObject(nameof(TimeValidator)).AddComponent<TimeValidator>());
            game.App.Scenes.LoadStartScene(SceneName);
        });
    }

    /// <summary>
    /// Steps until the check has a verdict. <paramref name="paced"/> frames also take a little wall
    /// time each, so that a server's real reply can arrive within the check's time-out.
    /// </summary>
    public void UntilVerdict(int maxFrames, bool paced)
    {
        game.Until(() =>
        {
            if (paced)
                Thread.Sleep(3);
            return State != TimeValidateState.Requesting;
        }, maxFrames, () => $"{State} after {RealTime:0.00} s");
    }

    public void Dispose() => game.Dispose();
}
