/*
 * Bundles an app, its headless host and its log, so a test can step frames and read messages back.
 */
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;

namespace TofuHop.Engine.Tests;

/// <summary>A headless app with an in-memory log, entered for the test's thread.</summary>
internal sealed class TestApp : IDisposable
{
    private readonly App.AppScope scope;

    public TestApp(int seed = 1, float maxFrameDelta = 1f / 3f)
    {
        Log = new MemoryLogSink();
        App = new App(new AppOptions { Seed = seed, LogSink = Log, MaxFrameDelta = maxFrameDelta });
        Host = new HeadlessHost(App);
        scope = App.Enter();
    }

    public App App { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    public void Dispose()
    {
        // The host goes first, while the app is still entered; leaving the scope comes last.
        Host.Dispose();
        scope.Dispose();
    }
}
