using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Util;

/// <summary>The game's app on the test host, no scene opened, entered on the test's thread for components placed by hand.</summary>
internal sealed class TestGame : IDisposable
{
    private readonly GameTestHost game;
    private readonly App.AppScope scope;

    public TestGame(int seed = 1, float maxFrameDelta = 1f / 3f)
    {
        game = GameTestHost.Create().Named("tofuhop-util-").WithSeed(seed).WithMaxFrameDelta(maxFrameDelta).Build();
        scope = App.Enter();
    }

    public App App => game.App;

    public HeadlessHost Host => game.Host;

    public MemoryLogSink Log => game.Log;

    /// <summary>A fresh active behaviour on its own object, to own routines.</summary>
    public Driver NewOwner(string name = "owner") => new GameObject(name).AddComponent<Driver>();

    /// <summary>Runs one frame of <paramref name="seconds"/> real seconds.</summary>
    public void Frame(float seconds)
    {
        Host.FrameDelta = seconds;
        Host.Step();
    }

    public void Dispose()
    {
        game.Dispose();
        scope.Dispose();
    }
}
