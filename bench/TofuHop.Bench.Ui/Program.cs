/*
 * Steps two headless hosts, an empty app and the benchmark scene, and prints the milliseconds and
 * allocated bytes per frame of both, then their ratio and difference. Measure serves both: it
 * builds a host per round, warms it up, runs an optional check and times the frames. Describe is
 * that check for the benchmark scene, so a screen holding the wrong load ends the run instead of
 * yielding figures. The scene's app is given a temporary data folder named after the process,
 * which is deleted at the end.
 */
using System.Diagnostics;
using TofuHop;
using TofuHop.Content.Demo;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;
using TofuHop.Engine.UI;

// Headless frame cost of a screen of 200 UI graphics over 500 live particles (update, layout and the
// draw list the window would replay), against an empty app ticked the same way in the same run.
// Run in Release: dotnet run -c Release --project bench/TofuHop.Bench.Ui
const int Frames = 3_000;
const int Rounds = 7;
const int WarmUpFrames = 240; // the particle stream is full after its 2 s lifetime

var dataFolder = Path.Combine(Path.GetTempPath(), "tofuhop-bench-ui-" + Environment.ProcessId);

static (double MsPerFrame, double BytesPerFrame) Measure(Func<HeadlessHost> make, Action<HeadlessHost>? check = null)
{
    var ms = new List<double>();
    var bytes = new List<double>();
    for (var round = 0; round < Rounds; round++)
    {
        // A new host per round keeps one round's state out of the next.
        var host = make();
        host.Step(WarmUpFrames);
        check?.Invoke(host);
        // Read after the warm-up and the check so that neither is counted. The counter covers the
        // calling thread only.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(Frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        ms.Add(watch.Elapsed.TotalMilliseconds / Frames);
        bytes.Add(allocated / (double)Frames);
        host.Dispose();
    }
    return (Median(ms), Median(bytes));
}

static double Median(List<double> values)
{
    // Sorts the caller's list in place. With 7 rounds index 3 is the true middle; an even count
    // would give the upper of the two middle values.
    values.Sort();
    return values[values.Count / 2];
}

HeadlessHost BenchScreen()
{
    var app = GameBoot.CreateApp(new AppOptions { Seed = 1 }, a =>
    {
        a.SetService(new DataFolder(dataFolder));
        a.SetService<IUtcClock>(new ManualUtcClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc)));
    });
    GameBoot.Start(app, BenchUiScene.Name);
    return new HeadlessHost(app);
}

void Describe(HeadlessHost host)
{
    var (graphics, particles) = host.Run(() =>
    {
        var scene = host.App.Scenes.GetSceneByName(BenchUiScene.Name)!;
        var g = 0;
        var p = 0;
        foreach (var root in scene.RootObjects)
        {
            g += root.GetComponentsInChildren<Graphic>().Count;
            foreach (var ps in root.GetComponentsInChildren<ParticleSystem>())
                p += ps.ParticleCount;
        }
        return (g, p);
    });
    // Graphics must match exactly, while particles may fall 2% short: of 500, 490 pass and 489
    // throw.
    if (graphics != BenchUiScene.ElementCount || particles < BenchUiScene.ParticleCount * 0.98)
        throw new InvalidOperationException($"The benchmark screen holds {graphics} UI graphics and {particles} particles, not {BenchUiScene.ElementCount} and {BenchUiScene.ParticleCount}.");
}

try
{
    Console.WriteLine($"{Rounds} rounds of {Frames} frames after {WarmUpFrames} warm-up frames; medians.");
    var empty = Measure(() => new HeadlessHost(new App()));
    Console.WriteLine($"empty app:                  {empty.MsPerFrame,8:0.0000} ms/frame  {empty.BytesPerFrame,8:0.#} B/frame");
    var ui = Measure(BenchScreen, Describe);
    Console.WriteLine($"{BenchUiScene.ElementCount} UI + {BenchUiScene.ParticleCount} particles:     {ui.MsPerFrame,8:0.0000} ms/frame  {ui.BytesPerFrame,8:0.#} B/frame");
    // A 60 Hz frame lasts 16.67 ms, so an own cost of 0.5 ms prints as 3.0%.
    Console.WriteLine($"screen / empty: {ui.MsPerFrame / empty.MsPerFrame:0.0}x; the screen's own cost {ui.MsPerFrame - empty.MsPerFrame:0.0000} ms, {100 * (ui.MsPerFrame - empty.MsPerFrame) / (1000.0 / 60):0.0}% of a 60 Hz frame");
}
finally
{
    // The folder may not exist, for instance when the empty app's rounds throw first; uncaught,
    // this exception would then replace the one that ended the run.
    try
    {
        Directory.Delete(dataFolder, true);
    }
    catch (DirectoryNotFoundException)
    {
    }
}
